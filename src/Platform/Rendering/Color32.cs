/*
 * Packs a colour into four bytes, converting implicitly to and from the float Color and comparing
 * by exact channel values.
 */
namespace Roamtown.Platform.Rendering;

/// <summary>An 8-bit-per-channel RGBA colour, the texel format of textures.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    /// <summary>
    /// Omitting alpha gives 255, whereas default(Color32) skips this constructor and has alpha 0.
    /// </summary>
    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Converts with rounding; channels are clamped to [0, 1] first.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Clamping first keeps the cast within 0..255; midpoints round to even, so 0.5 gives 127.5,
    /// then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    /// <summary>
    /// Type patterns ignore the implicit conversions, so a boxed Color is never equal.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public override readonly string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
