using System.Numerics;
using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>Keeps the camera at a fixed world offset from its target, looking at a point above the target's feet.</summary>
public sealed class FollowByMovement : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 2.2f, -4.8f);
    public float lookHeight = 1.4f;
    public float followSpeed = 6f;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        var at = target.RenderPosition;
        Transform.Position = Vec3.Lerp(Transform.Position, at + offset, Mathf.Clamp01(followSpeed * Time.DeltaTime));
        Transform.LookAt(at + new Vector3(0f, lookHeight, 0f));
    }
}
