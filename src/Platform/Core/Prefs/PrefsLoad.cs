namespace Roamtown.Platform;

/// <summary>What a load of the preference file gave: the values, and why saving must stay off (null when it may save).</summary>
internal readonly record struct PrefsLoad(Dictionary<string, PrefValue> Entries, string? ReadOnlyReason);
