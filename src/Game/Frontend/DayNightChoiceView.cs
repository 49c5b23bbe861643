using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>Marks the stored time of day ("IsNight") on the day and night buttons; neither before a choice.</summary>
public class DayNightChoiceView : Behaviour
{
    public GameObject? dayMark;
    public GameObject? nightMark;

    protected override void Update()
    {
        int night = Prefs.GetInt(SelectionManager.IsNightKey, -1);
        if (dayMark != null && dayMark.ActiveSelf != (night == 0))
        {
            dayMark.SetActive(night == 0);
        }

        if (nightMark != null && nightMark.ActiveSelf != (night == 1))
        {
            nightMark.SetActive(night == 1);
        }
    }
}
