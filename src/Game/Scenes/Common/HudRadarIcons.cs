using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Scenes;

/// <summary>Generated pictures for the radar and the objective pointer: round blips, the view cone, the arrows.</summary>
public static class HudRadarIcons
{
    private const int Size = 64;

    /// <summary>A filled disc with a dark rim.</summary>
    public static Sprite Dot(Color fill, string name) => Sprite.Create(Paint(name, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f));
        return d < 0.36f ? fill : d < 0.48f ? new Color(0.05f, 0.06f, 0.09f, 0.9f) : Color.Clear;
    }), name);

    /// <summary>A soft wedge opening upward from the centre: what the camera sees, 70 degrees wide.</summary>
    public static Sprite Cone() => Sprite.Create(Paint("radar-cone", (x, y) =>
    {
        var v = new Vector2(x - 0.5f, y - 0.5f);
        float len = v.Length();
        if (len > 0.5f || v.Y <= 0f)
        {
            return Color.Clear;
        }

        float off = MathF.Abs(MathF.Atan2(v.X, v.Y)) * Mathf.Rad2Deg;
        return off < 35f ? new Color(1f, 1f, 1f, 0.28f * (1f - len * 2f)) : Color.Clear;
    }), "radar-cone");

    /// <summary>The player's own marker: an arrowhead pointing up.</summary>
    public static Sprite PlayerArrow() => Sprite.Create(Paint("radar-player", (x, y) =>
    {
        // Up is +y in texture rows counted from the bottom; the notch makes it read as an arrowhead.
        bool inside = y > 0.1f && y < 0.92f && MathF.Abs(x - 0.5f) < (0.92f - y) * 0.45f && !(y < 0.35f && MathF.Abs(x - 0.5f) < (0.35f - y) * 1.2f);
        return inside ? Color.White : Color.Clear;
    }), "radar-player");

    /// <summary>The objective pointer's arrow, pointing right (its angle 0), amber with a dark edge.</summary>
    public static Texture2D PointerArrow() => Paint("pointer-arrow", (x, y) =>
    {
        float dy = MathF.Abs(y - 0.5f);
        bool inside = x > 0.08f && x < 0.95f && dy < (0.95f - x) * 0.55f;
        bool core = x > 0.16f && x < 0.86f && dy < (0.86f - x) * 0.5f;
        return core ? new Color(1f, 0.78f, 0.15f) : inside ? new Color(0.1f, 0.08f, 0.02f, 0.9f) : Color.Clear;
    });

    private static Texture2D Paint(string name, Func<float, float, Color> at)
    {
        var tex = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                tex.SetPixel(x, y, at((x + 0.5f) / Size, (y + 0.5f) / Size));
            }
        }

        tex.Apply();
        return tex;
    }
}
