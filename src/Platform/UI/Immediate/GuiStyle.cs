namespace Roamtown.Platform.UI;

/// <summary>How an immediate-mode label or button looks.</summary>
/// <param name="FontSize">Text size in pixels.</param>
/// <param name="TextColor">Text colour.</param>
/// <param name="Alignment">Where the text sits in the rectangle.</param>
/// <param name="Bold">Bold text.</param>
/// <param name="Background">Button fill (transparent for none).</param>
/// <param name="CornerRadius">Button corner radius in pixels.</param>
/// <param name="Wrap">Whether text wraps at the rectangle's width.</param>
public sealed record GuiStyle(
    float FontSize = 18f,
    Color? TextColor = null,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool Bold = false,
    Color? Background = null,
    float CornerRadius = 8f,
    bool Wrap = true)
{
    /// <summary>Labels: light text, upper left.</summary>
    public static GuiStyle Label { get; } = new();

    /// <summary>Buttons: centred text on a control fill.</summary>
    public static GuiStyle Button { get; } = new(Alignment: TextAnchor.MiddleCenter, Background: UiStyle.ControlFill);

    /// <summary>The text colour in force.</summary>
    public Color ResolvedTextColor => TextColor ?? UiStyle.TextColor;
}
