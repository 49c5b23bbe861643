/*
 * Builds the meshes of a bicycle as separate parts, so that the steering, wheels and crank can
 * turn while the frame stays still. The frame is laid out in the bicycle's own space from the
 * shared measurements, while each moving part is built round its own pivot and has to be placed
 * there by the caller. PropModels.Get keeps each mesh under its name, so a part is built once and
 * later reads return the same mesh.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// A city bicycle in parts, facing +z with the ground at y 0: the frame with its seat, the steering column with fork
/// and bar (round its head-tube top), a wheel (round its hub, rolling about x) and the crank with two pedals.
/// </summary>
public static class BicycleParts
{
    public const float WheelRadius = 0.34f;
    /// <summary>
    /// Tied to the wheel radius so that the centre line of the tyre comes down to the ground at y
    /// 0; a new radius moves the rear hub with it.
    /// </summary>
    public const float HubHeight = WheelRadius;
    public const float HalfWheelbase = 0.52f;
    public const float SeatHeight = 0.92f;
    public const float SeatZ = -0.3f;
    public const float CrankHeight = 0.3f;
    public const float CrankZ = -0.04f;
    public const float CrankLength = 0.17f;
    public static readonly Vector3 HeadTop = new(0f, 0.95f, 0.4f);

    public static readonly Color Paint = new(0.16f, 0.62f, 0.64f);
    public static readonly Color Dark = new(0.12f, 0.12f, 0.14f);

    public static Mesh Frame => PropModels.Get("bicycle-frame", b =>
    {
        var rearHub = new Vector3(0f, HubHeight, -HalfWheelbase);
        var crank = new Vector3(0f, CrankHeight, CrankZ);
        var seatTop = new Vector3(0f, SeatHeight - 0.08f, SeatZ + 0.02f);
        // The lower end of the head tube lies 0.06 further forward than the top, which gives the
        // steering axis its backward lean.
        var headLow = HeadTop + new Vector3(0f, -0.2f, 0.06f);
        PropShapes.Tube(b, crank, seatTop, 0.025f, Paint);
        PropShapes.Tube(b, crank, headLow, 0.028f, Paint);
        PropShapes.Tube(b, seatTop + new Vector3(0f, -0.06f, 0f), HeadTop, 0.024f, Paint);
        PropShapes.Tube(b, HeadTop + new Vector3(0f, 0.02f, -0.01f), headLow, 0.032f, Paint);
        // The stays run in pairs 0.05 either side of the middle to straddle the rear wheel. The
        // tyre is 0.03 thick to each side and the thicker stay 0.015, which leaves 0.005 of
        // clearance.
        foreach (float side in new[] { -0.05f, 0.05f })
        {
            PropShapes.Tube(b, crank + new Vector3(side, 0f, 0f), rearHub + new Vector3(side, 0f, 0f), 0.015f, Paint);
            PropShapes.Tube(b, seatTop + new Vector3(side, -0.04f, 0f), rearHub + new Vector3(side, 0f, 0f), 0.013f, Paint);
        }

        PropShapes.Cylinder(b, crank, Vector3.UnitX, 0.05f, 0.09f, 12, PropModels.Steel);
        PropShapes.Tube(b, seatTop, new Vector3(0f, SeatHeight - 0.02f, SeatZ), 0.014f, PropModels.Steel);
        b.AddBox(new Vector3(0f, SeatHeight, SeatZ + 0.02f), new Vector3(0.16f, 0.05f, 0.26f), Dark);
        b.AddBox(new Vector3(0f, HubHeight + 0.36f, -HalfWheelbase + 0.04f), new Vector3(0.14f, 0.02f, 0.34f), PropModels.Steel);
    });

    /// <summary>The steering column round the head-tube top: the bar above, the fork down to the front hub at <paramref name="hub"/>.</summary>
    public static Mesh Steering(Vector3 hub) => PropModels.Get("bicycle-steering", b =>
    {
        // Coordinates here are relative to HeadTop, and so is the hub argument: a front hub at (0,
        // 0.34, 0.52) on the bicycle is (0, -0.61, 0.12) here.
        PropShapes.Tube(b, Vector3.Zero, new Vector3(0f, 0.14f, 0f), 0.02f, PropModels.Steel);
        PropShapes.Tube(b, new Vector3(0f, 0.14f, 0f), new Vector3(0f, 0.16f, -0.06f), 0.018f, PropModels.Steel);
        PropShapes.Tube(b, new Vector3(-0.3f, 0.16f, -0.06f), new Vector3(0.3f, 0.16f, -0.06f), 0.016f, PropModels.Steel);
        PropShapes.Tube(b, new Vector3(-0.3f, 0.16f, -0.06f), new Vector3(-0.2f, 0.16f, -0.06f), 0.024f, Dark);
        PropShapes.Tube(b, new Vector3(0.2f, 0.16f, -0.06f), new Vector3(0.3f, 0.16f, -0.06f), 0.024f, Dark);
        foreach (float side in new[] { -0.05f, 0.05f })
        {
            PropShapes.Tube(b, new Vector3(side, -0.12f, 0f), hub + new Vector3(side, 0f, 0f), 0.016f, Paint);
        }

        b.AddBox(new Vector3(0f, 0.02f, 0.05f), new Vector3(0.08f, 0.06f, 0.05f), new Color(1f, 0.95f, 0.75f));
    });

    public static Mesh Wheel => PropModels.Get("bicycle-wheel", b =>
    {
        const int spokes = 16;
        var rim = new Color(0.75f, 0.76f, 0.8f);
        // The constant counts the straight sections of the tyre and rim; only every second one
        // carries a spoke, so 16 sections give 8 spokes.
        for (int i = 0; i < spokes; i++)
        {
            float a0 = MathF.Tau * i / spokes, a1 = MathF.Tau * (i + 1) / spokes;
            var p0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var p1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            PropShapes.Tube(b, p0 * WheelRadius, p1 * WheelRadius, 0.03f, Dark, 5);
            PropShapes.Tube(b, p0 * (WheelRadius - 0.035f), p1 * (WheelRadius - 0.035f), 0.01f, rim, 4);
            if (i % 2 == 0)
            {
                // Spokes start alternately at x 0.03 and -0.03 on the hub: sections 0, 4, 8 and 12
                // on one side, 2, 6, 10 and 14 on the other. They end at radius 0.3, inside the
                // rim tube, which spans 0.295 to 0.315, so no gap shows.
                PropShapes.Tube(b, new Vector3(i % 4 == 0 ? 0.03f : -0.03f, 0f, 0f), p0 * (WheelRadius - 0.04f), 0.003f, rim, 3);
            }
        }

        PropShapes.Cylinder(b, Vector3.Zero, Vector3.UnitX, 0.03f, 0.1f, 10, PropModels.Steel);
    });

    /// <summary>The two crank arms and pedals round the bottom bracket, turning about x: left arm up, right arm down.</summary>
    public static Mesh Crank => PropModels.Get("bicycle-crank", b =>
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The sign of side flips both x and y, which keeps the arms half a turn apart. With
            // the bracket at CrankHeight 0.3, the lower pedal's centre passes 0.13 above the
            // ground.
            var end = new Vector3(side * 0.08f, -side * CrankLength, 0f);
            PropShapes.Tube(b, new Vector3(side * 0.06f, 0f, 0f), end, 0.012f, PropModels.Steel);
            b.AddBox(end + new Vector3(side * 0.05f, 0f, 0f), new Vector3(0.09f, 0.02f, 0.07f), Dark);
        }

        PropShapes.Cylinder(b, new Vector3(0.05f, 0f, 0f), Vector3.UnitX, 0.09f, 0.01f, 16, PropModels.Steel);
    });
}
