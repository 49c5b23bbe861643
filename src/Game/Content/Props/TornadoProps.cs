using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The tornado ride: a round deck with a striped column, a turning star of arms carrying spinning cups, and the
/// grey funnel of wind that whirls above it while the ride runs.
/// </summary>
public static class TornadoProps
{
    public const float DeckRadius = 4.2f;
    public const float ArmReach = 2.7f;
    public const float ColumnHeight = 3.4f;

    public static Mesh Deck => PropModels.Get("tornado-deck", b =>
    {
        PropShapes.Cylinder(b, new Vector3(0f, 0.18f, 0f), Vector3.UnitY, DeckRadius, 0.36f, 24, new Color(0.85f, 0.84f, 0.8f));
        PropShapes.Ring(b, new Vector3(0f, 0.365f, 0f), DeckRadius - 0.45f, DeckRadius - 0.1f, 24, FairgroundProps.Paints[1]);
        for (int i = 0; i < 6; i++)
        {
            var colour = i % 2 == 0 ? FairgroundProps.Paints[1] : Color.White;
            PropShapes.Cylinder(b, new Vector3(0f, 0.36f + i * 0.5f + 0.25f, 0f), Vector3.UnitY, 0.42f, 0.5f, 12, colour);
        }

        PropShapes.Cylinder(b, new Vector3(0f, ColumnHeight, 0f), Vector3.UnitY, 0.65f, 0.25f, 16, FairgroundProps.Paints[2]);
    });

    /// <summary>The turning star: a hub round the column and three arms out to the cups.</summary>
    public static Mesh Star => PropModels.Get("tornado-star", b =>
    {
        PropShapes.Cylinder(b, Vector3.Zero, Vector3.UnitY, 0.75f, 0.3f, 16, FairgroundProps.Paints[0]);
        for (int arm = 0; arm < 3; arm++)
        {
            var dir = Around(arm * 120f);
            PropShapes.Tube(b, dir * 0.6f, dir * ArmReach, 0.08f, PropModels.Steel);
        }
    });

    /// <summary>A cup on its origin, its floor at y 0, with a wheel in the middle to hold on to.</summary>
    public static Mesh Cup(int paint) => PropModels.Get("tornado-cup-" + paint, b =>
    {
        var c = FairgroundProps.Paints[paint % FairgroundProps.Paints.Length];
        PropShapes.Cylinder(b, new Vector3(0f, 0.05f, 0f), Vector3.UnitY, 0.95f, 0.1f, 16, c);
        for (int i = 0; i < 16; i++)
        {
            // The wall: panels round the rim, a gap at the front to climb in.
            if (i == 0)
            {
                continue;
            }

            var d0 = Around(i * 22.5f) * 0.95f;
            var d1 = Around((i + 1) * 22.5f) * 0.95f;
            var up = new Vector3(0f, 0.6f, 0f);
            var outward = Vec3.Normalized(d0 + d1);
            var tint = i % 2 == 0 ? c : c * new Color(0.8f, 0.8f, 0.8f);
            b.AddQuad(d0, d1, d1 + up, d0 + up, outward, tint);
            b.AddQuad(d0, d0 + up, d1 + up, d1, -outward, tint);
        }

        PropShapes.Tube(b, new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.55f, 0f), 0.05f, PropModels.Steel);
        PropShapes.Ring(b, new Vector3(0f, 0.6f, 0f), 0.22f, 0.32f, 12, Color.White);
    });

    /// <summary>The wind funnel over the ride: wide at the top, narrow at its foot, in swirling grey bands.</summary>
    public static Mesh Funnel => PropModels.Get("tornado-funnel", b =>
    {
        const int levels = 8, around = 12;
        const float height = 6f;
        for (int k = 0; k < levels; k++)
        {
            float y0 = k * height / levels, y1 = (k + 1) * height / levels;
            float r0 = 0.5f + 2.6f * MathF.Pow(k / (float)levels, 1.4f);
            float r1 = 0.5f + 2.6f * MathF.Pow((k + 1) / (float)levels, 1.4f);
            for (int i = 0; i < around; i++)
            {
                // Each level turns a little further than the one below, so the bands climb as a spiral.
                float a0 = i * 360f / around + k * 14f, a1 = (i + 1) * 360f / around + k * 14f;
                var p00 = Around(a0) * r0 + new Vector3(0f, y0, 0f);
                var p01 = Around(a1) * r0 + new Vector3(0f, y0, 0f);
                var p10 = Around(a0 + 14f) * r1 + new Vector3(0f, y1, 0f);
                var p11 = Around(a1 + 14f) * r1 + new Vector3(0f, y1, 0f);
                var outward = Vec3.Normalized(Around((a0 + a1) * 0.5f + 7f));
                float shade = (i + k) % 3 == 0 ? 0.95f : (i + k) % 3 == 1 ? 0.72f : 0.55f;
                var colour = new Color(shade, shade, shade * 1.04f);
                b.AddQuad(p00, p01, p11, p10, outward, colour);
                b.AddQuad(p00, p10, p11, p01, -outward, colour);
            }
        }
    });

    /// <summary>The unit direction on the ground <paramref name="degrees"/> round from +x.</summary>
    private static Vector3 Around(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r), 0f, MathF.Sin(r));
    }
}
