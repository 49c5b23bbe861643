namespace Roamtown.Platform;

/// <summary>Named quality levels with real effects that the renderer reads.</summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] Levels =
    {
        new("Very Low", 0.5f, 250f, 2, false),
        new("Low", 0.75f, 400f, 4, true),
        new("Medium", 1f, 600f, 4, true),
        new("High", 1f, 900f, 8, true),
        new("Very High", 1f, 1200f, 8, true),
        new("Ultra", 1f, 1600f, 8, true),
    };

    private static int level = 3;

    /// <summary>Level names in order.</summary>
    public static string[] Names => Levels.Select(l => l.Name).ToArray();

    public static int Level => level;

    public static QualityLevel Current => Levels[level];

    /// <summary>Raised after a level change with the new index.</summary>
    public static event Action<int>? Changed;

    /// <summary>Switches level (clamped to the list); <paramref name="applyExpensiveChanges"/> is accepted for callers that pass it.</summary>
    public static void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        int clamped = Math.Clamp(index, 0, Levels.Length - 1);
        if (clamped == level)
        {
            return;
        }

        level = clamped;
        Changed?.Invoke(level);
    }

    [EngineReset]
    internal static void ResetState()
    {
        level = 3;
        Changed = null;
    }
}
