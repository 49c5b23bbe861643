/*
 * Draws one day's reward and keeps track, in a static field shared by the tiles, of which one is
 * selected. The daily window calls SetData on its tiles in turn, and a tile that is reached and
 * unclaimed selects itself. The window then reads selectedItem to drive its claim button.
 */
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>One day tile of the daily-reward window.</summary>
public sealed class DailyRewardItem : Behaviour
{
    private static readonly Color ReachedTint = new(0f, 1f, 0f, 1f);

    private static DailyRewardItem? selected;

    public Image? Icon;

    public Text? CountText;

    public Image? DayPanel;

    public GameObject? GreenPanel;

    public GameObject? Glow;

    public GameObject? TickMark;

    public int day;

    /// <summary>The tile the claim button acts on; a destroyed tile reads as none.</summary>
    public static DailyRewardItem? selectedItem
    {
        get => selected == null ? null : selected;
        set => selected = value;
    }

    public void SetData(RewardData data, int daysSinceSignUp, bool claimed)
    {
        if (Icon != null && data.icon != null)
        {
            Icon.Sprite = data.icon;
        }

        if (CountText != null)
        {
            CountText.Value = data.count.ToString(CultureInfo.InvariantCulture);
        }

        day = data.day;
        bool reached = daysSinceSignUp >= day;
        GreenPanel?.SetActive(reached);
        // A claimed tile may stay the selected one; only its glow goes off.
        Glow?.SetActive(!claimed && selectedItem == this);
        if (DayPanel != null)
        {
            DayPanel.Color = reached && !claimed ? ReachedTint : Color.White;
        }

        TickMark?.SetActive(claimed);
        // Each eligible tile takes the selection from the one before, so the last filled wins:
        // with days 2 and 3 both open, day 2 glows first, then SetSelected on day 3 puts it out.
        if (reached && !claimed)
        {
            SetSelected(true);
        }
    }

    public void SetSelected(bool isSelected)
    {
        var previous = selectedItem;
        if (previous != null && previous != this)
        {
            previous.Glow?.SetActive(false);
        }

        Glow?.SetActive(isSelected);
        if (isSelected)
        {
            selectedItem = this;
        }
    }

    public int GetDay() => day;

    [EngineReset]
    private static void ResetStatics() => selected = null;
}
