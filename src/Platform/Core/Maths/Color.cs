/*
 * Represents an immutable colour whose operations return new values and leave channels unclamped.
 * Text parsing takes two routes: a leading '#' goes to the hex reader, which turns digits into
 * bytes, and anything else is matched against a fixed list of names. Both routes end in a Color
 * with channels scaled from 0–255 to 0–1, and a failed parse reports false with the output set to
 * white.
 */
using System.Globalization;

namespace Roamtown.Platform;

/// <summary>
/// A linear RGBA colour with float channels, nominally 0 to 1 (values outside are kept; drawing clamps them).
/// </summary>
public readonly struct Color : IEquatable<Color>
{
    /// <summary>Red.</summary>
    public readonly float R;

    /// <summary>Green.</summary>
    public readonly float G;

    /// <summary>Blue.</summary>
    public readonly float B;

    /// <summary>Alpha: 0 transparent, 1 opaque.</summary>
    public readonly float A;

    /// <summary>A colour from channels; alpha defaults to opaque.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>
    /// These channels equal bytes 255, 235 and 4, so this differs from the 255, 255, 0 that parsing
    /// the name "yellow" gives.
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f);

    public static Color Cyan => new(0f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>A colour from 0–255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Interpolates each channel with the fraction clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Only the fraction is limited: t = 1.5 acts as 1 and gives b, while channels outside 0 to
        // 1 are still interpolated as they are.
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Channel-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales every channel, alpha included.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Exact float comparison with no tolerance, so 0.5 and 128/255 (about 0.502) differ, and a
    /// colour with a NaN channel does not equal itself.
    /// </summary>
    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override bool Equals(object? obj) => obj is Color c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>
    /// The invariant culture keeps the decimal separator a point on every machine; channels are
    /// rounded to at most three decimals, so the text may not restore the exact value.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name (white, black, red, green, blue, yellow, cyan,
    /// magenta, grey/gray, orange, purple, brown, lime, navy, teal, silver, maroon, olive, clear), case-insensitive.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Assigned up front so that every failing return leaves white in the output; callers must
        // check the result to tell this from a parsed white.
        color = White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        // The blank check above guarantees at least one character after trimming, which the s[0]
        // read relies on.
        var s = text.Trim();
        if (s[0] == '#')
        {
            return TryParseHex(s.AsSpan(1), out color);
        }

        // Invariant lowering keeps matching independent of the user's culture; under Turkish rules
        // "WHITE" would lower to a dotless i and miss its case.
        switch (s.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            // Names do not always match the static properties: "green" is half-bright 0, 128, 0,
            // whereas Green is full intensity, which the name "lime" gives here.
            case "green": color = FromBytes(0, 128, 0); return true;
            case "blue": color = Blue; return true;
            case "yellow": color = FromBytes(255, 255, 0); return true;
            case "cyan": case "aqua": color = Cyan; return true;
            case "magenta": case "fuchsia": color = Magenta; return true;
            case "grey": case "gray": color = FromBytes(128, 128, 128); return true;
            case "orange": color = FromBytes(255, 165, 0); return true;
            case "purple": color = FromBytes(128, 0, 128); return true;
            case "brown": color = FromBytes(165, 42, 42); return true;
            case "lime": color = FromBytes(0, 255, 0); return true;
            case "navy": color = FromBytes(0, 0, 128); return true;
            case "teal": color = FromBytes(0, 128, 128); return true;
            case "silver": color = FromBytes(192, 192, 192); return true;
            case "maroon": color = FromBytes(128, 0, 0); return true;
            case "olive": color = FromBytes(128, 128, 0); return true;
            case "clear": color = Clear; return true;
            default: return false;
        }
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = White;
        // Starting all four bytes at 255 makes alpha opaque when the text has only three channels.
        Span<byte> c = stackalloc byte[4] { 255, 255, 255, 255 };
        switch (hex.Length)
        {
            case 3:
            case 4:
                for (int i = 0; i < hex.Length; i++)
                {
                    int v = HexDigit(hex[i]);
                    if (v < 0)
                    {
                        return false;
                    }

                    // Multiplying by 17 repeats the digit, as v * 16 + v: 'f' gives 255 and '8'
                    // gives 136, so "#f80" equals "#ff8800".
                    c[i] = (byte)(v * 17);
                }

                break;
            case 6:
            case 8:
                for (int i = 0; i < hex.Length / 2; i++)
                {
                    int hi = HexDigit(hex[2 * i]);
                    int lo = HexDigit(hex[2 * i + 1]);
                    if (hi < 0 || lo < 0)
                    {
                        return false;
                    }

                    // The first digit of a pair is the high one: "80" gives 8 * 16 + 0 = 128.
                    c[i] = (byte)(hi * 16 + lo);
                }

                break;
            default:
                return false;
        }

        // Reached only once every digit is valid, so a bad later digit cannot leave a partly
        // parsed colour in the output.
        color = FromBytes(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// Returns 0 to 15 for a hex digit in either case, or -1 for any other character, which callers
    /// must test before combining digits.
    /// </summary>
    private static int HexDigit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };
}
