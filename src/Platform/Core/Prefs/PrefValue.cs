/*
 * Pairs a preference's value with a kind tag, which readers check before using the matching field.
 */
namespace Roamtown.Platform;

/// <summary>One typed preference value.</summary>
internal readonly struct PrefValue
{
    /// <summary>
    /// None occurs only in a default value, since no factory sets it.
    /// </summary>
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    private PrefValue(PrefKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, 0, value, null);

    /// <summary>
    /// Callers turn null into "" first, because Prefs.GetString returns the field without a null
    /// check.
    /// </summary>
    public static PrefValue FromString(string value) => new(PrefKind.String, 0, 0f, value);
}
