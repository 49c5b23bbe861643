namespace Roamtown.Platform;

/// <summary>Named quality levels with real effects that the renderer reads.</summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] Levels =
    {
        // Each step down draws fewer pixels, less far, with simpler meshes sooner and more small objects left out.
        new("Very Low", 0.5f, 150f, 2, false, 3f, 4f),
        new("Low", 0.75f, 250f, 4, true, 2f, 2.5f),
        new("Medium", 1f, 400f, 4, true, 1.5f, 1.5f),
        new("High", 1f, 900f, 8, true),
        new("Very High", 1f, 1200f, 8, true, 0.75f, 0.5f),
        new("Ultra", 1f, 1600f, 8, true, 0.5f, 0.25f),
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
