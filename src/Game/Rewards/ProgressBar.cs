using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>A slider that eases towards its value, with an optional percentage label.</summary>
public sealed class ProgressBar : Behaviour
{
    public Slider? slider;

    public Image? filler;

    public Text? progressText;

    public bool showPercentage;

    private int _maxVal;

    private float _currentVal;

    /// <summary>The value the bar is easing towards, as a fraction.</summary>
    public float Target => _currentVal;

    protected override void Update()
    {
        if (slider == null)
        {
            return;
        }

        float v = slider.Value;
        slider.SetValueWithoutNotify(v + (_currentVal - v) * Mathf.Clamp01(Time.DeltaTime * 10f));
    }

    public void SetMaxValue(int m)
    {
        _maxVal = m;
        if (slider != null)
        {
            slider.MaxValue = m;
        }

        SetProgress(0);
    }

    /// <summary>Sets the target in percent.</summary>
    public void SetProgress(int val)
    {
        _currentVal = val / 100f;
        if (progressText != null)
        {
            progressText.Value = val.ToString(CultureInfo.InvariantCulture) + (showPercentage ? "%" : "");
        }
    }
}
