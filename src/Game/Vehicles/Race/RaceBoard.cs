using System.Globalization;
using System.Numerics;
using System.Text;
using Roamtown.Platform;

namespace Quindle;

/// <summary>The race's texts: the clock, ordinals, the rank line and the leaderboard by straight-line distance.</summary>
public static class RaceBoard
{
    public const string PlayerColour = "yellow";

    /// <summary>"Time: " and the seconds left rounded up (never "-0").</summary>
    public static string TimeText(float secondsLeft) =>
        "Time: " + ShownSeconds(secondsLeft).ToString(CultureInfo.InvariantCulture);

    /// <summary>The whole seconds the clock shows.</summary>
    public static int ShownSeconds(float secondsLeft) => Math.Max(0, (int)MathF.Ceiling(secondsLeft));

    /// <summary>Writes the clock into <paramref name="text"/> when its whole seconds changed since <paramref name="shown"/>.</summary>
    public static void ShowTime(Roamtown.Platform.UI.Text? text, float secondsLeft, ref int shown)
    {
        int seconds = ShownSeconds(secondsLeft);
        if (text == null || seconds == shown)
        {
            return;
        }

        shown = seconds;
        text.Value = TimeText(secondsLeft);
    }

    /// <summary>1st, 2nd, 3rd, 4th … 11th, 12th, 13th, 21st; zero or less gives the number alone.</summary>
    public static string Ordinal(int n)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        if (n <= 0)
        {
            return number;
        }

        int hundred = n % 100;
        if (hundred is 11 or 12 or 13)
        {
            return number + "th";
        }

        return number + (n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    /// <summary>The player's name on the board: yellow "Player (car)".</summary>
    public static string PlayerName(string car) => "<color=" + PlayerColour + ">Player (" + car + ")</color>";

    /// <summary>"You’re in " + the ordinal + " place".</summary>
    public static string RankText(int place) => "You\u2019re in " + Ordinal(place) + " place";

    /// <summary>
    /// Orders <paramref name="count"/> racers by distance to <paramref name="finish"/> (equal distances keep their
    /// order) into <paramref name="order"/>, writes the lines into <paramref name="lines"/> and returns the player's
    /// 1-based place (0 when the player is not racing, index 0 being the player when <paramref name="playerRacing"/>).
    /// The player's entry in <paramref name="names"/> is its board name already.
    /// </summary>
    public static int Build(Vector3[] positions, string[] names, int count, bool playerRacing, Vector3 finish,
        float[] distances, int[] order, StringBuilder lines)
    {
        for (int i = 0; i < count; i++)
        {
            distances[i] = Vector3.Distance(positions[i], finish);
            order[i] = i;
        }

        // Insertion sort: stable, and no garbage for a handful of racers.
        for (int i = 1; i < count; i++)
        {
            int item = order[i];
            int j = i - 1;
            while (j >= 0 && distances[order[j]] > distances[item])
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        lines.Clear();
        int place = 0;
        for (int k = 0; k < count; k++)
        {
            int racer = order[k];
            if (k > 0)
            {
                lines.Append('\n');
            }

            bool player = playerRacing && racer == 0;
            if (player)
            {
                place = k + 1;
            }

            lines.Append(k + 1).Append(". ").Append(names[racer]).Append(": ")
                .Append(distances[racer].ToString("F1", CultureInfo.InvariantCulture)).Append('m');
        }

        return place;
    }
}
