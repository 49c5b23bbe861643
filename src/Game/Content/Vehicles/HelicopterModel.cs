/*
 * Assembles a helicopter as a small node tree: a root, a fixed body, two rotor nodes and two empty
 * exhaust nodes. Build takes its three meshes from the asset registry, which makes each on first
 * use, so helicopters share geometry and differ only in the paint material passed in. The rotors
 * are separate meshes modelled around their own origins, so a controller can spin them through the
 * returned transforms without touching the body.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>The parts of a built helicopter the controller needs.</summary>
public sealed record HelicopterParts(GameObject Root, Transform MainRotor, Transform TailRotor, Transform[] Exhausts);

/// <summary>
/// A light helicopter facing +Z with its origin on the ground under the mast: painted cabin and tail boom, glazing,
/// skids, a two-blade main rotor spinning about its Y axis and a tail rotor spinning about its X axis.
/// </summary>
public static class HelicopterModel
{
    /// <summary>
    /// Blade tips reach z = -4.6, while the tail rotor's sweep starts near -5.6 + 0.7 = -4.9,
    /// leaving about 0.3 m between them in plan.
    /// </summary>
    public const float RotorRadius = 4.6f;
    public const float MastHeight = 2.75f;

    public static Mesh BodyMesh => AssetRegistry.GetOrAdd("vehicle/helicopter-body", BuildBody);

    public static Mesh MainRotorMesh => AssetRegistry.GetOrAdd("vehicle/helicopter-rotor", () =>
    {
        var b = new MeshBuilder();
        // One box through the hub makes both blades, 2 * 4.6 = 9.2 m from tip to tip.
        b.AddBox(Vector3.Zero, new Vector3(RotorRadius * 2f, 0.05f, 0.3f), VehicleKit.Dark);
        VehicleKit.Cylinder(b, Vector3.Zero, 0.15f, 0.25f, Vector3.UnitY, VehicleKit.Metal, 0);
        return b.ToMesh("helicopter-rotor");
    });

    public static Mesh TailRotorMesh => AssetRegistry.GetOrAdd("vehicle/helicopter-tail-rotor", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 1.4f, 0.18f), VehicleKit.Dark);
        return b.ToMesh("helicopter-tail-rotor");
    });

    public static HelicopterParts Build(string name, Material paint, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent != null)
        {
            root.Transform.SetParent(parent, false);
        }

        // The materials follow the submesh order used in BuildBody, paint first and then trim;
        // swapping them would paint the glass and skids.
        VehicleKit.Visual(root.Transform, "Body", BodyMesh, Vector3.Zero, paint, VehicleKit.TrimMaterial);
        var main = VehicleKit.Visual(root.Transform, "MainRotor", MainRotorMesh, new Vector3(0f, MastHeight, 0f), VehicleKit.TrimMaterial);
        var tail = VehicleKit.Visual(root.Transform, "TailRotor", TailRotorMesh, new Vector3(0.22f, 1.9f, -5.6f), VehicleKit.TrimMaterial);
        var exhausts = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            // Exhaust nodes carry no mesh, only a pose just behind the engine housing, whose rear
            // face is at z = -1.1; index 0 is at negative X.
            var go = new GameObject("Motor_" + i);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(i == 0 ? -0.4f : 0.4f, 2.2f, -1.3f);
            go.Transform.LocalRotation = Quat.Euler(-150f, 0f, 0f);
            exhausts[i] = go.Transform;
        }

        return new HelicopterParts(root, main.Transform, tail.Transform, exhausts);
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        const int p = VehicleKit.Paint, t = VehicleKit.Trim;
        // Painted parts have white vertices so that the paint material alone sets their colour.
        b.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(1.7f, 1.5f, 2.8f), Color.White, null, p);
        b.AddBox(new Vector3(0f, 1.2f, 1.75f), new Vector3(1.5f, 1.1f, 0.9f), Color.White, Quat.Euler(15f, 0f, 0f), p);
        b.AddBox(new Vector3(0f, 1.55f, 1.9f), new Vector3(1.45f, 0.75f, 0.8f), VehicleKit.Glass, Quat.Euler(-30f, 0f, 0f), t);
        foreach (float s in new[] { -1f, 1f })
        {
            // Panes span 0.85 to 0.87 from the middle, standing 2 cm proud of the cabin side at
            // 0.85 so the two surfaces don't flicker.
            b.AddBox(new Vector3(s * 0.86f, 1.5f, 0.4f), new Vector3(0.02f, 0.7f, 1.2f), VehicleKit.Glass, null, t);
            b.AddBox(new Vector3(s * 0.85f, 0.08f, 0.2f), new Vector3(0.1f, 0.08f, 3.4f), VehicleKit.Metal, null, t);
            // Struts run from y = 0.1 to 0.7, overlapping the skid's top (0.12) and the cabin's
            // floor (0.6) so no gap shows.
            b.AddBox(new Vector3(s * 0.8f, 0.4f, 0.9f), new Vector3(0.06f, 0.6f, 0.06f), VehicleKit.Metal, null, t);
            b.AddBox(new Vector3(s * 0.8f, 0.4f, -0.6f), new Vector3(0.06f, 0.6f, 0.06f), VehicleKit.Metal, null, t);
        }

        b.AddBox(new Vector3(0f, 2.3f, -0.3f), new Vector3(1.1f, 0.5f, 1.6f), VehicleKit.Dark, null, t);
        VehicleKit.Cylinder(b, new Vector3(0f, 2.6f, 0f), 0.1f, 0.4f, Vector3.UnitY, VehicleKit.Metal, t);
        // The axis climbs towards +Z, so the boom drops slightly towards the tail.
        VehicleKit.Cylinder(b, new Vector3(0f, 1.7f, -3.2f), 0.22f, 4.4f, new Vector3(0f, 0.06f, 1f), Color.White, p);
        b.AddBox(new Vector3(0f, 2.2f, -5.4f), new Vector3(0.08f, 1.1f, 0.7f), Color.White, Quat.Euler(-20f, 0f, 0f), p);
        b.AddBox(new Vector3(0f, 1.75f, -4.9f), new Vector3(1.4f, 0.06f, 0.45f), Color.White, null, p);
        return b.ToMesh("helicopter-body");
    }
}
