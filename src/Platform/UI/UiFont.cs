/*
 * Supplies character advances and vertical metrics in ems for measuring UI text. Metric getters
 * and lookups first go through EnsureLoaded, which fills the shared static state once under a
 * lock. It walks the candidate font paths in order and keeps the first file whose tables
 * TryReadMetrics accepts; if none qualifies, UseFallbackMetrics fills the same fields with fixed
 * values. Parsing goes from the table directory to the character map, then from glyph index to
 * advance width. The code inside the load must use the fields directly, since the public getters
 * lead back into EnsureLoaded.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Roamtown.Platform.UI;

/// <summary>
/// The one UI font and its metrics. The system's sans-serif font is found once (fontconfig, then standard paths);
/// its advance widths for Latin-1 and General Punctuation are read from the file, so text measures the same
/// headless and in the window (the window places every glyph by these advances). Without a font file a fixed
/// proportional model is used and the window falls back to its built-in font. Metrics are fractions of the font size.
/// </summary>
public static class UiFont
{
    private static readonly object Gate = new();
    private static bool loaded;
    /// <summary>
    /// Stays null when no candidate was accepted, which is also how EnsureLoaded decides to use the
    /// fallback metrics.
    /// </summary>
    private static string? filePath;
    /// <summary>
    /// Keyed by code point, values in ems. A missing key means the character is not covered, so
    /// Covers and Advance both depend on uncovered characters being left out.
    /// </summary>
    private static readonly Dictionary<int, float> Advances = new();
    private static float ascent = 0.8f;
    private static float descent = 0.2f;
    private static float lineGap;

    /// <summary>Every character the UI draws: printable ASCII, Latin-1 and General Punctuation (’ “ ” … •).</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    /// <summary>The font file in use, or null when the built-in fallback is used.</summary>
    public static string? FilePath
    {
        get
        {
            EnsureLoaded();
            return filePath;
        }
    }

    /// <summary>Height above the baseline, in ems.</summary>
    public static float Ascent
    {
        get
        {
            EnsureLoaded();
            return ascent;
        }
    }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public static float Descent
    {
        get
        {
            EnsureLoaded();
            return descent;
        }
    }

    /// <summary>Distance between baselines of single-spaced lines, in ems.</summary>
    public static float LineHeight
    {
        get
        {
            EnsureLoaded();
            // With the fallback metrics this is 0.8 + 0.2 + 0.05 = 1.05 ems.
            return ascent + descent + lineGap;
        }
    }

    /// <summary>The horizontal advance of a character in ems (uncovered characters advance like '?').</summary>
    public static float Advance(char c)
    {
        EnsureLoaded();
        if (Advances.TryGetValue(c, out var a))
        {
            return a;
        }

        // Control characters such as newline and tab take no width. Other uncovered characters
        // borrow the width of '?', or 0.55 when the accepted font lacks that too, because only
        // space and 'a' are required of a font.
        return c < ' ' ? 0f : Advances.GetValueOrDefault('?', 0.55f);
    }

    /// <summary>Width of a string at a font size, in the same units as the size.</summary>
    public static float Measure(ReadOnlySpan<char> text, float size)
    {
        // Sums advances in ems and scales once at the end, with no kerning or line breaking. With
        // the fallback metrics "Hi" at size 20 gives (0.65 + 0.28) * 20 = 18.6. A surrogate pair
        // counts as two uncovered characters.
        float w = 0f;
        foreach (var c in text)
        {
            w += Advance(c);
        }

        return w * size;
    }

    /// <summary>Whether the character is drawn from the font (others show as '?').</summary>
    public static bool Covers(char c)
    {
        EnsureLoaded();
        return Advances.ContainsKey(c);
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        lock (Gate)
        {
            // Checked again because another thread may have finished loading while this one waited
            // for the lock.
            if (loaded)
            {
                return;
            }

            foreach (var candidate in Candidates())
            {
                // A file that exists but cannot be read only rules out that candidate; the loop
                // goes on to the next.
                try
                {
                    if (File.Exists(candidate) && TryReadMetrics(File.ReadAllBytes(candidate)))
                    {
                        filePath = candidate;
                        break;
                    }
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }

            if (filePath is null)
            {
                UseFallbackMetrics();
            }

            // Set after the fallback as well, so a machine without a usable font does not repeat
            // the file search and the fc-match process on later calls.
            loaded = true;
        }
    }

    /// <summary>
    /// Yields paths in order of preference, lazily: the fixed paths are reached only if the
    /// fontconfig answer is missing or rejected.
    /// </summary>
    private static IEnumerable<string> Candidates()
    {
        var fromConfig = FontConfigSans();
        if (fromConfig is not null)
        {
            yield return fromConfig;
        }

        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
        yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
        yield return "/Library/Fonts/Arial.ttf";
        var windir = Environment.GetEnvironmentVariable("WINDIR");
        if (!string.IsNullOrEmpty(windir))
        {
            yield return Path.Combine(windir, "Fonts", "segoeui.ttf");
            yield return Path.Combine(windir, "Fonts", "arial.ttf");
        }
    }

    private static string? FontConfigSans()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            // The format argument makes fc-match print just the path of the best match for
            // sans-serif.
            var psi = new ProcessStartInfo("fc-match", "-f %{file} sans-serif")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            // Only TrueType outlines are read here; a collection or CFF font falls through to the standard paths.
            return output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null sends the
            // search on to the fixed paths.
            return null;
        }
    }

    private static void UseFallbackMetrics()
    {
        Advances.Clear();
        foreach (var cp in Codepoints)
        {
            char c = (char)cp;
            // The first matching arm wins, so 'M' gets 0.85 before the A to Z range could give it
            // 0.65. Accented letters fall to the default 0.55.
            float a = c switch
            {
                ' ' => 0.3f,
                'i' or 'l' or 'j' or '.' or ',' or ';' or ':' or '!' or '|' or '\'' or '’' or '‘' => 0.28f,
                'm' or 'w' or 'M' or 'W' or '@' => 0.85f,
                >= 'A' and <= 'Z' => 0.65f,
                >= '0' and <= '9' => 0.56f,
                _ => 0.55f,
            };
            Advances[cp] = a;
        }

        ascent = 0.8f;
        descent = 0.2f;
        lineGap = 0.05f;
    }

    // Reads head/hhea/hmtx/cmap (format 4) of a TrueType file: enough for advances and vertical metrics.
    private static bool TryReadMetrics(byte[] font)
    {
        try
        {
            var data = new ReadOnlySpan<byte>(font);
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
            // -1 marks a table not yet found; all four are needed.
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < numTables; i++)
            {
                // Directory records are 16 bytes each after a 12-byte header, so record 2 starts
                // at 12 + 32 = 44. The tag is at byte 0 and the table's file offset at byte 8.
                var rec = data.Slice(12 + i * 16, 16);
                var tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                switch (tag)
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "cmap": cmap = offset; break;
                }
            }

            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            {
                return false;
            }

            // Font units per em, the divisor for every metric below; zero is rejected before any
            // division. With 2048 units, an advance of 1024 becomes 0.5 em.
            float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(head + 18)..]);
            if (unitsPerEm <= 0)
            {
                return false;
            }

            float asc = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
            float desc = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
            float gap = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 8)..]);
            int numberOfHMetrics = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]);
            int sub = FindUnicodeSubtable(data, cmap);
            if (sub < 0 || numberOfHMetrics == 0)
            {
                return false;
            }

            var table = new Dictionary<int, float>();
            foreach (var cp in Codepoints)
            {
                int glyph = GlyphIndex(data, sub, cp);
                // Glyph 0 is the font's missing-glyph entry, so the character is left out and
                // later advances like '?'.
                if (glyph == 0)
                {
                    continue;
                }

                // The table stores 4-byte records for the first numberOfHMetrics glyphs only, and
                // later glyphs share the last advance. With 100 records, glyph 250 reads record 99
                // at byte 396. The zero check above keeps this index from going to -1.
                int metric = Math.Min(glyph, numberOfHMetrics - 1);
                int advance = BinaryPrimitives.ReadUInt16BigEndian(data[(hmtx + metric * 4)..]);
                table[cp] = advance / unitsPerEm;
            }

            // A font without a space or 'a' is of no use for UI text, so the next candidate gets
            // its turn.
            if (!table.ContainsKey(' ') || !table.ContainsKey('a'))
            {
                return false;
            }

            // Shared state is written only after every read has succeeded, so a file rejected
            // midway leaves nothing behind.
            Advances.Clear();
            foreach (var (k, v) in table)
            {
                Advances[k] = v;
            }

            ascent = asc / unitsPerEm;
            // The file normally stores descent as a negative number, while Descent promises a
            // positive one.
            descent = MathF.Abs(desc) / unitsPerEm;
            lineGap = MathF.Max(0f, gap / unitsPerEm);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            // Slicing or reading past the end of the span throws this, so a truncated file or a
            // bad offset counts as an unusable font.
            return false;
        }
    }

    /// <summary>
    /// Returns the absolute offset of a format 4 subtable, or -1. Platform 3 with encoding 1 ends
    /// the search at once; a platform 0 table is kept only until a later match replaces it.
    /// </summary>
    private static int FindUnicodeSubtable(ReadOnlySpan<byte> data, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            var rec = data.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                best = offset;
                if (platform == 3)
                {
                    break;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Maps a code point to its glyph through the segments of a format 4 table, returning 0 when
    /// unmapped. Segments are sorted by end code, so the first whose end reaches the code point is
    /// the only one that can hold it.
    /// </summary>
    private static int GlyphIndex(ReadOnlySpan<byte> data, int sub, int cp)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(data[(sub + 6)..]);
        int ends = sub + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + s * 2)..]);
            if (cp > end)
            {
                continue;
            }

            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + s * 2)..]);
            if (cp < start)
            {
                return 0;
            }

            int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(data[rangeAt..]);
            if (range == 0)
            {
                // Deltas work modulo 65536, hence the mask. Code point 65 with delta -29 gives
                // glyph 36.
                return (cp + delta) & 0xFFFF;
            }

            // The range offset counts bytes from its own slot, not from the start of the table.
            // With the slot at 1000, range 20 and the fourth character of the segment, the glyph
            // is read at 1000 + 20 + 6 = 1026.
            int glyphAt = rangeAt + range + (cp - start) * 2;
            int g = BinaryPrimitives.ReadUInt16BigEndian(data[glyphAt..]);
            // A stored 0 means missing and must not have the delta added, or it would turn into a
            // real glyph.
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }

        return 0;
    }

    /// <summary>
    /// Leaves out the control characters 0x7F to 0x9F. Every value must fit in one char, because
    /// UseFallbackMetrics casts to char and lookups are made by char.
    /// </summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        for (int c = 0x2000; c <= 0x206F; c++)
        {
            list.Add(c);
        }

        // The euro sign lies outside the three ranges, so it is added by itself.
        list.Add(0x20AC);
        return list.ToArray();
    }
}
