namespace Roamtown.Platform.UI;

/// <summary>
/// Lines and styled segments of a text laid out in a width: breaks at newlines and, when wrapping, at the last
/// space that fits (mid-word when a word alone is too wide). Distances are canvas units, Y down from the top of
/// the block; advances come from <see cref="UiFont"/>, so the window draws exactly what was measured.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> runs = new();
    private readonly List<string> strings = new();
    private string text = "";
    private float scale = 1f;

    /// <summary>Placed pieces of text, each of one style on one line.</summary>
    public List<TextSegment> Segments { get; } = new();

    /// <summary>Number of lines.</summary>
    public int LineCount { get; private set; }

    /// <summary>Width of the widest line (trailing spaces excluded).</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="plain"/> with <paramref name="styles"/>, every size multiplied by <paramref name="sizeScale"/>.</summary>
    public void Build(string plain, IReadOnlyList<TextRun> styles, float baseSize, float maxWidth, bool wrap, float lineSpacing, float sizeScale)
    {
        text = plain;
        scale = sizeScale;
        runs.Clear();
        runs.AddRange(styles);
        Segments.Clear();
        strings.Clear();
        LineCount = 0;
        Width = 0f;
        Height = 0f;
        float top = 0f;
        int lineStart = 0;
        float x = 0f;
        int lastSpace = -1;
        int n = plain.Length;
        for (int i = 0; i < n; i++)
        {
            char c = plain[i];
            if (c == '\n')
            {
                EndLine(lineStart, i, baseSize * scale, lineSpacing, ref top);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            float adv = UiFont.Advance(c) * SizeAt(i, baseSize) * scale;
            if (wrap && c != ' ' && i > lineStart && x + adv > maxWidth + 0.01f)
            {
                if (lastSpace >= lineStart)
                {
                    EndLine(lineStart, lastSpace, baseSize * scale, lineSpacing, ref top);
                    lineStart = lastSpace + 1;
                    x = MeasureRange(lineStart, i, baseSize);
                }
                else
                {
                    EndLine(lineStart, i, baseSize * scale, lineSpacing, ref top);
                    lineStart = i;
                    x = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            x += adv;
        }

        EndLine(lineStart, n, baseSize * scale, lineSpacing, ref top);
        Height = top;
    }

    /// <summary>The characters of segment <paramref name="index"/> as a string (made once per layout).</summary>
    public string SegmentString(int index) => strings[index];

    /// <summary>The characters of a segment.</summary>
    public ReadOnlySpan<char> SegmentText(in TextSegment segment) => text.AsSpan(segment.Start, segment.Length);

    private float SizeAt(int index, float baseSize)
    {
        foreach (var r in runs)
        {
            if (index >= r.Start && index < r.Start + r.Length)
            {
                return r.Size;
            }
        }

        return baseSize;
    }

    private float MeasureRange(int from, int to, float baseSize)
    {
        float w = 0f;
        for (int i = from; i < to; i++)
        {
            w += UiFont.Advance(text[i]) * SizeAt(i, baseSize) * scale;
        }

        return w;
    }

    private void EndLine(int from, int to, float emptySize, float lineSpacing, ref float top)
    {
        int visibleEnd = to;
        while (visibleEnd > from && text[visibleEnd - 1] == ' ')
        {
            visibleEnd--;
        }

        float maxSize = 0f;
        int firstSegment = Segments.Count;
        float x = 0f;
        int i = from;
        while (i < visibleEnd)
        {
            int runIndex = RunIndex(i);
            var run = runIndex >= 0 ? runs[runIndex] : new TextRun(i, visibleEnd - i, emptySize, Color.White, false, false);
            int runEnd = Math.Min(visibleEnd, runIndex >= 0 ? run.Start + run.Length : visibleEnd);
            float size = runIndex >= 0 ? run.Size * scale : emptySize;
            float w = 0f;
            for (int k = i; k < runEnd; k++)
            {
                w += UiFont.Advance(text[k]) * size;
            }

            Segments.Add(new TextSegment(i, runEnd - i, x, 0f, size, run.Color, run.Bold, run.Italic, w, 0f, run.ColorTagged));
            strings.Add(text.Substring(i, runEnd - i));
            x += w;
            maxSize = MathF.Max(maxSize, size);
            i = runEnd;
        }

        if (maxSize <= 0f)
        {
            maxSize = emptySize;
        }

        float baseline = top + UiFont.Ascent * maxSize;
        for (int s = firstSegment; s < Segments.Count; s++)
        {
            Segments[s] = Segments[s] with { Baseline = baseline, LineWidth = x };
        }

        Width = MathF.Max(Width, x);
        top += (UiFont.LineHeight * maxSize) * lineSpacing;
        LineCount++;
    }

    private int RunIndex(int index)
    {
        for (int r = 0; r < runs.Count; r++)
        {
            if (index >= runs[r].Start && index < runs[r].Start + runs[r].Length)
            {
                return r;
            }
        }

        return -1;
    }
}
