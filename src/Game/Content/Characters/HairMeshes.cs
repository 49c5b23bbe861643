using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Hair as shells over the skull of <see cref="HeadMesh"/> (head space at head size 1), one shared mesh per style and
/// level with simpler levels chained for distance: a short crop, long hair falling to the shoulders, a bun, and
/// a peaked cap (worn over the short crop). Coloured by their material.
/// </summary>
internal static class HairMeshes
{
    private const float Cy = 0.125f;

    /// <summary>The hair of <paramref name="style"/>, or null when bald. Caps give the crop under them.</summary>
    public static Mesh? Hair(HairStyle style) => style switch
    {
        HairStyle.Short or HairStyle.Cap => Get("short", level => Shell(level, 0.011f, 0f, null)),
        HairStyle.Long => Get("long", level => Shell(level, 0.013f, 0.16f, null)),
        HairStyle.Bun => Get("bun", level => Shell(level, 0.01f, 0f, new Vector3(0f, 0.2f, -0.085f))),
        _ => null,
    };

    /// <summary>The cap of the cap style (coloured like the shirt), or null.</summary>
    public static Mesh? Cap(HairStyle style) => style == HairStyle.Cap ? Get("cap", CapMesh) : null;

    private static Mesh Get(string key, Func<int, Mesh> make) => AssetRegistry.GetOrAdd("character/hair-" + key, () =>
    {
        var near = make(0);
        var far = make(1);
        near.SetSimpler(far, 0.05f, HeadMesh.DetailSize);
        far.SetSimpler(make(2), HeadMesh.FeaturesGoneBelow, HeadMesh.DetailSize);
        return near;
    });

    // Where the hairline sits, as the skull's unit height, by how far to the front (1) or back (-1) a column faces.
    private static float Hairline(float front) => Mathf.Lerp(-0.5f, 0.42f, MathF.Pow((front + 1f) * 0.5f, 1.6f));

    private static Vector3 Skull(Vector3 unit, float lift)
    {
        float x = unit.X * 0.087f * (unit.Y < 0f ? 1f - 0.24f * unit.Y * unit.Y : 1f - 0.1f * unit.Y * unit.Y);
        float z = unit.Z * 0.1f * (unit.Z > 0f ? 1f : unit.Y > -0.3f ? 1.05f : 0.95f);
        var p = new Vector3(x, Cy + unit.Y * 0.118f, z);
        var outward = Vec3.Normalized(p - new Vector3(0f, Cy, 0f));
        return p + outward * lift;
    }

    /// <summary>
    /// A shell <paramref name="thickness"/> off the skull down to the hairline, thinning at its edge; with
    /// <paramref name="fall"/> the sides and back hang that far below it; with a bun, a ball at that place.
    /// </summary>
    private static Mesh Shell(int level, float thickness, float fall, Vector3? bun)
    {
        int sides = level switch { 0 => 20, 1 => 10, _ => 6 };
        int rows = level switch { 0 => 6, 1 => 3, _ => 2 };
        var b = new SkinBuilder();
        var none = BoneWeight.Single(0);
        var white = Color.White;
        var centre = new Vector3(0f, Cy, 0f);
        int top = b.Add(Skull(Vector3.UnitY, thickness), white, none);
        int extra = fall > 0f ? (level == 0 ? 3 : level == 1 ? 2 : 1) : 0;
        int perColumn = rows + extra;
        int first = b.VertexCount;
        for (int k = 0; k < sides; k++)
        {
            float lon = MathF.Tau * k / sides;
            float front = MathF.Sin(lon);
            // Long hair falls from the sides and back, easing in around the temples so no column juts out.
            float hangs = fall > 0f ? Mathf.SmoothStep(0f, 1f, (0.35f - front) / 0.6f) : 0f;
            float limit = MathF.Acos(Mathf.Clamp(Mathf.Lerp(Hairline(front), -0.45f, hangs), -0.95f, 0.95f));
            Vector3 edge = default;
            for (int r = 1; r <= rows; r++)
            {
                float s = (float)r / rows;
                float polar = s * limit;
                var unit = new Vector3(MathF.Cos(lon) * MathF.Sin(polar), MathF.Cos(polar), MathF.Sin(lon) * MathF.Sin(polar));
                edge = Skull(unit, thickness * (1f - 0.8f * s * s) + 0.002f);
                b.Add(edge, white, none);
            }

            for (int e = 1; e <= extra; e++)
            {
                // Long hair hangs from the sides and back; the front keeps its fringe.
                float hang = fall * hangs * e / extra;
                var flat = new Vector3(edge.X, 0f, edge.Z) * (1f + 0.15f * e / extra);
                b.Add(new Vector3(flat.X, edge.Y - hang, flat.Z), white, none);
            }
        }

        for (int k = 0; k < sides; k++)
        {
            int a = first + k * perColumn;
            int c = first + (k + 1) % sides * perColumn;
            b.Facing(top, a, c, centre);
            for (int r = 0; r < perColumn - 1; r++)
            {
                var inside = r < rows ? centre : new Vector3(0f, b.Position(a + r).Y, 0f);
                b.Facing(a + r, a + r + 1, c + r + 1, inside);
                b.Facing(a + r, c + r + 1, c + r, inside);
            }
        }

        if (bun is Vector3 at)
        {
            b.Ellipsoid(at, new Vector3(0.042f, 0.04f, 0.04f), white, none, level switch { 0 => 10, 1 => 6, _ => 4 }, level == 0 ? 6 : level == 1 ? 4 : 3);
        }

        return b.ToMesh("hair", skinned: false);
    }

    private static Mesh CapMesh(int level)
    {
        int sides = level switch { 0 => 20, 1 => 10, _ => 6 };
        var b = new SkinBuilder();
        var none = BoneWeight.Single(0);
        var white = Color.White;
        var centre = new Vector3(0f, Cy, 0f);
        float rim = 0.3f;
        int top = b.Add(Skull(Vector3.UnitY, 0.018f), white, none);
        int rows = level == 0 ? 4 : 2;
        int first = b.VertexCount;
        float limit = MathF.Acos(rim);
        for (int k = 0; k < sides; k++)
        {
            float lon = MathF.Tau * k / sides;
            for (int r = 1; r <= rows; r++)
            {
                float polar = (float)r / rows * limit;
                b.Add(Skull(new Vector3(MathF.Cos(lon) * MathF.Sin(polar), MathF.Cos(polar), MathF.Sin(lon) * MathF.Sin(polar)), 0.018f), white, none);
            }
        }

        for (int k = 0; k < sides; k++)
        {
            int a = first + k * rows;
            int c = first + (k + 1) % sides * rows;
            b.Facing(top, a, c, centre);
            for (int r = 0; r < rows - 1; r++)
            {
                b.Facing(a + r, a + r + 1, c + r + 1, centre);
                b.Facing(a + r, c + r + 1, c + r, centre);
            }
        }

        // The peak: a thin wedge forward of the brow.
        float y = Cy + rim * 0.118f;
        var brim = new List<Section>
        {
            new(new Vector3(0f, y, 0.06f), 0.075f, 0.006f, white, none),
            new(new Vector3(0f, y - 0.008f, 0.115f), 0.07f, 0.004f, white, none),
            new(new Vector3(0f, y - 0.016f, 0.16f), 0.055f, 0.003f, white, none),
        };
        b.Loft(brim, Vector3.UnitX, Vector3.UnitY, level == 0 ? 10 : 6, 0f, 0.15f);
        return b.ToMesh("cap", skinned: false);
    }
}
