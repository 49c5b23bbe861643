namespace Roamtown.Platform.UI;

/// <summary>
/// The house look: one font, a type scale of four sizes, dark translucent rounded panels, one accent colour for
/// primary actions, and consistent margins. Widget builders and the game's screens take their values from here.
/// </summary>
public static class UiStyle
{
    /// <summary>Large titles (canvas units at the 1920x1080 reference).</summary>
    public const int TitleSize = 64;

    /// <summary>Section headings and big buttons.</summary>
    public const int HeadingSize = 40;

    /// <summary>Body text and button labels.</summary>
    public const int BodySize = 30;

    /// <summary>Captions and fine print.</summary>
    public const int CaptionSize = 22;

    /// <summary>Corner radius of panels and buttons.</summary>
    public const float CornerRadius = 16f;

    /// <summary>Outer margin of panels and gap between controls.</summary>
    public const float Margin = 24f;

    /// <summary>Panel fill: a translucent dark slate.</summary>
    public static Color PanelFill => new(0.08f, 0.1f, 0.14f, 0.82f);

    /// <summary>A lighter fill for secondary buttons and tracks.</summary>
    public static Color ControlFill => new(0.22f, 0.25f, 0.31f, 0.95f);

    /// <summary>The accent for primary buttons, fills and highlights: a warm amber.</summary>
    public static Color Accent => new(1f, 0.66f, 0.2f, 1f);

    /// <summary>Text on dark fills.</summary>
    public static Color TextColor => new(0.96f, 0.97f, 1f, 1f);

    /// <summary>Text on the accent colour.</summary>
    public static Color TextOnAccent => new(0.1f, 0.08f, 0.05f, 1f);

    /// <summary>Muted text (captions, disabled labels).</summary>
    public static Color MutedText => new(0.7f, 0.74f, 0.8f, 1f);
}
