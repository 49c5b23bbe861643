using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The demo's model plane in pieces: a high-wing body, and the parts that move on their own hinges (flaps and
/// elevators hinged at their front edge, the rudder at its front edge, a two-blade propeller and its spinning disc).
/// </summary>
public static class DemoPlaneModels
{
    public static readonly Color Body = new(0.93f, 0.92f, 0.88f);
    public static readonly Color Trim = new(0.86f, 0.2f, 0.16f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.19f);

    /// <summary>Hinge of the right front flap (the left one mirrors x), on the main wing's trailing edge.</summary>
    public static readonly Vector3 FrontFlapHinge = new(1.55f, 0.55f, -0.35f);

    /// <summary>Hinge of the right elevator (the left one mirrors x), on the tailplane's trailing edge.</summary>
    public static readonly Vector3 RearFlapHinge = new(0.45f, 0.22f, -2.55f);

    /// <summary>Hinge of the rudder, at the fin's trailing edge.</summary>
    public static readonly Vector3 RudderHinge = new(0f, 0.75f, -2.6f);

    /// <summary>The propeller hub, at the nose.</summary>
    public static readonly Vector3 PropellerHub = new(0f, 0.15f, 1.45f);

    public static Mesh Fuselage => AssetRegistry.GetOrAdd("flyer/demo-plane", () =>
    {
        var b = new MeshBuilder();
        FlyerShapes.Tube(b, new Vector3(0f, 0.15f, 0f), 0.3f, 0.32f, -1.6f, 1.2f, Body);
        FlyerShapes.Cone(b, new Vector3(0f, 0.15f, 0f), 0.3f, 0.32f, -1.6f, -2.7f, Body);
        FlyerShapes.Cone(b, new Vector3(0f, 0.15f, 0f), 0.3f, 0.32f, 1.2f, 1.45f, Trim);
        FlyerShapes.Blob(b, new Vector3(0f, 0.45f, 0.35f), new Vector3(0.24f, 0.16f, 0.45f), Dark);
        // High wing with the flap cut-outs left to the moving flaps.
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(4.6f, 0.08f, 0.7f), Body);
        b.AddBox(new Vector3(0f, 0.56f, 0.05f), new Vector3(0.9f, 0.09f, 0.6f), Trim);
        b.AddBox(new Vector3(0f, 0.22f, -2.35f), new Vector3(1.6f, 0.06f, 0.4f), Body);
        b.AddBox(new Vector3(0f, 0.6f, -2.35f), new Vector3(0.06f, 0.8f, 0.5f), Trim);
        // Landing gear.
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 0.35f, -0.2f, 0.5f), new Vector3(0.05f, 0.5f, 0.05f), Dark);
            b.AddBox(new Vector3(side * 0.4f, -0.45f, 0.5f), new Vector3(0.08f, 0.22f, 0.22f), Dark);
        }

        return b.ToMesh("flyer/demo-plane");
    });

    /// <summary>A control surface that hangs back from its hinge at the origin.</summary>
    public static Mesh Flap(float span, float chord) => AssetRegistry.GetOrAdd($"flyer/demo-flap-{span:F2}-{chord:F2}", () =>
        new MeshBuilder().AddBox(new Vector3(0f, 0f, -chord * 0.5f), new Vector3(span, 0.05f, chord), Trim).ToMesh("flyer/demo-flap"));

    public static Mesh Rudder => AssetRegistry.GetOrAdd("flyer/demo-rudder", () =>
        new MeshBuilder().AddBox(new Vector3(0f, 0f, -0.15f), new Vector3(0.05f, 0.75f, 0.3f), Body).ToMesh("flyer/demo-rudder"));

    /// <summary>The standing propeller: two blades across the y axis it spins about.</summary>
    public static Mesh Propeller => AssetRegistry.GetOrAdd("flyer/demo-prop", () =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.1f, 0.04f, 0.12f), Dark).AddBox(Vector3.Zero, new Vector3(0.14f, 0.1f, 0.14f), Trim)
            .ToMesh("flyer/demo-prop"));

    /// <summary>The running propeller: a thin see-through disc.</summary>
    public static Mesh PropellerDisc => AssetRegistry.GetOrAdd("flyer/demo-prop-disc", () =>
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cylinder(1f, 1f, 24), Matrix4x4.CreateScale(0.56f, 0.01f, 0.56f), new Color(0.2f, 0.2f, 0.22f));
        b.AddMesh(Primitives.Cylinder(1f, 1f, 12), Matrix4x4.CreateScale(0.07f, 0.1f, 0.07f), Trim);
        // One streak so the spin shows.
        b.AddBox(new Vector3(0.3f, 0.01f, 0f), new Vector3(0.5f, 0.012f, 0.06f), Dark);
        return b.ToMesh("flyer/demo-prop-disc");
    });
}
