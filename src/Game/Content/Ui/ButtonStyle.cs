namespace Roamtown.Content.Ui;

/// <summary>How a kit button looks: the accent for the main action of a screen, secondary for the rest.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Ghost,
}
