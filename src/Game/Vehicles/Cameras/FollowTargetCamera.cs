using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>Moves a camera rig to its target and turns it to the target's level heading, in the physics step.</summary>
public sealed class FollowTargetCamera : Behaviour
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;

    protected override void FixedUpdate()
    {
        if (Target == null)
        {
            return;
        }

        var forward = Target.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-10f ? Vec3.Normalized(forward) : Vec3.Forward;
        float dt = Time.DeltaTime;
        Transform.Position = Vec3.Lerp(Transform.Position, Target.Position, Mathf.Clamp01(PositionFolowForce * dt));
        Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(forward, Vector3.UnitY), RotationFolowForce * dt);
    }
}
