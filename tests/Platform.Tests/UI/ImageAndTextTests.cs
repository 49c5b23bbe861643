/*
 * Checks how images and text turn settings into what gets drawn: fill clamping, rich text parsing,
 * line wrapping, best fit, font measurement and the final draw list. Most tests set properties on
 * a component and read the derived result straight back, without advancing the engine. Rich text
 * is compared through Describe and Hex, which write each styled run as a short string. The last
 * test brings these together by building a draw list from a canvas with a filled bar, a coloured
 * label and a hidden panel.
 */
using System.Numerics;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class ImageAndTextTests : UiTest
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(1.0000001f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        // The comparison has no tolerance, so 1.0000001 must come back as exactly 1. NaN needs
        // care in any clamp, because each ordered comparison with it is false; here it has to end
        // up as 0.
        var image = RectTransform.Create("Bar").GameObject.AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Ten_tenths_fill_a_bar_exactly()
    {
        var image = RectTransform.Create("Bar").GameObject.AddComponent<Image>();
        image.FillAmount = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Ten additions of 0.1f in single precision add up to slightly more than 1, so the
            // exact 1 expected below depends on the setter clamping each value it is given.
            image.FillAmount += 0.1f;
        }

        Assert.Equal(1f, image.FillAmount);
    }

    /// <summary>
    /// Tags that can't be understood, such as an unknown name, a bad size or colour, or a close
    /// without an open, stay in the text as typed. A valid tag left open applies to the end. Nested
    /// tags add up, so "a" inside both colour and size gets both, and "b" falls back to size 24 but
    /// keeps the red.
    /// </summary>
    public static TheoryData<string, string, string> RichTexts => new()
    {
        // source, plain text, runs as "text@size#colour" (colour only when tagged; b = bold)
        { "plain", "plain", "plain@24" },
        { "You got <size=35>100</size> coins", "You got 100 coins", "You got @24|100@35| coins@24" },
        { "<color=yellow>1st</color> Ann", "1st Ann", "1st@24#FFFF00|  Ann@24".Replace("  ", " ") },
        { "<color=#FF000080>x</color>", "x", "x@24#FF000080" },
        { "<color=\"red\"><size=10>a</size>b</color>", "ab", "a@10#FF0000|b@24#FF0000" },
        { "<b>bold</b> not", "bold not", "bold@24b| not@24" },
        { "a <unknown> b", "a <unknown> b", "a <unknown> b@24" },
        { "<size=abc>x</size>", "<size=abc>x</size>", "<size=abc>x</size>@24" },
        { "stray </size> close", "stray </size> close", "stray </size> close@24" },
        { "<size=30>left open", "left open", "left open@30" },
        { "<color=notacolour>x", "<color=notacolour>x", "<color=notacolour>x@24" },
        { "1 < 2 and 3 > 2", "1 < 2 and 3 > 2", "1 < 2 and 3 > 2@24" },
        { "it’s “fine”", "it’s “fine”", "it’s “fine”@24" },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void Rich_text_tags_become_styled_runs(string source, string plain, string expectedRuns)
    {
        var runs = new List<TextRun>();
        // Parse fills the list it is given and returns the text without its valid tags. The start
        // and length of a run count in that returned text, not in the source, which is why
        // Describe gets the returned string.
        var text = RichText.Parse(source, 24f, Color.White, runs);

        Assert.Equal(plain, text);
        Assert.Equal(expectedRuns, string.Join("|", runs.Select(r => Describe(text, r))));
    }

    [Fact]
    public void Text_wraps_at_spaces_and_best_fit_shrinks_until_it_fits()
    {
        var canvas = MakeCanvas();
        var rt = RectTransform.Create("Label", canvas.Transform);
        rt.SizeDelta = new Vector2(200f, 60f);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "the quick brown fox jumps over the lazy dog";

        var layout = text.Layout;
        Assert.True(layout.LineCount >= 2);
        // The extra 0.01 allows for rounding when advances are summed; the box itself is 200 wide.
        Assert.All(layout.Segments, s => Assert.True(s.LineWidth <= 200.01f));
        var line1 = layout.SegmentString(0);
        Assert.StartsWith("the quick", line1);
        // The space at which a line breaks belongs to neither line's visible text, so it can't add
        // to the width.
        Assert.False(line1.EndsWith(' '));

        text.BestFit = true;
        text.MinSize = 6;
        text.MaxSize = 40;
        Assert.True(text.Layout.Height <= 60.01f);
        // MaxSize would allow 40, but the text already needs several lines at 20 in a box 60 high,
        // so the chosen size has to lie at 20 or below.
        Assert.InRange(text.AppliedFontSize, 6f, 20f);

        // One more size up would not fit: best fit picks the largest that does.
        var bigger = new TextLayout();
        // The runs carry size 20, so the last argument scales them to one size above the chosen
        // one. If best fit chose 15, it would be 16 / 20 = 0.8.
        bigger.Build(text.PlainText, text.Runs, 20f, 200f, true, 1f, (text.AppliedFontSize + 1f) / 20f);
        Assert.True(bigger.Height > 60f);
    }

    [Fact]
    public void Measurement_comes_from_the_font_advances_and_covers_latin1_and_punctuation()
    {
        Assert.All("Aé’…€ß", c => Assert.True(UiFont.Covers(c), $"'{c}' is not covered"));
        float width = UiFont.Measure("Hello", 20f);
        // Advances are per unit of font size, so the width is their sum times 20, with "l" counted
        // twice. Equality also means no spacing is added between letters.
        Assert.Equal((UiFont.Advance('H') + UiFont.Advance('e') + 2 * UiFont.Advance('l') + UiFont.Advance('o')) * 20f, width, 3);
        Assert.True(UiFont.Advance('W') > UiFont.Advance('i'), "a proportional font");
    }

    [Fact]
    public void Draw_commands_show_panels_fill_and_text_and_skip_hidden_elements()
    {
        var canvas = MakeCanvas();
        var bar = Panel("Bar", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f), new Color(0f, 1f, 0f, 0.5f));
        var barImage = bar.GetComponent<Image>()!;
        barImage.FillAmount = 0.25f;
        barImage.CornerRadius = 30f;
        var label = RectTransform.Create("Label", bar);
        label.Stretch();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = "HP <color=red>low</color>";
        text.Alignment = TextAnchor.MiddleCenter;
        // A scale of zero must leave no command at all. That makes the expected count 3: one for
        // the bar and one for each of the two text runs.
        Panel("Hidden", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f)).LocalScale = Vector3.Zero;

        var list = new UiDrawList();
        UiSystem.BuildDrawList(list);

        Assert.Equal(3, list.Count);
        var panel = list[0];
        Assert.Equal(UiDrawKind.Panel, panel.Kind);
        Assert.Equal(new Vector2(960f, 540f), panel.Center);
        Assert.Equal(new Vector2(400f, 40f), panel.Size);
        Assert.Equal(0.25f, panel.Fill);
        Assert.Equal(20f, panel.CornerRadius); // capped at half the height
        Assert.Equal("HP ", list[1].Text);
        Assert.Equal("low", list[2].Text);
        Assert.Equal(Color.Red, list[2].Color);
        float total = UiFont.Measure("HP low", 24f);
        // The line is centred as a whole, not run by run: the first run starts half the full width
        // left of the bar's centre at 960. The label sets no font size, so 24 is the default being
        // measured.
        Assert.Equal(960f - total / 2f, list[1].TextOrigin.X, 2);
    }

    /// <summary>
    /// Builds text, "@", size, then the colour if a tag set it, then "b" for bold. An untagged run
    /// shows no colour even though it has one, so the expected strings stay short.
    /// </summary>
    private static string Describe(string text, TextRun r)
    {
        var s = text.Substring(r.Start, r.Length) + "@" + r.Size;
        if (r.ColorTagged)
        {
            s += "#" + Hex(r.Color);
        }

        return r.Bold ? s + "b" : s;
    }

    private static string Hex(Color c)
    {
        // Maps 0..1 to two hex digits. For example 128/255 gives back 128, or 80. Alpha is added
        // only when below 1, so opaque colours have six digits.
        static string B(float v) => ((int)MathF.Round(v * 255f)).ToString("X2");
        return B(c.R) + B(c.G) + B(c.B) + (c.A < 1f ? B(c.A) : "");
    }
}
