namespace Roamtown.Platform;

internal enum SceneKind
{
    /// <summary>A registered scene built by its builder.</summary>
    Regular,

    /// <summary>Holds objects marked to survive scene changes.</summary>
    Persistent,

    /// <summary>Holds asset templates; never live.</summary>
    Templates,

    /// <summary>The empty scene before the first load.</summary>
    Empty,
}
