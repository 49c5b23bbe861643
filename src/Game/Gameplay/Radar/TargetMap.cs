using Roamtown.Platform;

namespace Quindle;

/// <summary>The radar's record for one registered object: the icon drawn for it.</summary>
public sealed class TargetMap
{
    public Transform? TargetPoint;
}
