/*
 * Exercises TwoBoneIK.Solve, which turns a root and a middle joint so that the end joint meets a
 * target, with a hint choosing the side the middle joint bends to. The tests check the joints'
 * world positions after the call, so no host step is needed. Arm builds a chain with bones of 0.3
 * and 0.25, which can reach distances from 0.05 to 0.55 from its root; the cases are placed around
 * those limits.
 */
using System.Numerics;
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

/// <summary>The two-bone limb solver on plain chains and on the humanoid's arm and leg.</summary>
public class TwoBoneIKTests : EngineTest
{
    // Shoulder at the origin, elbow 0.3 m down, hand 0.25 m further down.
    private static (Transform Root, Transform Mid, Transform End) Arm(Quaternion? bent = null)
    {
        var root = new GameObject("Upper").Transform;
        var mid = new GameObject("Lower").Transform;
        // Parenting with false keeps local values, so the offsets set next are the bone lengths.
        mid.SetParent(root, false);
        mid.LocalPosition = new Vector3(0f, -0.3f, 0f);
        mid.LocalRotation = bent ?? Quaternion.Identity;
        var end = new GameObject("Hand").Transform;
        end.SetParent(mid, false);
        end.LocalPosition = new Vector3(0f, -0.25f, 0f);
        return (root, mid, end);
    }

    /// <summary>
    /// The targets lie about 0.42, 0.38, 0.09 and 0.549 from the shoulder, all inside the reachable
    /// range, the last two close to its ends. The shoulder is at the origin, so each hint serves
    /// both as a point and as a direction.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Reachable() => new()
    {
        // case, target, hint (where the elbow should go)
        { "forward and down", new Vector3(0f, -0.3f, 0.3f), new Vector3(0f, 0f, -1f) },
        { "to the side", new Vector3(0.35f, -0.1f, 0.1f), new Vector3(0f, -1f, 0f) },
        { "folded close", new Vector3(0f, -0.08f, 0.05f), new Vector3(0f, 0f, -1f) },
        { "just short of straight", new Vector3(0f, 0f, 0.549f), new Vector3(0f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void The_end_reaches_a_target_within_reach_and_the_bones_keep_their_lengths(string name, Vector3 target, Vector3 hint)
    {
        EmptyScene();
        var (root, mid, end) = Arm(Quat.Euler(-20f, 0f, 0f));
        Assert.True(TwoBoneIK.Solve(root, mid, end, target, hint), name);
        Assert.True(Vector3.Distance(end.Position, target) < 1e-3f, $"{name}: hand {end.Position}, target {target}");
        Assert.Equal(0.3f, Vector3.Distance(root.Position, mid.Position), 4);
        Assert.Equal(0.25f, Vector3.Distance(mid.Position, end.Position), 4);
        // The elbow bends to the hint's side of the shoulder-target line.
        var dir = Vector3.Normalize(target - root.Position);
        var elbow = mid.Position - root.Position;
        // Removes the part of the elbow position that runs along the shoulder-target line; what
        // remains is the bend. The small negative tolerance below allows for rounding when the arm
        // is almost straight.
        var offset = elbow - dir * Vector3.Dot(elbow, dir);
        Assert.True(Vector3.Dot(offset, hint) >= -1e-4f, $"{name}: the elbow went away from the hint");
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(1f, -1f, 0.2f)]
    [InlineData(0f, -0.56f, 0f)]
    public void A_target_out_of_reach_leaves_the_limb_straight_and_pointing_at_it(float x, float y, float z)
    {
        EmptyScene();
        var (root, mid, end) = Arm(Quat.Euler(-60f, 0f, 0f));
        // The distances are 2, about 1.43 and 0.56, the last only 0.01 past full reach. Solve
        // returns false yet still poses the limb.
        var target = new Vector3(x, y, z);
        Assert.False(TwoBoneIK.Solve(root, mid, end, target, new Vector3(0f, 0f, -1f)));
        var dir = Vector3.Normalize(target);
        // Full stretch is 0.3 + 0.25 = 0.55 along the direction of the target, with the elbow 0.3
        // along the same line.
        Assert.True(Vector3.Distance(end.Position, dir * 0.55f) < 1e-3f, $"hand at {end.Position}");
        Assert.True(Vector3.Distance(mid.Position, dir * 0.3f) < 1e-3f, $"elbow at {mid.Position}");
    }

    [Fact]
    public void Weight_zero_leaves_the_pose_and_half_weight_goes_part_way()
    {
        EmptyScene();
        // The arm starts straight, so its own bones give no bend side and the hint has to supply
        // one.
        var (root, mid, end) = Arm();
        var before = end.Position;
        var target = new Vector3(0f, -0.2f, 0.35f);
        TwoBoneIK.Solve(root, mid, end, target, -Vector3.UnitZ, 0f);
        Assert.Equal(before, end.Position);
        TwoBoneIK.Solve(root, mid, end, target, -Vector3.UnitZ, 0.5f);
        float half = Vector3.Distance(end.Position, target);
        // The exact halfway point is not fixed here; the hand only has to be nearer than at the
        // start and not yet on the target.
        Assert.True(half > 1e-3f && half < Vector3.Distance(before, target));
    }

    [Fact]
    public void The_humanoid_legs_put_the_feet_on_pedals()
    {
        EmptyScene();
        var rig = HumanoidRig.Build("Rider", HumanoidLook.Default);
        var thigh = rig.GetBone(HumanoidBone.LeftUpperLeg)!;
        var shin = rig.GetBone(HumanoidBone.LeftLowerLeg)!;
        var foot = rig.GetBone(HumanoidBone.LeftFoot)!;
        var pedal = thigh.Position + new Vector3(0f, -0.5f, 0.35f);
        // The hint is a point in front of the hip, not a bare direction, because this root is not
        // at the origin.
        Assert.True(TwoBoneIK.Solve(thigh, shin, foot, pedal, thigh.Position + Vector3.UnitZ));
        Assert.True(Vector3.Distance(foot.Position, pedal) < 1e-3f);
        // The knee comes forward, as a rider's does.
        Assert.True(shin.Position.Z > thigh.Position.Z);
    }
}
