namespace Roamtown.Platform.UI;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
/// <param name="Normal">Idle.</param>
/// <param name="Highlighted">Pointer over it.</param>
/// <param name="Pressed">Held down.</param>
/// <param name="Disabled">Not interactable.</param>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White idle, a slight lift on hover, darker when pressed, faded and greyed when disabled.</summary>
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f));
}
