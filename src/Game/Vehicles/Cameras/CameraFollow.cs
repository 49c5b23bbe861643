using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// Keeps a camera at an offset behind its target (in the target's axes), looking at it, after all updates. It follows
/// the pose the target is drawn at, so an interpolated body moves smoothly under it.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 5f, -10f);
    public float followSpeed = 5f;
    public float rotationSpeed = 5f;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        var at = target.RenderPosition;
        var desired = at + Vector3.Transform(offset, target.RenderRotation);
        Transform.Position = Vec3.Lerp(Transform.Position, desired, Mathf.Clamp01(followSpeed * dt));
        var look = at - Transform.Position;
        if (look.LengthSquared() > 1e-10f)
        {
            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(look, Vector3.UnitY), rotationSpeed * dt);
        }
    }
}
