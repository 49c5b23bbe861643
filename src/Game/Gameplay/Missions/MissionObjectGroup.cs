using Roamtown.Platform;

namespace Quindle;

/// <summary>The scene objects shown only while the mission of the same index is current.</summary>
public sealed class MissionObjectGroup
{
    public GameObject?[] missionObjects = Array.Empty<GameObject?>();
}
