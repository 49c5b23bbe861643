/*
 * Builds the meshes of the things the hero rides or holds, each as a single rigid piece with no
 * separately moving wheels or bars. Every property hands a builder to PropModels.Get, which runs
 * it on first use and afterwards returns the cached mesh. Boxes come straight from the mesh
 * builder, round parts from PropShapes, and the umbrella's canopy is put together from single
 * triangles.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The hero's ride props, facing +z with their base on the origin: a skateboard, a kick scooter, a motor scooter
/// and an umbrella (its handle at the origin, the canopy above).
/// </summary>
public static class RideProps
{
    /// <summary>
    /// The colours are shared between the props and not tied to one role: Grip also covers the
    /// motor scooter's seat, and Hub its headlamp.
    /// </summary>
    public static readonly Color Deck = new(0.93f, 0.36f, 0.3f);
    public static readonly Color Grip = new(0.12f, 0.12f, 0.14f);
    public static readonly Color Tyre = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Hub = new(0.85f, 0.85f, 0.82f);
    public static readonly Color Chrome = new(0.72f, 0.74f, 0.78f);
    public static readonly Color Mint = new(0.42f, 0.8f, 0.72f);
    public static readonly Color Canopy = new(0.28f, 0.42f, 0.85f);
    public static readonly Color CanopyStripe = new(0.98f, 0.85f, 0.3f);

    /// <summary>A deck 0.82 m long on four wheels, its top 0.12 m above the ground.</summary>
    public static Mesh Skateboard => PropModels.Get("skateboard", b =>
    {
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.025f, 0.7f), Deck);
        // The opposite tilts raise the outer edge of both ends, by about 0.012 over the half
        // length of 0.05, while the inner edges sink into the main board and hide the joint.
        b.AddBox(new Vector3(0f, 0.108f, 0.38f), new Vector3(0.2f, 0.025f, 0.1f), Deck, Quat.Euler(-14f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.108f, -0.38f), new Vector3(0.2f, 0.025f, 0.1f), Deck, Quat.Euler(14f, 0f, 0f));
        // Its top is at 0.116 and the board's at 0.1125, so the grip stands just proud of the
        // board and stays visible.
        b.AddBox(new Vector3(0f, 0.114f, 0f), new Vector3(0.2f, 0.004f, 0.66f), Grip);
        foreach (float z in new[] { -0.25f, 0.25f })
        {
            b.AddBox(new Vector3(0f, 0.07f, z), new Vector3(0.16f, 0.03f, 0.05f), Chrome);
            foreach (float x in new[] { -0.09f, 0.09f })
            {
                // The centre height equals the radius, which sets the wheel on the ground; change
                // both together. Here the light Hub colour is used for the tyre and Mint for the
                // hub.
                PropShapes.Wheel(b, new Vector3(x, 0.035f, z), Vector3.UnitX, 0.035f, 0.04f, Hub, Mint, 10);
            }
        }
    });

    /// <summary>A kick scooter: a low deck, small wheels, a stem to a T bar about 0.95 m high.</summary>
    public static Mesh KickScooter => PropModels.Get("kick-scooter", b =>
    {
        b.AddBox(new Vector3(0f, 0.09f, -0.05f), new Vector3(0.14f, 0.035f, 0.56f), Mint);
        b.AddBox(new Vector3(0f, 0.108f, -0.05f), new Vector3(0.12f, 0.004f, 0.5f), Grip);
        PropShapes.Wheel(b, new Vector3(0f, 0.07f, 0.34f), Vector3.UnitX, 0.07f, 0.04f, Tyre, Hub);
        PropShapes.Wheel(b, new Vector3(0f, 0.07f, -0.38f), Vector3.UnitX, 0.07f, 0.04f, Tyre, Hub);
        // The stem starts at the front axle and leans back 0.08 on its way up, so the bar and both
        // grips must keep its upper end's y 0.95 and z 0.26.
        PropShapes.Tube(b, new Vector3(0f, 0.07f, 0.34f), new Vector3(0f, 0.95f, 0.26f), 0.02f, Chrome);
        PropShapes.Tube(b, new Vector3(-0.24f, 0.95f, 0.26f), new Vector3(0.24f, 0.95f, 0.26f), 0.018f, Chrome);
        // Each grip is a thicker sleeve over the outer 0.07 of the bar; with a radius of 0.018 or
        // less it would vanish inside it.
        PropShapes.Tube(b, new Vector3(-0.24f, 0.95f, 0.26f), new Vector3(-0.17f, 0.95f, 0.26f), 0.026f, Grip);
        PropShapes.Tube(b, new Vector3(0.17f, 0.95f, 0.26f), new Vector3(0.24f, 0.95f, 0.26f), 0.026f, Grip);
    });

    /// <summary>A motor scooter: a rounded shell, seat, leg shield, headlamp and handlebar, wheels of 0.2 m.</summary>
    public static Mesh MotorScooter => PropModels.Get("motor-scooter", b =>
    {
        var shell = new Color(0.95f, 0.55f, 0.2f);
        PropShapes.Wheel(b, new Vector3(0f, 0.2f, 0.6f), Vector3.UnitX, 0.2f, 0.1f, Tyre, Hub);
        PropShapes.Wheel(b, new Vector3(0f, 0.2f, -0.55f), Vector3.UnitX, 0.2f, 0.1f, Tyre, Hub);
        b.AddBox(new Vector3(0f, 0.3f, 0.05f), new Vector3(0.34f, 0.1f, 0.9f), shell);
        b.AddBox(new Vector3(0f, 0.5f, -0.4f), new Vector3(0.36f, 0.36f, 0.5f), shell);
        // Rests on the rear shell: that box ends at 0.5 + 0.18 = 0.68, where the seat begins, and
        // the sitting surface is at 0.76.
        b.AddBox(new Vector3(0f, 0.72f, -0.38f), new Vector3(0.3f, 0.08f, 0.56f), Grip);
        // The tilt moves the top of the shield back toward the rider, in the same direction as the
        // steering tube leans.
        b.AddBox(new Vector3(0f, 0.62f, 0.5f), new Vector3(0.4f, 0.7f, 0.1f), shell, Quat.Euler(-12f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.92f, 0.57f), new Vector3(0.16f, 0.1f, 0.1f), Hub);
        PropShapes.Tube(b, new Vector3(0f, 0.2f, 0.6f), new Vector3(0f, 1.02f, 0.5f), 0.025f, Chrome);
        PropShapes.Tube(b, new Vector3(-0.32f, 1.02f, 0.5f), new Vector3(0.32f, 1.02f, 0.5f), 0.02f, Chrome);
        PropShapes.Tube(b, new Vector3(-0.32f, 1.02f, 0.5f), new Vector3(-0.24f, 1.02f, 0.5f), 0.028f, Grip);
        PropShapes.Tube(b, new Vector3(0.24f, 1.02f, 0.5f), new Vector3(0.32f, 1.02f, 0.5f), 0.028f, Grip);
    });

    /// <summary>An umbrella held at its hooked handle (the origin), shaft up, an eight-panel canopy 1.1 m across.</summary>
    public static Mesh Umbrella => PropModels.Get("umbrella", b =>
    {
        PropShapes.Tube(b, new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0.95f, 0f), 0.012f, Chrome);
        b.AddBox(new Vector3(0f, 0f, 0.04f), new Vector3(0.03f, 0.03f, 0.1f), Grip);
        var apex = new Vector3(0f, 1.02f, 0f);
        // An even number keeps the two colours alternating all the way round, since the last panel
        // borders the first.
        const int panels = 8;
        for (int i = 0; i < panels; i++)
        {
            float a0 = MathF.Tau * i / panels, a1 = MathF.Tau * (i + 1) / panels;
            // The rim lies 0.24 below the apex at radius 0.55, which gives the canopy its slope
            // and its width of 1.1. Panel 0 runs from angle 0 to 45 degrees, and each panel shares
            // an edge with the next.
            var p0 = new Vector3(MathF.Cos(a0) * 0.55f, 0.78f, MathF.Sin(a0) * 0.55f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.55f, 0.78f, MathF.Sin(a1) * 0.55f);
            var colour = i % 2 == 0 ? Canopy : CanopyStripe;
            b.AddTriangleFacing(apex, p0, p1, Vector3.UnitY, colour);
            // The same panel again, facing down and darker, so that the canopy can also be seen
            // from beneath, where a triangle that faces only up would be culled.
            b.AddTriangleFacing(apex, p1, p0, -Vector3.UnitY, colour * new Color(0.7f, 0.7f, 0.7f));
        }

        PropShapes.Tube(b, apex, apex + new Vector3(0f, 0.08f, 0f), 0.015f, Grip);
    });
}
