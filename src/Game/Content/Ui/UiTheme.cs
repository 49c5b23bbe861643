using Roamtown.Platform;

namespace Roamtown.Content.Ui;

/// <summary>
/// The one look of every screen: rounded translucent dark panels, one warm accent for primary actions, light text,
/// a four-step type scale and one margin unit. Sizes are canvas units of a 1920x1080 reference.
/// </summary>
public static class UiTheme
{
    /// <summary>The reference resolution every screen canvas scales from.</summary>
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Type scale: screen titles, panel headings, body and buttons, small captions.</summary>
    public const int Title = 72;
    public const int Heading = 44;
    public const int Body = 30;
    public const int Caption = 22;

    /// <summary>The margin unit; gaps are multiples of it.</summary>
    public const float Margin = 24f;

    public const float PanelRadius = 28f;
    public const float ButtonRadius = 18f;

    /// <summary>Standard button sizes.</summary>
    public const float ButtonWidth = 420f;
    public const float ButtonHeight = 88f;

    public static Color PanelFill => new(0.055f, 0.07f, 0.11f, 0.82f);
    public static Color PanelEdge => new(1f, 1f, 1f, 0.08f);
    public static Color Scrim => new(0.02f, 0.03f, 0.05f, 0.6f);

    /// <summary>The accent: primary buttons, bar fills, highlights.</summary>
    public static Color Accent => new(1f, 0.64f, 0.16f);
    public static Color AccentText => new(0.12f, 0.07f, 0.02f);

    public static Color Secondary => new(0.2f, 0.24f, 0.32f, 0.95f);
    public static Color TextPrimary => new(0.96f, 0.96f, 0.98f);
    public static Color TextMuted => new(0.66f, 0.7f, 0.78f);
    public static Color Danger => new(1f, 0.38f, 0.36f);
    public static Color Coin => new(1f, 0.83f, 0.3f);
    public static Color Track => new(1f, 1f, 1f, 0.12f);
}
