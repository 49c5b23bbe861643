using Roamtown.Platform.Rendering;

namespace Fennick;

/// <summary>One day of the daily-reward table: the coins paid for that day.</summary>
public sealed class RewardData
{
    public Sprite? icon;

    public int count;

    /// <summary>1-based; the entries' days run 1, 2, 3… in table order.</summary>
    public int day;
}
