using Roamtown.Platform;

namespace Quindle;

/// <summary>A placeholder on the dragon figure; it has no behaviour.</summary>
public sealed class DragonMovementCF2 : Behaviour
{
}
