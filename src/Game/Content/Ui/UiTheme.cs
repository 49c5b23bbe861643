using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Content.Ui;

/// <summary>
/// The one look of every game screen, on top of the toolkit's house style (<see cref="UiStyle"/>): rounded
/// translucent dark panels, one warm accent for primary actions, light text, a four-step type scale and one margin
/// unit. Sizes are canvas units of a 1920x1080 reference.
/// </summary>
public static class UiTheme
{
    /// <summary>The reference resolution every screen canvas scales from.</summary>
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Type scale: screen titles, panel headings, body and buttons, small captions.</summary>
    public const int Title = UiStyle.TitleSize;
    public const int Heading = UiStyle.HeadingSize;
    public const int Body = UiStyle.BodySize;
    public const int Caption = UiStyle.CaptionSize;

    /// <summary>The margin unit; gaps are multiples of it.</summary>
    public const float Margin = UiStyle.Margin;

    public const float PanelRadius = 28f;
    public const float ButtonRadius = UiStyle.CornerRadius;

    /// <summary>Standard button sizes.</summary>
    public const float ButtonWidth = 420f;
    public const float ButtonHeight = 88f;

    public static Color PanelFill => UiStyle.PanelFill;
    public static Color PanelEdge => new(1f, 1f, 1f, 0.08f);
    public static Color Scrim => new(0.02f, 0.03f, 0.05f, 0.6f);

    /// <summary>The accent: primary buttons, bar fills, highlights.</summary>
    public static Color Accent => UiStyle.Accent;
    public static Color AccentText => UiStyle.TextOnAccent;

    public static Color Secondary => UiStyle.ControlFill;
    public static Color TextPrimary => UiStyle.TextColor;
    public static Color TextMuted => UiStyle.MutedText;
    public static Color Danger => new(1f, 0.38f, 0.36f);
    public static Color Coin => new(1f, 0.83f, 0.3f);
    public static Color Track => new(1f, 1f, 1f, 0.12f);
}
