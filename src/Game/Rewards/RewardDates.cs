using System.Globalization;
using Roamtown.Platform;

namespace Fennick;

/// <summary>
/// Date-times of the reward calendar as stored text. Written in one fixed round-trip form so a change of the
/// machine's culture or date format never makes them unreadable; older text in the current culture still reads.
/// </summary>
public static class RewardDates
{
    public static string Format(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime time)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)
                || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time))
            {
                if (time.Kind == DateTimeKind.Utc)
                {
                    time = time.ToLocalTime();
                }

                return true;
            }
        }

        time = default;
        return false;
    }

    /// <summary>Local "now" from the engine's wall clock.</summary>
    public static DateTime Now => WallClock.LocalNow;
}
