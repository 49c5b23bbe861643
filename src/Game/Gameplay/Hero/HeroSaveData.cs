using System.Globalization;
using System.Numerics;
using System.Text;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// The hero's text records in the preference store: the location as "x_y_z" and the held keys as ids joined by "_".
/// Numbers are written and read in the invariant culture so a save made under a comma-decimal locale reads back.
/// </summary>
internal static class HeroSaveData
{
    public const char Separator = '_';

    public static string FormatLocation(Vector3 position) =>
        string.Concat(
            position.X.ToString(CultureInfo.InvariantCulture), "_",
            position.Y.ToString(CultureInfo.InvariantCulture), "_",
            position.Z.ToString(CultureInfo.InvariantCulture));

    /// <summary>Farthest a stored position may lie from the origin, in metres; beyond it a number is garbage.</summary>
    public const float WorldLimit = 100_000f;

    /// <summary>Reads "x_y_z"; false for any other shape or a part that is not a number within <see cref="WorldLimit"/>.</summary>
    public static bool TryParseLocation(string? text, out Vector3 position)
    {
        position = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var parts = text.Split(Separator);
        if (parts.Length != 3)
        {
            return false;
        }

        if (!TryParseFloat(parts[0], out float x) || !TryParseFloat(parts[1], out float y) || !TryParseFloat(parts[2], out float z))
        {
            return false;
        }

        position = new Vector3(x, y, z);
        return true;
    }

    /// <summary>Adds every id of "a_b_c" to <paramref name="into"/>; pieces that are not integers are skipped with a log line.</summary>
    public static void ParseKeys(string? text, List<int> into)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        foreach (var piece in text.Split(Separator))
        {
            if (piece.Length == 0)
            {
                continue;
            }

            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                into.Add(id);
            }
            else
            {
                Log.Warning($"Keys: ignored the stored piece '{piece}', not a key id.");
            }
        }
    }

    /// <summary>The stored key list with one more id.</summary>
    public static string AppendKey(string? stored, int id)
    {
        string idText = id.ToString(CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(stored))
        {
            return idText;
        }

        return new StringBuilder(stored.Length + idText.Length + 1).Append(stored).Append(Separator).Append(idText).ToString();
    }

    private static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && MathF.Abs(value) <= WorldLimit;
}
