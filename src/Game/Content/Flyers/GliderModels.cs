/*
 * Builds the static meshes of the unpowered flyers and keeps them in the asset registry. Body
 * picks one private builder by kind, and each builder fills its own MeshBuilder from FlyerShapes
 * pieces, boxes and hand-placed triangles or quads. ScrewSail is cached under its own key, so the
 * sail can turn while the deck from Body stays still. Thin sheets are added twice with opposite
 * facings, so they have a surface on both sides. The parachutist and the sailplane reach down to y
 * = -1, the screw deck to -0.975 and the paper plane to -0.8.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using static Roamtown.Content.FlyerShapes;

namespace Roamtown.Content;

/// <summary>
/// The unpowered flyers, nose along +Z with their lowest point at y = -1: a striped parachute over a jumper, a
/// white sailplane, a folded paper plane, and the aerial screw's wooden deck (its helical sail is a separate
/// mesh, <see cref="ScrewSail"/>, built along +Z so it stands up when pitched by -90 degrees).
/// </summary>
public static class GliderModels
{
    private static readonly Color CanopyA = new(0.95f, 0.35f, 0.2f);
    private static readonly Color CanopyB = new(1f, 0.85f, 0.3f);
    private static readonly Color Line = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Suit = new(0.15f, 0.35f, 0.65f);
    private static readonly Color Skin = new(0.93f, 0.75f, 0.6f);
    private static readonly Color Helmet = new(0.95f, 0.95f, 0.95f);
    private static readonly Color SailWhite = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Trim = new(0.85f, 0.15f, 0.15f);
    private static readonly Color Canopy = new(0.2f, 0.3f, 0.4f);
    private static readonly Color Paper = new(0.97f, 0.97f, 0.93f);
    private static readonly Color Fold = new(0.85f, 0.86f, 0.84f);
    private static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    private static readonly Color DarkWood = new(0.38f, 0.25f, 0.14f);
    private static readonly Color Linen = new(0.92f, 0.86f, 0.7f);

    /// <summary>
    /// The key comes from the enum member's name, so each kind has its own cached mesh. The last
    /// arm catches PaperAirplane and also any value without an arm, so a new kind shows the paper
    /// plane until it gets one.
    /// </summary>
    public static Mesh Body(GliderKind kind) => AssetRegistry.GetOrAdd("flyer/glider-" + kind.ToString().ToLowerInvariant(), () => kind switch
    {
        GliderKind.Parachute => Parachute(),
        GliderKind.Glider => Sailplane(),
        GliderKind.AerialScrew => ScrewDeck(),
        _ => PaperPlane(),
    });

    /// <summary>The aerial screw's helical linen sail round its mast, along +Z, 5 m tall.</summary>
    public static Mesh ScrewSail => AssetRegistry.GetOrAdd("flyer/screw-sail", () =>
    {
        var b = new MeshBuilder();
        Tube(b, Vector3.Zero, 0.12f, 0.12f, 0f, 5.2f, DarkWood, 10);
        const int steps = 48;
        for (int i = 0; i < steps; i++)
        {
            // The sail makes one and a half turns in 48 steps, 11.25 degrees each, while z climbs
            // 3.6 from 0.8 to 4.4, or 0.075 a step. Both ends are computed from i by the same
            // formula, so neighbouring steps share their angle and height exactly.
            float a0 = i * MathF.Tau * 1.5f / steps, a1 = (i + 1) * MathF.Tau * 1.5f / steps;
            float z0 = 0.8f + i * 3.6f / steps, z1 = 0.8f + (i + 1) * 3.6f / steps;
            // The outer radius shrinks from 3 at the foot to about 2.12 at the last step, which
            // tapers the sail upwards.
            float r = 3f - i * 0.9f / steps;
            var in0 = new Vector3(MathF.Cos(a0) * 0.15f, MathF.Sin(a0) * 0.15f, z0);
            var in1 = new Vector3(MathF.Cos(a1) * 0.15f, MathF.Sin(a1) * 0.15f, z1);
            var out0 = new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r, z0);
            var out1 = new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r, z1);
            // The normal is taken from the corners in0, out1 and in1, because the twisted quad is
            // not flat. With the angle and z both growing, it leans towards +Z.
            var up = Vec3.Normalized(Vector3.Cross(out1 - in0, in1 - in0));
            b.AddQuad(in0, out0, out1, in1, up, Linen);
            // The same corners in reverse order with the opposite direction give the sail its
            // underside.
            b.AddQuad(in1, out1, out0, in0, -up, Linen);
            // A batten at every sixth step makes eight, 67.5 degrees apart, each along the step's
            // leading edge.
            if (i % 6 == 0)
            {
                Strut(b, in0, out0, 0.07f, DarkWood);
            }
        }

        return b.ToMesh("flyer/screw-sail");
    });

    private static Mesh Parachute()
    {
        var b = new MeshBuilder();
        // The jumper, feet at y = -1, harness lines up to the canopy's edge.
        b.AddBox(new Vector3(0f, -0.55f, 0f), new Vector3(0.4f, 0.9f, 0.3f), Suit);
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.7f, 0.32f), Suit);
        Blob(b, new Vector3(0f, 0.8f, 0f), new Vector3(0.2f, 0.22f, 0.2f), Skin);
        Blob(b, new Vector3(0f, 0.9f, 0f), new Vector3(0.22f, 0.16f, 0.22f), Helmet);
        b.AddBox(new Vector3(0f, 0.3f, -0.25f), new Vector3(0.45f, 0.55f, 0.2f), DarkWood);
        const int cells = 9;
        for (int i = 0; i < cells; i++)
        {
            // Nine cells share the arc from -70 to 70 degrees, about 15.6 each. The odd count
            // gives both outer cells the same colour.
            float a0 = -70f + i * 140f / cells, a1 = a0 + 140f / cells;
            var c = i % 2 == 0 ? CanopyA : CanopyB;
            var p0 = Arc(a0);
            var p1 = Arc(a1);
            b.AddQuad(p0 + new Vector3(0f, 0f, 1.6f), p1 + new Vector3(0f, 0f, 1.6f), p1 + new Vector3(0f, 0f, -1.6f), p0 + new Vector3(0f, 0f, -1.6f),
                Vector3.UnitY, c);
            // The underside runs through the corners the other way round and uses a darker shade
            // of the cell's colour.
            b.AddQuad(p0 + new Vector3(0f, 0f, -1.6f), p1 + new Vector3(0f, 0f, -1.6f), p1 + new Vector3(0f, 0f, 1.6f), p0 + new Vector3(0f, 0f, 1.6f),
                -Vector3.UnitY, c * 0.8f);
            if (i % 2 == 0)
            {
                // The lines fan out from the harness at y = 0.5 to the leading edge of every
                // second cell: -70, -38.9, -7.8, 23.3 and 54.4 degrees.
                Strut(b, new Vector3(0f, 0.5f, 0f), p0, 0.03f, Line);
            }
        }

        // The loop only ties lines to leading edges, so the canopy's far end at 70 degrees needs
        // its own.
        Strut(b, new Vector3(0f, 0.5f, 0f), Arc(70f), 0.03f, Line);
        return b.ToMesh("flyer/glider-parachute");

        // Degrees count from straight up, along an ellipse 4.5 wide and 1.5 high to each side of
        // its centre at y = 3.5. So 0 gives the crown at y = 5, and 70 gives about x = 4.23, y =
        // 4.01.
        static Vector3 Arc(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f) * 4.5f, 5f + MathF.Cos(degrees * MathF.PI / 180f) * 1.5f - 1.5f, 0f);
    }

    private static Mesh Sailplane()
    {
        var b = new MeshBuilder();
        Tube(b, new Vector3(0f, 0f, 0f), 0.45f, 0.55f, -1f, 1.5f, SailWhite);
        Blob(b, new Vector3(0f, 0f, 1.5f), new Vector3(0.45f, 0.55f, 1.3f), SailWhite);
        // The base sits at z = -1, where the tube ends, so the tail boom carries on from the cabin
        // without a gap.
        Cone(b, new Vector3(0f, 0.1f, 0f), 0.45f, 0.5f, -1f, -5.5f, SailWhite);
        Blob(b, new Vector3(0f, 0.4f, 1.3f), new Vector3(0.35f, 0.35f, 1f), Canopy);
        // The root starts at x = 0.3, inside the fuselage's half-width of 0.45, which hides the
        // joint.
        Vector2[] wing = { new(0.3f, 0.6f), new(7.5f, 0.2f), new(7.5f, -0.3f), new(0.3f, -0.6f) };
        Slab(b, wing, 0.12f, SailWhite, new Vector3(0f, 0.35f, 0f), Quat.Euler(0f, 0f, -3f));
        Slab(b, FlyerShapes.Mirror(wing), 0.12f, SailWhite, new Vector3(0f, 0.35f, 0f), Quat.Euler(0f, 0f, 3f));
        b.AddBox(new Vector3(7.4f, 0.75f, 0f), new Vector3(0.4f, 0.1f, 1f), Trim);
        b.AddBox(new Vector3(-7.4f, 0.75f, 0f), new Vector3(0.4f, 0.1f, 1f), Trim);
        Vector2[] fin = { new(0f, -4.2f), new(1.6f, -5.2f), new(1.6f, -5.8f), new(0f, -5.7f) };
        // The quarter turn about Z stands the slab on edge, so the outline's x becomes height: 1.6
        // above y = 0.3 reaches 1.9. The tailplane at y = 1.85 sits just below that top and must
        // move with it.
        Slab(b, fin, 0.08f, Trim, new Vector3(0f, 0.3f, 0f), Quat.Euler(0f, 0f, 90f));
        Vector2[] tail = { new(0f, -5.2f), new(1.6f, -5.5f), new(1.6f, -5.9f), new(0f, -5.9f) };
        Slab(b, tail, 0.06f, SailWhite, new Vector3(0f, 1.85f, 0f));
        Slab(b, FlyerShapes.Mirror(tail), 0.06f, SailWhite, new Vector3(0f, 1.85f, 0f));
        // The wheel's centre at -0.7 less its radius of 0.3 gives the lowest point, y = -1.
        Wheel(b, new Vector3(0f, -0.7f, 0.3f), 0.3f, 0.15f, DarkWood);
        return b.ToMesh("flyer/glider-glider");
    }

    private static Mesh PaperPlane()
    {
        var b = new MeshBuilder();
        var nose = new Vector3(0f, 0f, 2.2f);
        var tailTop = new Vector3(0f, 0.05f, -2f);
        foreach (float side in new[] { -1f, 1f })
        {
            var tip = new Vector3(side * 1.6f, 0.35f, -2f);
            b.AddTriangleFacing(nose, tailTop, tip, Vector3.UnitY, Paper);
            b.AddTriangleFacing(nose, tip, tailTop, -Vector3.UnitY, Fold);
            // The two keel sheets share the edge from nose to tailTop and part to 0.1 at the
            // bottom rear, like a fold slightly open.
            var keel = new Vector3(side * 0.05f, -0.8f, -2f);
            b.AddTriangleFacing(nose, tailTop, keel, new Vector3(side, 0f, 0f), Fold);
            b.AddTriangleFacing(nose, keel, tailTop, new Vector3(-side, 0f, 0f), Paper);
        }

        return b.ToMesh("flyer/glider-paper");
    }

    private static Mesh ScrewDeck()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cylinder(2.2f, 0.25f, 20), Matrix4x4.CreateTranslation(0f, -0.85f, 0f), Wood);
        for (int i = 0; i < 4; i++)
        {
            // The 45 degree offset puts the feet on the diagonals, at about x and z = ±1.2, well
            // inside the deck's radius of 2.2. All four struts meet at y = 0.8.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var foot = new Vector3(MathF.Cos(a) * 1.7f, -0.7f, MathF.Sin(a) * 1.7f);
            Strut(b, foot, new Vector3(0f, 0.8f, 0f), 0.12f, DarkWood);
        }

        // A pilot at the capstan.
        b.AddBox(new Vector3(0.9f, -0.3f, 0f), new Vector3(0.35f, 0.9f, 0.3f), Suit);
        Blob(b, new Vector3(0.9f, 0.35f, 0f), new Vector3(0.18f, 0.2f, 0.18f), Skin);
        // The bar reaches x = 0.8, past the pilot's near side at 0.725, so the two touch.
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(1.6f, 0.12f, 0.12f), DarkWood);
        return b.ToMesh("flyer/glider-screw");
    }
}
