/*
 * Captures the local pose of one figure with PoseSnapshot and puts it on another, either directly,
 * blended by a weight, or as a clip played by an Animator. Source and target come from the same
 * fixture, so their bones match by name while their root names differ.
 */
using System.Numerics;
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

public class PoseSnapshotTests : EngineTest
{
    [Fact]
    public void A_pose_applies_to_another_tree_by_node_name_and_leaves_the_root()
    {
        EmptyScene();
        var rider = AnimationFixtures.Figure("Rider");
        // Moves the source root so that a pose wrongly applied to the root would show as a changed
        // position on the target.
        rider.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        rider.Transform.Find("Hips/Spine")!.LocalRotation = Quat.Euler(30f, 0f, 0f);
        rider.Transform.Find("Hips/LeftLeg")!.LocalPosition = new Vector3(0f, -1f, 0.5f);
        var pose = PoseSnapshot.Capture(rider.Transform);

        var other = AnimationFixtures.Figure("Pedestrian");
        AnimationFixtures.Child(other.Transform, "Hat");
        int applied = pose.Apply(other.Transform);

        // Hips, Spine, Head and LeftLeg match. Hat exists only on the target, so it is left alone
        // and not counted.
        Assert.Equal(4, applied);
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
        Assert.Equal(30f, AnimationFixtures.AngleX(other, "Hips/Spine"), 2);
        Assert.Equal(new Vector3(0f, -1f, 0.5f), other.Transform.Find("Hips/LeftLeg")!.LocalPosition);
    }

    [Fact]
    public void Rotation_only_keeps_the_target_bone_offsets_and_blending_goes_part_way()
    {
        EmptyScene();
        var source = AnimationFixtures.Figure("A");
        source.Transform.Find("Hips/Spine")!.LocalRotation = Quat.Euler(40f, 0f, 0f);
        source.Transform.Find("Hips/Spine")!.LocalPosition = new Vector3(0f, 9f, 0f);
        var pose = PoseSnapshot.Capture(source.Transform);

        var target = AnimationFixtures.Figure("B");
        pose.ApplyBlended(target.Transform, 0.5f, PoseChannels.RotationOnly);
        // Halfway from the target's 0 degrees to the source's 40 is 20. The source spine's offset
        // of 9 must not come through at all, as only rotations are asked for.
        Assert.Equal(20f, AnimationFixtures.AngleX(target, "Hips/Spine"), 1);
        Assert.Equal(Vector3.Zero, target.Transform.Find("Hips/Spine")!.LocalPosition);
    }

    [Fact]
    public void A_pose_turned_into_a_clip_holds_it_in_an_animator()
    {
        EmptyScene();
        var source = AnimationFixtures.Figure("Seat");
        source.Transform.Find("Hips/LeftLeg")!.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var clip = PoseSnapshot.Capture(source.Transform).ToClip("DriveSit");

        var driver = AnimationFixtures.Figure("Driver");
        var c = new AnimatorController("Sit");
        c.BaseLayer.AddState("DriveSit", clip);
        driver.AddComponent<Animator>().Controller = c;
        // A single step is enough for the clip to put the captured angle on the leg.
        Host.Step();
        Assert.Equal(-90f, AnimationFixtures.AngleX(driver, "Hips/LeftLeg"), 1);
    }
}
