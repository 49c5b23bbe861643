namespace Roamtown.Platform;

/// <summary>Facts about the engine build.</summary>
public static class EngineInfo
{
    /// <summary>Human-readable engine name.</summary>
    public const string Name = "Roamtown engine";
}
