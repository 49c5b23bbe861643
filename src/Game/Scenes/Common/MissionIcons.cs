/*
 * Draws each icon as a signed distance field over a unit square: negative inside the figure, zero
 * on its outline, positive outside. Icon samples Shape at every pixel, turns the distance into
 * alpha on white and stores the sprite in the registry under its name. Shape joins Circle, Ring,
 * Segment and Box with Min, which keeps the nearest part and so gives their union.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Sprite = Roamtown.Platform.Rendering.Sprite;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The mission icons, drawn in code as white anti-aliased silhouettes tinted by the image colour: talk, flag,
/// coin bag, clock, target and the completion tick. Built once and kept in the asset registry.
/// </summary>
public static class MissionIcons
{
    private const int Size = 96;

    public static Sprite Talk => Icon("talk");

    public static Sprite Flag => Icon("flag");

    public static Sprite Bag => Icon("bag");

    public static Sprite Clock => Icon("clock");

    public static Sprite Target => Icon("target");

    public static Sprite Tick => Icon("tick");

    /// <summary>
    /// Coordinates run from 0 to 1 with y growing upwards, so the tick ends high at 0.72. An
    /// unknown name gives distance 1 everywhere, which Icon turns into a fully transparent sprite,
    /// not an error.
    /// </summary>
    private static float Shape(string name, Vector2 p) => name switch
    {
        "talk" => Min(Box(p, new Vector2(0.5f, 0.56f), new Vector2(0.36f, 0.24f), 0.12f),
            Segment(p, new Vector2(0.34f, 0.34f), new Vector2(0.24f, 0.16f), 0.06f)),
        "flag" => Min(Segment(p, new Vector2(0.28f, 0.12f), new Vector2(0.28f, 0.88f), 0.045f),
            Box(p, new Vector2(0.52f, 0.7f), new Vector2(0.22f, 0.15f), 0.03f)),
        "bag" => Min(Circle(p, new Vector2(0.5f, 0.38f), 0.28f),
            Min(Box(p, new Vector2(0.5f, 0.7f), new Vector2(0.1f, 0.06f), 0.03f),
                Min(Segment(p, new Vector2(0.4f, 0.82f), new Vector2(0.32f, 0.86f), 0.05f),
                    Segment(p, new Vector2(0.6f, 0.82f), new Vector2(0.68f, 0.86f), 0.05f)))),
        "clock" => Min(Ring(p, new Vector2(0.5f, 0.5f), 0.34f, 0.05f),
            Min(Segment(p, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.74f), 0.045f),
                Segment(p, new Vector2(0.5f, 0.5f), new Vector2(0.66f, 0.42f), 0.045f))),
        "target" => Min(Ring(p, new Vector2(0.5f, 0.5f), 0.34f, 0.045f),
            Min(Ring(p, new Vector2(0.5f, 0.5f), 0.18f, 0.045f), Circle(p, new Vector2(0.5f, 0.5f), 0.06f))),
        "tick" => Min(Segment(p, new Vector2(0.22f, 0.5f), new Vector2(0.42f, 0.3f), 0.075f),
            Segment(p, new Vector2(0.42f, 0.3f), new Vector2(0.8f, 0.72f), 0.075f)),
        _ => 1f,
    };

    /// <summary>The icon named <paramref name="name"/> ("talk", "flag", "bag", "clock", "target", "tick").</summary>
    public static Sprite Icon(string name) => AssetRegistry.GetOrAdd("mission-icon-" + name, () =>
    {
        var tex = new Texture2D(Size, Size, "mission-icon-" + name);
        var pixels = new Color[Size * Size];
        // The soft rim is 1.2 pixels wide, 0.0125 in unit space. Alpha is 1 at a distance of
        // -0.00625, 0.5 on the outline and 0 at +0.00625.
        float edge = 1.2f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = Shape(name, new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size));
                pixels[y * Size + x] = new Color(1f, 1f, 1f, Mathf.Clamp01(0.5f - d / edge));
            }
        }

        tex.SetPixels(pixels);
        tex.Apply();
        return Sprite.Create(tex, "mission-icon-" + name);
    });

    private static float Min(float a, float b) => MathF.Min(a, b);

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The stroke reaches half to either side of r: the clock's 0.34 and 0.05 cover radii 0.29 to
    /// 0.39.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float r, float half) => MathF.Abs(Vector2.Distance(p, c) - r) - half;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point between the ends, which rounds the caps. The ends
        // must differ, as their squared distance is the divisor.
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t) - r;
    }

    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        // The radius is taken off the half size here and added back below, so rounding corners
        // does not enlarge the box: half 0.36 with radius 0.12 still ends 0.36 from the centre.
        var d = Vector2.Abs(p - c) - (half - new Vector2(radius));
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }
}
