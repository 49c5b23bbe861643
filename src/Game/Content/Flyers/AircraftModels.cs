/*
 * Assembles the aircraft from simple solids and hands them out through the asset registry, so
 * geometry is built when a model is first asked for and reused after that. Each builder picks a
 * fuselage centreline, adds parts along it with the FlyerShapes helpers, and turns the finished
 * MeshBuilder into a mesh. The airliner is built twice, and the plainer copy is attached to the
 * detailed one for use at a distance. Wheels are placed from the model's origin, not the
 * centreline, so moving a fuselage doesn't move its tyres.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using static Roamtown.Content.FlyerShapes;

namespace Roamtown.Content;

/// <summary>
/// The airliner and the jet, each one mesh in its own frame: nose along +Z, the gear's tyres touching y = -2.5 (the
/// height the hub parks them at), made once per process and shared.
/// </summary>
public static class AircraftModels
{
    /// <summary>
    /// Each wheel centre sits at -GearDepth plus that wheel's radius, so tyres of different sizes
    /// end at one height: the airliner's main wheels are centred at -2.5 + 0.6 = -1.9, its nose
    /// wheels at -2.5 + 0.45 = -2.05.
    /// </summary>
    public const float GearDepth = 2.5f;

    /// <summary>
    /// Sizes the window boxes and is also the length by which the switch to the simpler mesh is
    /// judged, so the two stay in step.
    /// </summary>
    private const float WindowHeight = 0.45f;

    private static readonly Color White = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Belly = new(0.7f, 0.72f, 0.75f);
    private static readonly Color Teal = new(0.1f, 0.52f, 0.6f);
    private static readonly Color Sun = new(1f, 0.72f, 0.2f);
    private static readonly Color WingGrey = new(0.78f, 0.8f, 0.83f);
    private static readonly Color Window = new(0.12f, 0.16f, 0.22f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    private static readonly Color JetGrey = new(0.46f, 0.52f, 0.58f);
    private static readonly Color JetDark = new(0.28f, 0.32f, 0.37f);
    private static readonly Color Canopy = new(0.2f, 0.35f, 0.45f);
    private static readonly Color Flame = new(0.95f, 0.35f, 0.12f);

    /// <summary>A lit white material that shows the flyers' vertex colours.</summary>
    public static Material Paint => AssetRegistry.GetOrAdd("flyer/paint", () => Material.Lit(Color.White, "flyer/paint"));

    /// <summary>A twin-engined airliner, 38 m long and 34 m across.</summary>
    public static Mesh Airliner => AssetRegistry.GetOrAdd("flyer/airliner", () =>
    {
        var near = BuildAirliner(fine: true);
        // Where the cabin windows are under a pixel and a half tall, they go, and the round parts take fewer facets.
        near.SetSimpler(BuildAirliner(fine: false), 1.5f / ViewDetail.ReferencePixels, WindowHeight);
        return near;
    });

    /// <summary>A single-seat jet, 15 m long and 10 m across.</summary>
    public static Mesh Jet => AssetRegistry.GetOrAdd("flyer/jet", BuildJet);

    /// <summary>
    /// Wings, tail and stripe are the same at both levels, so the outline holds when one mesh
    /// replaces the other.
    /// </summary>
    private static Mesh BuildAirliner(bool fine)
    {
        var b = new MeshBuilder();
        var axis = new Vector3(0f, 0.9f, 0f);
        int round = fine ? 18 : 12, wheel = fine ? 14 : 8;
        Tube(b, axis, 2f, 2.1f, -14f, 14f, White, round);
        Tube(b, axis + new Vector3(0f, -0.9f, 0f), 1.6f, 1.2f, -12f, 12f, Belly, round);
        Blob(b, axis + new Vector3(0f, 0f, 14f), new Vector3(2f, 2.1f, 4.5f), White, coarse: !fine);
        // The tail cone's axis is raised by 0.6 and its half-height cut to 1.5, so its top starts
        // level with the fuselage's (0.6 + 1.5 = 2.1) while the underside sweeps up towards the
        // tip.
        Cone(b, axis + new Vector3(0f, 0.6f, 0f), 2f, 1.5f, -14f, -22f, White, round);
        // A cockpit band and a row of cabin windows each side.
        Blob(b, axis + new Vector3(0f, 0.9f, 16.2f), new Vector3(1.5f, 0.55f, 1.6f), Window, coarse: !fine);
        for (int i = 0; fine && i < 18; i++)
        {
            // Eighteen windows run from z = -11 to -11 + 17 * 1.35 = 11.95, inside the straight
            // tube that ends at 14.
            float z = -11f + i * 1.35f;
            b.AddBox(axis + new Vector3(2.02f, 0.55f, z), new Vector3(0.06f, WindowHeight, 0.55f), Window);
            b.AddBox(axis + new Vector3(-2.02f, 0.55f, z), new Vector3(0.06f, WindowHeight, 0.55f), Window);
        }

        b.AddBox(axis + new Vector3(0f, -0.25f, 0f), new Vector3(4.25f, 0.3f, 27f), Teal);

        // Outline points are (x, z) for the right side. The root at x = 1.5 lies inside the
        // fuselage, whose half-width is 2, so no gap shows at the joint; the tip at 17 gives the
        // 34 m span.
        Vector2[] wing = { new(1.5f, 3f), new(17f, -4.5f), new(17f, -6.2f), new(1.5f, -3.5f) };
        Slab(b, wing, 0.45f, WingGrey, axis + new Vector3(0f, -1f, 0f));
        Slab(b, Mirror(wing), 0.45f, WingGrey, axis + new Vector3(0f, -1f, 0f));
        Vector2[] stab = { new(0.5f, -15f), new(7f, -19.5f), new(7f, -21f), new(0.5f, -19f) };
        Slab(b, stab, 0.3f, WingGrey, axis + new Vector3(0f, 0.9f, 0f));
        Slab(b, Mirror(stab), 0.3f, WingGrey, axis + new Vector3(0f, 0.9f, 0f));
        Vector2[] fin = { new(0f, -13.5f), new(7.5f, -19f), new(7.5f, -21.2f), new(0f, -20.5f) };
        // The fin is drawn flat like a wing, with x as its height, and the 90 degree roll about Z
        // stands it upright.
        Slab(b, fin, 0.35f, Teal, axis + new Vector3(0f, 1.6f, 0f), Quat.Euler(0f, 0f, 90f));
        Blob(b, axis + new Vector3(0.2f, 6.2f, -18.3f), new Vector3(0.1f, 1f, 1f), Sun, coarse: !fine);
        Blob(b, axis + new Vector3(-0.2f, 6.2f, -18.3f), new Vector3(0.1f, 1f, 1f), Sun, coarse: !fine);

        foreach (float side in new[] { -1f, 1f })
        {
            // The pod's centre is at y = 0.9 - 2.1 = -1.2 and its radius is 1.15, so its underside
            // is at -2.35, just 0.15 above the bottom of the tyres. Check that gap before
            // enlarging or lowering it.
            var pod = axis + new Vector3(side * 6.5f, -2.1f, 2.5f);
            Tube(b, pod, 1.15f, 1.15f, -2.8f, 2.2f, Steel, round);
            Tube(b, pod + new Vector3(0f, 0f, 0f), 0.95f, 0.95f, 2.2f, 2.35f, Dark, round);
            Cone(b, pod, 0.8f, 0.8f, -2.8f, -4f, Dark, round);
            Strut(b, pod + new Vector3(0f, 0.9f, 0f), pod + new Vector3(0f, 1.3f, -1.5f), 0.4f, WingGrey);
            MainGear(b, new Vector3(side * 3f, 0f, -1.5f), wheel);
        }

        Strut(b, new Vector3(0f, -1f, 11.5f), new Vector3(0f, -GearDepth + 0.45f, 11.5f), 0.25f, Steel);
        Wheel(b, new Vector3(0.3f, -GearDepth + 0.45f, 11.5f), 0.45f, 0.3f, Dark, wheel);
        Wheel(b, new Vector3(-0.3f, -GearDepth + 0.45f, 11.5f), 0.45f, 0.3f, Dark, wheel);
        return b.ToMesh(fine ? "flyer/airliner" : "flyer/airliner (simpler)");
    }

    /// <summary>
    /// Adds one leg with four wheels, two abreast in two rows. The leg follows at.Y but the wheels
    /// don't, so pass a Y of 0 or the leg won't end at the axles.
    /// </summary>
    private static void MainGear(MeshBuilder b, Vector3 at, int wheelSegments)
    {
        Strut(b, at + new Vector3(0f, -0.5f, 0f), at + new Vector3(0f, -GearDepth + 0.6f, 0f), 0.3f, Steel);
        for (int i = 0; i < 2; i++)
        {
            float z = at.Z + (i == 0 ? 0.6f : -0.6f);
            Wheel(b, new Vector3(at.X + 0.35f, -GearDepth + 0.6f, z), 0.6f, 0.4f, Dark, wheelSegments);
            Wheel(b, new Vector3(at.X - 0.35f, -GearDepth + 0.6f, z), 0.6f, 0.4f, Dark, wheelSegments);
        }
    }

    private static Mesh BuildJet()
    {
        var b = new MeshBuilder();
        var axis = new Vector3(0f, -0.4f, 0f);
        Tube(b, axis, 0.95f, 1f, -6f, 3.5f, JetGrey);
        Cone(b, axis, 0.95f, 1f, 3.5f, 8.5f, JetGrey);
        // At z = 7.9 the grey nose has narrowed to about 0.11, so this 0.2 wide cone encloses its
        // point and forms the dark tip.
        Cone(b, axis, 0.2f, 0.2f, 7.9f, 9f, Dark);
        Blob(b, axis + new Vector3(0f, 0.85f, 3.2f), new Vector3(0.6f, 0.6f, 2.2f), Canopy);
        // Intakes each side, and the nozzle glowing at the back.
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(axis + new Vector3(side * 1.05f, -0.2f, 0.5f), new Vector3(0.7f, 1.1f, 4f), JetDark);
        }

        Tube(b, axis, 0.8f, 0.8f, -6.8f, -6f, Dark);
        Tube(b, axis, 0.55f, 0.55f, -6.9f, -6.8f, Flame);

        Vector2[] wing = { new(0.8f, 2.2f), new(5.2f, -3.3f), new(5.2f, -4.3f), new(0.8f, -4.6f) };
        Slab(b, wing, 0.22f, JetGrey, axis + new Vector3(0f, -0.2f, 0f));
        Slab(b, Mirror(wing), 0.22f, JetGrey, axis + new Vector3(0f, -0.2f, 0f));
        b.AddBox(axis + new Vector3(5.2f, -0.2f, -3.6f), new Vector3(0.2f, 0.25f, 2.2f), Flame);
        b.AddBox(axis + new Vector3(-5.2f, -0.2f, -3.6f), new Vector3(0.2f, 0.25f, 2.2f), Flame);
        Vector2[] stab = { new(0.6f, -4.8f), new(3f, -6.6f), new(3f, -7.3f), new(0.6f, -6.9f) };
        Slab(b, stab, 0.16f, JetGrey, axis);
        Slab(b, Mirror(stab), 0.16f, JetGrey, axis);
        Vector2[] fin = { new(0f, -3.8f), new(3.2f, -6.3f), new(3.2f, -7.1f), new(0f, -6.8f) };
        Slab(b, fin, 0.16f, JetDark, axis + new Vector3(0.7f, 0.6f, 0f), Quat.Euler(0f, 0f, 75f));
        // Both fins use the same outline without mirroring: 105 is 180 - 75, so this one leans to
        // -X as far as the other leans to +X.
        Slab(b, fin, 0.16f, JetDark, axis + new Vector3(-0.7f, 0.6f, 0f), Quat.Euler(0f, 0f, 105f));

        // The top of the leg is measured from the centreline and the foot from the origin, so
        // shifting the axis stretches the leg and leaves the wheel on the ground.
        Strut(b, axis + new Vector3(0f, -0.8f, 5.5f), new Vector3(0f, -GearDepth + 0.4f, 5.5f), 0.14f, Steel);
        Wheel(b, new Vector3(0f, -GearDepth + 0.4f, 5.5f), 0.4f, 0.22f, Dark);
        foreach (float side in new[] { -1f, 1f })
        {
            Strut(b, axis + new Vector3(side * 1.6f, -0.4f, -1.5f), new Vector3(side * 1.7f, -GearDepth + 0.4f, -1.5f), 0.16f, Steel);
            Wheel(b, new Vector3(side * 1.7f, -GearDepth + 0.4f, -1.5f), 0.4f, 0.26f, Dark);
        }

        return b.ToMesh("flyer/jet");
    }
}
