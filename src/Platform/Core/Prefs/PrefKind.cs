namespace Roamtown.Platform;

/// <summary>The type a preference value was stored with.</summary>
public enum PrefKind
{
    /// <summary>No value under the key.</summary>
    None,

    /// <summary>A 32-bit integer.</summary>
    Int,

    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>A string.</summary>
    String,
}
