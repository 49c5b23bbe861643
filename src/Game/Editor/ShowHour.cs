using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>
/// Shows the local time as hh:mm on the label of its object (the smart glasses' display): at start, then on
/// every new minute, so it never lags the clock.
/// </summary>
public sealed class ShowHour : Behaviour
{
    private DisplayLabel? _glassesText;

    protected override void Start()
    {
        _glassesText = GetComponent<DisplayLabel>();
        SetHour();
        var now = WallClock.LocalNow;
        float toNextMinute = 60f - now.Second - now.Millisecond / 1000f;
        InvokeRepeating(nameof(SetHour), toNextMinute, 60f);
    }

    public void SetHour()
    {
        if (_glassesText == null)
        {
            return;
        }

        var now = WallClock.LocalNow;
        _glassesText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", now.Hour, now.Minute);
    }
}
