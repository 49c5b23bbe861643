using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>White-on-clear pictures for the driving controls, drawn once from distance functions.</summary>
internal static class DrivingIcons
{
    private const int Size = 96;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A steering arrow pointing left or right.</summary>
    public static Sprite Arrow(bool left) => Get(left ? "arrow-left" : "arrow-right", p =>
    {
        var q = left ? new Vector2(1f - p.X, p.Y) : p;
        // A triangle with its tip to the right: inside when left of all three edges.
        float d1 = Edge(q, new Vector2(0.28f, 0.18f), new Vector2(0.82f, 0.5f));
        float d2 = Edge(q, new Vector2(0.82f, 0.5f), new Vector2(0.28f, 0.82f));
        float d3 = Edge(q, new Vector2(0.28f, 0.82f), new Vector2(0.28f, 0.18f));
        return MathF.Max(d1, MathF.Max(d2, d3));
    });

    /// <summary>A pedal: the tall accelerator with grooves, or the wide brake.</summary>
    public static Sprite Pedal(bool gas) => Get(gas ? "pedal-gas" : "pedal-brake", p =>
    {
        var half = gas ? new Vector2(0.26f, 0.44f) : new Vector2(0.42f, 0.3f);
        float plate = RoundBox(p - new Vector2(0.5f, 0.5f), half, 0.1f);
        float grooves = float.MaxValue;
        int count = gas ? 4 : 3;
        for (int i = 0; i < count; i++)
        {
            float y = 0.5f + (i - (count - 1) * 0.5f) * (gas ? 0.18f : 0.15f);
            grooves = MathF.Min(grooves, RoundBox(p - new Vector2(0.5f, y), new Vector2(half.X - 0.1f, 0.025f), 0.02f));
        }

        return MathF.Max(plate, -grooves);
    });

    private static Sprite Get(string name, Func<Vector2, float> distance)
    {
        if (Cache.TryGetValue(name, out var cached) && cached != null)
        {
            return cached;
        }

        var tex = new Texture2D(Size, Size, "driving-icon-" + name);
        var pixels = new Color[Size * Size];
        const float aa = 1.5f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                pixels[y * Size + x] = new Color(1f, 1f, 1f, Mathf.Clamp01(0.5f - distance(p) / aa));
            }
        }

        tex.SetPixels(pixels);
        tex.Apply();
        var sprite = Sprite.Create(tex, "driving-icon-" + name);
        Cache[name] = sprite;
        return sprite;
    }

    // Signed distance to the line through a and b: negative on its left.
    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = Vector2.Normalize(b - a);
        var n = new Vector2(ab.Y, -ab.X);
        return Vector2.Dot(p - a, n);
    }

    private static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p) - half + new Vector2(radius, radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    [EngineReset]
    private static void ResetCache() => Cache.Clear();
}
