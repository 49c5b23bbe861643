using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>One chosen option of one part of the edited character, as the saved record holds it.</summary>
public sealed class SaveItemInfo
{
    /// <summary>The colour a part without a slider saves.</summary>
    public static readonly Color DefaultColor = new(0f, 0f, 0f, 1f);

    public string itemKey = "";
    public int colorIndexSelected;
    public Color colorSelected = DefaultColor;
    public float sliderValueSelected;

    public SaveItemInfo()
    {
    }

    public SaveItemInfo(string itemKey, int colorIndexSelected, float sliderValueSelected)
        : this(itemKey, DefaultColor, colorIndexSelected, sliderValueSelected)
    {
    }

    public SaveItemInfo(string itemKey, Color colorSelected, int colorIndexSelected, float sliderValueSelected)
    {
        this.itemKey = itemKey;
        this.colorSelected = colorSelected;
        this.colorIndexSelected = colorIndexSelected;
        this.sliderValueSelected = sliderValueSelected;
    }

    /// <summary>Index 0, the default colour and value 0; the key stays.</summary>
    public void SetToDefault()
    {
        colorIndexSelected = 0;
        colorSelected = DefaultColor;
        sliderValueSelected = 0f;
    }
}
