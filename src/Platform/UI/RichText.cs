/*
 * Turns marked-up text into a plain string plus runs whose start and length index that string, in
 * one left-to-right pass. At each '<', TryTag only recognises and reads a tag; Parse then decides
 * whether it applies, since that depends on which tags are open. Applied tags change the stacks
 * and counters, Style reads the resulting look from them, and Flush ends the current run when that
 * look changes. Strip takes the same path and drops the runs.
 */
using System.Globalization;
using System.Text;

namespace Roamtown.Platform.UI;

/// <summary>
/// Parses the rich-text tags the UI understands: <c>&lt;size=N&gt;</c>, <c>&lt;color=name|#RRGGBB[AA]&gt;</c>
/// (quotes allowed), <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, each closed by its end tag and nestable. A tag that is not
/// one of these, has a bad value, or closes nothing open stays in the text literally; tags left open run to the end.
/// </summary>
public static class RichText
{
    private enum Kind
    {
        Size,
        Color,
        Bold,
        Italic,
    }

    /// <summary>Parses <paramref name="source"/> into plain text and styled runs (adjacent equal styles merged).</summary>
    public static string Parse(string? source, float baseSize, Color baseColor, List<TextRun> runs)
    {
        // Clearing comes before the empty check, so a reused list holds no runs from an earlier
        // text.
        runs.Clear();
        if (string.IsNullOrEmpty(source))
        {
            return "";
        }

        var plain = new StringBuilder(source.Length);
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        // Counters rather than flags, so in nested bold the inner end tag leaves the outer one in
        // force.
        int bold = 0, italic = 0;
        // Holds open tags in order. Each Size or Color entry has one matching entry in sizes or
        // colors, so the pops below never meet an empty stack.
        var stack = new Stack<Kind>();
        int runStart = 0;
        var current = Style();

        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryTag(source, i, out int end, out var kind, out bool closing, out float size, out var color))
            {
                bool applied;
                if (closing)
                {
                    // Only the innermost open tag can be closed: in "<b><i>x</b>" the end tag
                    // stays as text and both styles run on.
                    applied = stack.Count > 0 && stack.Peek() == kind;
                    if (applied)
                    {
                        stack.Pop();
                        switch (kind)
                        {
                            case Kind.Size: sizes.Pop(); break;
                            case Kind.Color: colors.Pop(); break;
                            case Kind.Bold: bold--; break;
                            case Kind.Italic: italic--; break;
                        }
                    }
                }
                else
                {
                    applied = true;
                    stack.Push(kind);
                    switch (kind)
                    {
                        case Kind.Size: sizes.Push(size); break;
                        case Kind.Color: colors.Push(color); break;
                        case Kind.Bold: bold++; break;
                        case Kind.Italic: italic++; break;
                    }
                }

                if (applied)
                {
                    var next = Style();
                    if (next != current)
                    {
                        // Flush must run before current changes, because the pending text belongs
                        // to the old style.
                        Flush();
                        current = next;
                    }

                    i = end;
                    continue;
                }
            }

            // Only this one character is taken as text, so scanning resumes right after a rejected
            // '<': "<<b>x" gives "<x" with a bold x.
            plain.Append(source[i]);
            i++;
        }

        Flush();
        return plain.ToString();

        (float Size, Color Color, bool Bold, bool Italic, bool Tagged) Style() =>
            (sizes.Count > 0 ? sizes.Peek() : baseSize, colors.Count > 0 ? colors.Peek() : baseColor, bold > 0, italic > 0, colors.Count > 0);

        void Flush()
        {
            // For "a<b>bc</b>" the runs are (0, 1) and (1, 2); the last Flush finds length 0 and
            // adds nothing.
            int length = plain.Length - runStart;
            if (length > 0)
            {
                runs.Add(new TextRun(runStart, length, current.Size, current.Color, current.Bold, current.Italic, current.Tagged));
            }

            runStart = plain.Length;
        }
    }

    /// <summary>The text with every understood tag removed.</summary>
    public static string Strip(string? source) => Parse(source, 1f, Color.White, new List<TextRun>());

    private static bool TryTag(string s, int at, out int end, out Kind kind, out bool closing, out float size, out Color color)
    {
        end = 0;
        kind = default;
        size = 0f;
        color = Color.White;
        int close = s.IndexOf('>', at + 1);
        if (close < 0)
        {
            closing = false;
            return false;
        }

        // Trimming here and after the slash lets "< / b >" count as an end tag.
        var body = s.AsSpan(at + 1, close - at - 1).Trim();
        closing = body.Length > 0 && body[0] == '/';
        if (closing)
        {
            body = body[1..].Trim();
        }

        end = close + 1;
        int eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Bold;
            // A value is refused, so "<b=1>" stays literal.
            return eq < 0;
        }

        if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Italic;
            return eq < 0;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Size;
            if (closing)
            {
                return eq < 0;
            }

            // The invariant culture makes "1.5" parse alike on every machine; zero, negative, NaN
            // and infinite sizes are rejected.
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && float.IsFinite(size);
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Color;
            if (closing)
            {
                return eq < 0;
            }

            return Color.TryParseHtml(value.ToString(), out color);
        }

        return false;
    }
}
