using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// A world pickup: spins about one of its own axes at <see cref="SpinSpeed"/> degrees per second of game time and
/// removes its object when taken. It is taken once only, although its object lingers until the end of the frame.
/// </summary>
public abstract class SpinningPickup : Behaviour
{
    public const float SpinSpeed = 75f;

    /// <summary>True once taken; a second touch in the same frame (or a re-fired trigger) gives nothing more.</summary>
    public bool IsTaken { get; private set; }

    /// <summary>The own axis it spins about.</summary>
    protected virtual Vector3 SpinAxis => Vector3.UnitY;

    protected override void Update() => Transform.Rotate(SpinAxis, SpinSpeed * Time.DeltaTime, Space.Self);

    /// <summary>Marks it taken and removes its object; false when it was already taken.</summary>
    protected bool Take()
    {
        if (IsTaken)
        {
            return false;
        }

        IsTaken = true;
        Destroy(GameObject);
        return true;
    }
}
