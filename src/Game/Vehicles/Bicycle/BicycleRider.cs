using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Dellwyn.BicycleController;

/// <summary>
/// The limb rig of one rider model: each frame after the pose targets have moved, it seats the hips, bends the
/// back from the spine target, turns the head from the head target, and reaches hands to the grips and feet to the
/// pedals with the two-bone solver. Target offsets are in centimetres, as the pose's numbers are.
/// </summary>
public sealed class BicycleRider : Behaviour
{
    /// <summary>Metres per unit of the pose targets' offsets.</summary>
    public const float TargetUnit = 0.01f;

    public HumanoidRig? rig;
    public Transform? spineTarget;
    public Transform? headTarget;
    public Transform? leftGrip;
    public Transform? rightGrip;
    public Transform? leftPedal;
    public Transform? rightPedal;

    /// <summary>How far the back leans over the bar, degrees.</summary>
    public float backTilt = 32f;

    /// <summary>The spine target's resting height, read at start; offsets are measured from it.</summary>
    public float restSpineY;

    private Vector3 hipsRest;

    protected override void Start()
    {
        if (spineTarget != null)
        {
            restSpineY = spineTarget.LocalPosition.Y;
        }

        var hips = rig != null ? rig.GetBone(HumanoidBone.Hips) : null;
        if (hips != null)
        {
            hipsRest = hips.LocalPosition;
        }
    }

    protected override void LateUpdate()
    {
        if (rig == null)
        {
            return;
        }

        var hips = rig.GetBone(HumanoidBone.Hips);
        var spine = rig.GetBone(HumanoidBone.Spine);
        var head = rig.GetBone(HumanoidBone.Head);
        if (hips == null || spine == null || head == null)
        {
            return;
        }

        var offset = Vector3.Zero;
        var lean = Quaternion.Identity;
        if (spineTarget != null)
        {
            var s = spineTarget.LocalPosition;
            offset = new Vector3(s.X, s.Y - restSpineY, 0f) * TargetUnit;
            lean = spineTarget.LocalRotation;
        }

        hips.LocalPosition = hipsRest + offset;
        hips.LocalRotation = Quaternion.Identity;
        spine.LocalRotation = lean * Quat.Euler(backTilt, 0f, 0f);
        head.LocalRotation = (headTarget != null ? headTarget.LocalRotation : Quaternion.Identity) * Quat.Euler(-backTilt * 0.8f, 0f, 0f);

        var forward = Transform.Forward;
        Limb(HumanoidBone.LeftUpperArm, HumanoidBone.LeftLowerArm, HumanoidBone.LeftHand, leftGrip, -forward - Transform.Up * 0.5f);
        Limb(HumanoidBone.RightUpperArm, HumanoidBone.RightLowerArm, HumanoidBone.RightHand, rightGrip, -forward - Transform.Up * 0.5f);
        Limb(HumanoidBone.LeftUpperLeg, HumanoidBone.LeftLowerLeg, HumanoidBone.LeftFoot, leftPedal, forward);
        Limb(HumanoidBone.RightUpperLeg, HumanoidBone.RightLowerLeg, HumanoidBone.RightFoot, rightPedal, forward);
    }

    private void Limb(HumanoidBone upper, HumanoidBone lower, HumanoidBone end, Transform? target, Vector3 bendToward)
    {
        var a = rig!.GetBone(upper);
        var b = rig.GetBone(lower);
        var c = rig.GetBone(end);
        if (a == null || b == null || c == null || target == null)
        {
            return;
        }

        // From the rest pose each frame, so the solve never builds on last frame's result.
        a.LocalRotation = Quaternion.Identity;
        b.LocalRotation = Quaternion.Identity;
        TwoBoneIK.Solve(a, b, c, target.Position, a.Position + bendToward);
    }
}
