using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>Colour conversions the renderer needs (material values are stored as vectors).</summary>
public static class ColorMath
{
    public static Vector4 ToVector4(Color c) => new(c.R, c.G, c.B, c.A);

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Blends without clamping the fraction.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
