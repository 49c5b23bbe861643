using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.UI;

/// <summary>One entry of a drop-down: a label and an optional picture.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text = "", Sprite? image = null)
    {
        Text = text ?? "";
        Image = image;
    }

    /// <summary>The label.</summary>
    public string Text { get; set; }

    /// <summary>The picture, or null.</summary>
    public Sprite? Image { get; set; }
}
