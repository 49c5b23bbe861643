using System.Numerics;
using Roamtown.Platform;

namespace Dellwyn.BicycleController;

/// <summary>Follows another transform's vertical motion (a part on a spring), scaled by <see cref="springMultiplier"/>.</summary>
public sealed class FollowSpringPos : Behaviour
{
    public Transform? spring;
    public float springMultiplier;
    public Vector3 initialPosition;

    protected override void Awake() => initialPosition = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        if (spring == null)
        {
            return;
        }

        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, initialPosition.Y + spring.LocalPosition.Y * springMultiplier, p.Z);
    }
}
