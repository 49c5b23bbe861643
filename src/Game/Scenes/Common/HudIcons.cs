/*
 * Draws HUD icons from signed-distance shapes into 96 by 96 textures and keeps the sprites in a
 * static cache keyed by name and scale. The properties are shorthands for Icon at full scale. On a
 * cache miss, Icon looks up the recipe in Drawings, runs it on a new Canvas2, then asks Coverage
 * for the alpha of each pixel. Canvas2 only collects distance functions while a recipe runs; they
 * are evaluated during the pixel loop. ResetCache empties the cache, after which the next request
 * draws the icon again.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Sprite = Roamtown.Platform.Rendering.Sprite;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The HUD's icons, drawn in code as white anti-aliased silhouettes (tinted by the image colour): fist, bat,
/// pistol, sub-machine gun, jump, interact, aim, pause, bag, coin, profile and lock. Built once and cached.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// Pixels per side. Recipes use unit coordinates, so changing this alters the sharpness and not
    /// the shapes.
    /// </summary>
    private const int Size = 96;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Punch => Icon("punch");

    public static Sprite Bat => Icon("bat");

    public static Sprite Pistol => Icon("pistol");

    public static Sprite Uzi => Icon("uzi");

    public static Sprite Jump => Icon("jump");

    public static Sprite Interact => Icon("interact");

    public static Sprite Aim => Icon("aim");

    public static Sprite Pause => Icon("pause");

    public static Sprite Bag => Icon("bag");

    public static Sprite Coin => Icon("coin");

    public static Sprite Profile => Icon("profile");

    public static Sprite Lock => Icon("lock");

    public static Sprite Chevron => Icon("chevron");

    /// <summary>
    /// Recipes by name; Icon throws KeyNotFoundException for a name that has no entry here. The
    /// order of shapes in a chain does not matter, because added shapes form one union and the cuts
    /// are applied after it.
    /// </summary>
    private static readonly Dictionary<string, Func<Canvas2, Canvas2>> Drawings = new(StringComparer.Ordinal)
    {
        ["punch"] = s => s
        .Box(0.26f, 0.3f, 0.74f, 0.62f, 0.08f)
        .Capsule(0.3f, 0.66f, 0.3f, 0.72f, 0.07f).Capsule(0.43f, 0.68f, 0.43f, 0.76f, 0.07f)
        .Capsule(0.56f, 0.68f, 0.56f, 0.76f, 0.07f).Capsule(0.69f, 0.66f, 0.69f, 0.72f, 0.07f)
        .Capsule(0.2f, 0.5f, 0.42f, 0.44f, 0.07f)
        .Box(0.34f, 0.12f, 0.66f, 0.3f, 0.04f),
        ["bat"] = s => s
        .Capsule(0.22f, 0.2f, 0.44f, 0.42f, 0.045f)
        .Capsule(0.44f, 0.42f, 0.78f, 0.76f, 0.1f)
        .Circle(0.2f, 0.18f, 0.07f),
        ["pistol"] = s => s
        .Box(0.14f, 0.56f, 0.86f, 0.74f, 0.04f)
        .Box(0.2f, 0.22f, 0.42f, 0.6f, 0.05f)
        .Capsule(0.44f, 0.5f, 0.5f, 0.42f, 0.04f),
        ["uzi"] = s => s
        .Box(0.12f, 0.5f, 0.8f, 0.72f, 0.04f)
        .Box(0.8f, 0.58f, 0.94f, 0.66f, 0.02f)
        .Box(0.42f, 0.14f, 0.56f, 0.52f, 0.03f)
        .Box(0.18f, 0.3f, 0.32f, 0.52f, 0.03f),
        ["jump"] = s => s
        .Capsule(0.22f, 0.42f, 0.5f, 0.72f, 0.08f).Capsule(0.5f, 0.72f, 0.78f, 0.42f, 0.08f)
        .Capsule(0.5f, 0.68f, 0.5f, 0.18f, 0.08f),
        ["interact"] = s => s
        .Ring(0.5f, 0.5f, 0.38f, 0.07f)
        .Circle(0.5f, 0.5f, 0.16f),
        ["aim"] = s => s
        .Ring(0.5f, 0.5f, 0.3f, 0.055f)
        .Capsule(0.5f, 0.06f, 0.5f, 0.3f, 0.04f).Capsule(0.5f, 0.7f, 0.5f, 0.94f, 0.04f)
        .Capsule(0.06f, 0.5f, 0.3f, 0.5f, 0.04f).Capsule(0.7f, 0.5f, 0.94f, 0.5f, 0.04f)
        .Circle(0.5f, 0.5f, 0.06f),
        ["pause"] = s => s
        .Box(0.26f, 0.2f, 0.42f, 0.8f, 0.05f).Box(0.58f, 0.2f, 0.74f, 0.8f, 0.05f),
        ["bag"] = s => s
            .Box(0.12f, 0.16f, 0.88f, 0.68f, 0.1f)
            .Box(0.36f, 0.66f, 0.64f, 0.84f, 0.06f)
            .Cut(c => c.Box(0.43f, 0.68f, 0.57f, 0.78f, 0.02f))
            .Cut(c => c.Box(0.12f, 0.44f, 0.88f, 0.49f, 0f)),
        ["chevron"] = s => s
            .Capsule(0.22f, 0.62f, 0.5f, 0.34f, 0.07f).Capsule(0.5f, 0.34f, 0.78f, 0.62f, 0.07f),
        ["coin"] = s => s
        .Circle(0.5f, 0.5f, 0.46f)
        .Cut(c => c.Ring(0.5f, 0.5f, 0.33f, 0.045f))
        .Cut(c => c.Box(0.44f, 0.3f, 0.56f, 0.7f, 0.03f)),
        ["profile"] = s => s
        .Circle(0.5f, 0.64f, 0.2f)
        .Capsule(0.3f, 0.16f, 0.7f, 0.16f, 0.2f),
        ["lock"] = s => s
        .Box(0.2f, 0.1f, 0.8f, 0.56f, 0.08f)
        .Ring(0.5f, 0.6f, 0.2f, 0.07f)
        .Cut(c => c.Circle(0.5f, 0.36f, 0.07f)),
    };

    /// <summary>
    /// An icon by name, drawn at <paramref name="scale"/> of the square around its centre (below 1 leaves a margin,
    /// for icons drawn over a whole button).
    /// </summary>
    public static Sprite Icon(string name, float scale = 1f)
    {
        string key = name + "@" + scale.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Cache.TryGetValue(key, out var cached) && cached != null)
        {
            return cached;
        }

        var canvas = Drawings[name](new Canvas2());
        var tex = new Texture2D(Size, Size, "hud-icon-" + key);
        var pixels = new Color[Size * Size];
        // The floor of 0.05 keeps the division finite when scale is zero or negative. The key
        // above still holds the scale as it was passed.
        float inv = 1f / Mathf.Max(scale, 0.05f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The half-pixel offset samples the pixel's centre, so column 0 reads at about
                // 0.005 and not on the border.
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                // Dividing by the scale around the centre shrinks the drawing: at scale 0.5 inv is
                // 2, so the pixel at 0.25 reads the drawing at 0, its left edge.
                p = new Vector2(0.5f, 0.5f) + (p - new Vector2(0.5f, 0.5f)) * inv;
                // The soft edge is 1.2 output pixels wide. Distances are measured in the drawing's
                // space, so the width is multiplied by inv too; otherwise small icons would get
                // harder edges.
                float a = canvas.Coverage(p, 1.2f * inv / Size);
                pixels[y * Size + x] = new Color(1f, 1f, 1f, a);
            }
        }

        tex.SetPixels(pixels);
        tex.Apply();
        var sprite = Sprite.Create(tex, "hud-icon-" + key);
        Cache[key] = sprite;
        return sprite;
    }

    /// <summary>A tiny signed-distance drawing: a union of shapes minus cut-outs, in unit coordinates, y up.</summary>
    private sealed class Canvas2
    {
        /// <summary>
        /// Both lists hold functions giving the distance to an outline, negative inside the shape
        /// and positive outside.
        /// </summary>
        private readonly List<Func<Vector2, float>> add = new();
        private readonly List<Func<Vector2, float>> cut = new();

        public Canvas2 Circle(float x, float y, float r)
        {
            add.Add(p => Vector2.Distance(p, new Vector2(x, y)) - r);
            return this;
        }

        /// <summary>
        /// The band reaches half to either side of r: radius 0.38 with half 0.07 fills from 0.31 to
        /// 0.45.
        /// </summary>
        public Canvas2 Ring(float x, float y, float r, float half)
        {
            add.Add(p => MathF.Abs(Vector2.Distance(p, new Vector2(x, y)) - r) - half);
            return this;
        }

        public Canvas2 Capsule(float ax, float ay, float bx, float by, float r)
        {
            var a = new Vector2(ax, ay);
            var b = new Vector2(bx, by);
            add.Add(p => SegmentDistance(p, a, b) - r);
            return this;
        }

        public Canvas2 Box(float x0, float y0, float x1, float y1, float radius)
        {
            var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
            // The radius is taken off here and added back in the distance, so rounding does not
            // enlarge the box. A pause bar 0.16 wide with radius 0.05 has a core half-width of
            // 0.03 and still ends 0.08 from its centre. The radius should not exceed half the
            // shorter side.
            var half = new Vector2((x1 - x0) * 0.5f - radius, (y1 - y0) * 0.5f - radius);
            add.Add(p =>
            {
                var d = Vector2.Abs(p - c) - half;
                // Outside the core the first term is the distance to its nearest edge or corner;
                // inside, that term is 0 and the second gives the negative depth.
                return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
            });
            return this;
        }

        public Canvas2 Cut(Func<Canvas2, Canvas2> shapes)
        {
            var inner = shapes(new Canvas2());
            // Only the inner union is kept, so a Cut nested within shapes would have no effect.
            cut.Add(inner.Distance);
            return this;
        }

        public float Coverage(Vector2 p, float aa)
        {
            float d = Distance(p);
            foreach (var c in cut)
            {
                // Inside a cut-out c(p) is negative, so its negation pushes d outside. At the
                // coin's centre the disc gives -0.46 and the box cut-out -0.06, so d becomes 0.06
                // and the pixel is transparent.
                d = MathF.Max(d, -c(p));
            }

            // On the outline, where d is 0, alpha is 0.5; it reaches 1 at half of aa inside and 0
            // at half of aa outside.
            return Mathf.Clamp01(0.5f - d / aa);
        }

        private float Distance(Vector2 p)
        {
            // With no shapes the distance stays huge, so an empty canvas has no coverage and an
            // empty cut-out removes nothing.
            float d = float.MaxValue;
            foreach (var s in add)
            {
                d = MathF.Min(d, s(p));
            }

            return d;
        }

        private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Clamping t keeps the nearest point between a and b, which gives the capsule its
            // round ends. The 1e-8 floor avoids 0 / 0 when both ends coincide; t is then 0 and the
            // shape is a circle around a.
            float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f));
            return Vector2.Distance(p, a + ab * t);
        }
    }

    [EngineReset]
    private static void ResetCache()
    {
        // Sprites are engine objects; a reset destroys them, so they are rebuilt on next use.
        Cache.Clear();
    }
}
