using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>The label of one wheel segment: its icon and coin count.</summary>
public sealed class RewardItemComponent : Behaviour
{
    public Image? Icon;

    public Text? CountText;

    public void SetData(SpinWheelController.RewardItem item)
    {
        if (Icon != null && item.icon != null)
        {
            Icon.Sprite = item.icon;
        }

        if (CountText != null)
        {
            CountText.Value = item.count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
