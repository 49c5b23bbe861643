/*
 * Decodes a PNG file into a flat array of four bytes per pixel, which the indexer and the colour
 * count then read. Load does the work in order: it walks the chunks to collect the header and
 * compressed data, inflates the data, then undoes the row filters from the top down, since a row
 * can depend on the one above. RGB input is given full alpha, so readers see one layout whatever
 * the file held.
 */
using System.IO.Compression;

namespace Roamtown.Platform.Tests;

/// <summary>Reads 8-bit RGB/RGBA PNG files (what screenshots are) so window tests can check pixels.</summary>
public sealed class PngImage
{
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), y down from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>Number of distinct colours, a cheap "is anything drawn" measure.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Packs red, green and blue into one int, so (1, 2, 3) becomes 0x010203. Alpha is left
            // out: pixels that differ only in alpha count as one colour.
            set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }

        return set.Count;
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Skips the 8-byte PNG signature; the first chunk starts right after it.
        int pos = 8;
        int width = 0, height = 0, colourType = 0, bitDepth = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the data and a 4-byte checksum.
            // The length covers the data alone, which is why the step at the end of the loop adds
            // 4.
            int length = bytes[pos] << 24 | bytes[pos + 1] << 16 | bytes[pos + 2] << 8 | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                width = bytes[data] << 24 | bytes[data + 1] << 16 | bytes[data + 2] << 8 | bytes[data + 3];
                height = bytes[data + 4] << 24 | bytes[data + 5] << 16 | bytes[data + 6] << 8 | bytes[data + 7];
                bitDepth = bytes[data + 8];
                colourType = bytes[data + 9];
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks at any byte, so they
                // are joined before inflating.
                idat.Write(bytes, data, length);
            }

            pos = data + length + 4;
        }

        // Also throws when no IHDR was met, because the bit depth is then still 0.
        if (bitDepth != 8 || (colourType != 2 && colourType != 6))
        {
            throw new NotSupportedException($"PNG with bit depth {bitDepth} and colour type {colourType}.");
        }

        int channels = colourType == 6 ? 4 : 3;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * channels;
        // Starts as zeros, which is what the format prescribes as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is led by one filter byte. For 10 RGB pixels the stride is 30, so row 2
            // starts at 62.
            int row = y * (stride + 1);
            byte filter = src[row];
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the one above, c the one above
                // left; left of the first pixel they count as 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int x = src[row + 1 + i];
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(filter switch
                {
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => x,
                });
            }

            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                rgba[o] = cur[px * channels];
                rgba[o + 1] = cur[px * channels + 1];
                rgba[o + 2] = cur[px * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[px * channels + 3] : (byte)255;
            }

            (prev, cur) = (cur, prev);
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b = 60,
    /// c = 50 the estimate is 60, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
