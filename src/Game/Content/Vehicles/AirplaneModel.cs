/*
 * Builds an airplane as one body mesh plus two empty exhaust transforms, and hands the root and
 * exhausts back to the caller. The mesh is made by BuildBody on first use and then fetched from
 * the asset registry by key, so airplanes share it. Part colours go into the mesh itself, which
 * lets a single trim material serve the whole body. The ground is y 0 and the fuselage axis runs
 * at FuselageHeight.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>The parts of a built airplane the controller needs.</summary>
public sealed record AirplaneParts(GameObject Root, Transform[] Exhausts);

/// <summary>
/// A small twin-engine jet facing +Z with its origin on the ground under the middle: fuselage, canopy, swept wings
/// with an engine pod each, tailplane and fin, and a tricycle undercarriage.
/// </summary>
public static class AirplaneModel
{
    public const float Length = 9f;
    public const float Span = 10f;
    public const float FuselageHeight = 1.7f;

    private static readonly Color Body = new(0.92f, 0.93f, 0.95f);
    private static readonly Color Accent = new(0.85f, 0.2f, 0.12f);

    public static Mesh BodyMesh => AssetRegistry.GetOrAdd("vehicle/airplane-body", BuildBody);

    public static AirplaneParts Build(string name, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        VehicleKit.Visual(root.Transform, "Body", BodyMesh, Vector3.Zero, VehicleKit.TrimMaterial);
        var exhausts = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("Exhaust_" + i);
            go.Transform.SetParent(root.Transform, false);
            // Matches the engine pods in BuildBody: same 2.2 to each side and 0.2 below the axis,
            // just behind the pod's rear end at z -1.5. Move both together. Index 0 is the -X
            // side.
            go.Transform.LocalPosition = new Vector3(i == 0 ? -2.2f : 2.2f, FuselageHeight - 0.2f, -1.6f);
            // A half turn makes the exhaust's forward axis point backwards, along the airplane's
            // -Z.
            go.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
            exhausts[i] = go.Transform;
        }

        return new AirplaneParts(root, exhausts);
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        float y = FuselageHeight;
        VehicleKit.Cylinder(b, new Vector3(0f, y, 0f), 0.7f, Length - 1.6f, Vector3.UnitZ, Body, 0, 16);
        // The main tube is 7.4 long and ends at z 3.7; this narrower nose continues from there to
        // 4.5, half of Length.
        VehicleKit.Cylinder(b, new Vector3(0f, y, Length * 0.5f - 0.4f), 0.45f, 0.8f, Vector3.UnitZ, Body, 0, 16);
        b.AddBox(new Vector3(0f, y + 0.55f, 2.2f), new Vector3(0.8f, 0.45f, 1.6f), VehicleKit.Glass, Quat.Euler(6f, 0f, 0f));
        b.AddBox(new Vector3(0f, y - 0.1f, 0f), new Vector3(0.75f, 0.06f, 6.5f), Accent);
        foreach (float s in new[] { -1f, 1f })
        {
            // The factor s mirrors the wing, flipping yaw and roll with the side. Before rotation
            // it runs from 0.4, inside the fuselage, to 5.0, half of Span.
            b.AddBox(new Vector3(s * Span * 0.27f, y - 0.25f, -0.4f), new Vector3(Span * 0.46f, 0.12f, 1.9f), Body, Quat.Euler(0f, -s * 12f, s * 3f));
            b.AddBox(new Vector3(s * (Span * 0.5f - 0.2f), y - 0.05f, -1.2f), new Vector3(0.3f, 0.1f, 0.8f), Accent);
            VehicleKit.Cylinder(b, new Vector3(s * 2.2f, y - 0.2f, -0.3f), 0.32f, 2.4f, Vector3.UnitZ, VehicleKit.Dark, 0);
            b.AddBox(new Vector3(s * 1.6f, y + 0.1f, -Length * 0.5f + 0.5f), new Vector3(3.2f, 0.08f, 1f), Body, Quat.Euler(0f, -s * 15f, 0f));
            // Main gear under the wings.
            b.AddBox(new Vector3(s * 1.2f, 0.6f, -0.6f), new Vector3(0.1f, 1.0f, 0.1f), VehicleKit.Metal);
            VehicleKit.Cylinder(b, new Vector3(s * 1.2f, 0.25f, -0.6f), 0.25f, 0.18f, Vector3.UnitX, VehicleKit.Rubber, 0);
        }

        b.AddBox(new Vector3(0f, y + 1.0f, -Length * 0.5f + 0.6f), new Vector3(0.1f, 1.7f, 1.3f), Accent, Quat.Euler(-20f, 0f, 0f));
        // The nose strut spans 0.1 to 1.1 and so reaches into the belly at 1.0. These heights are
        // fixed numbers, so a larger FuselageHeight needs longer struts.
        b.AddBox(new Vector3(0f, 0.6f, 3f), new Vector3(0.1f, 1.0f, 0.1f), VehicleKit.Metal);
        VehicleKit.Cylinder(b, new Vector3(0f, 0.22f, 3f), 0.22f, 0.15f, Vector3.UnitX, VehicleKit.Rubber, 0);
        return b.ToMesh("airplane-body");
    }
}
