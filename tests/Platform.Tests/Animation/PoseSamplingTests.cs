/*
 * Checks how clip curves become bone rotations, offsets and face weights. Most tests build a
 * one-state AnimatorController, attach it to a fixture figure, step the host and compare the
 * resulting transforms with values worked out by hand. The cases cover axes without a curve,
 * targets destroyed during play, and clips that are switched or edited while an Animator is using
 * them. One theory needs no scene and compares the quaternion helpers directly.
 */
using System.Numerics;
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

public class PoseSamplingTests : EngineTest
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, -45f, 0f)]
    [InlineData(0f, 0f, 170f)]
    [InlineData(12.5f, 33f, -71f)]
    [InlineData(90f, 180f, 270f)]
    [InlineData(-725f, 400f, 1e-3f)]
    public void Turns_about_each_axis_make_the_engines_euler_rotation_to_the_bit(float x, float y, float z)
    {
        var split = Quat.EulerOf(Quat.TurnX(x), Quat.TurnY(y), Quat.TurnZ(z));
        var whole = Quat.Euler(x, y, z);
        // Compares raw float bits, so a difference in the last place, or between 0 and -0, fails
        // where a tolerance would hide it.
        Assert.Equal(Bits(whole), Bits(split));
    }

    [Theory]
    [InlineData(ClipProperty.RotationX)]
    [InlineData(ClipProperty.RotationY)]
    [InlineData(ClipProperty.RotationZ)]
    public void An_axis_the_clip_leaves_alone_keeps_the_rest_angle_of_that_axis(ClipProperty axis)
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var spine = go.Transform.Find("Hips/Spine")!;
        spine.LocalRotation = Quat.Euler(20f, 35f, -15f);
        // The rest angles are read back from the quaternion, since that is all the bone stores;
        // the axes without a curve are expected to keep these values.
        var rest = Quat.ToEuler(spine.LocalRotation);
        var c = new AnimatorController("OneAxis");
        c.BaseLayer.AddState("Only", new AnimationClip("one", 1f, true).SetCurve("Spine", axis, AnimationCurve.Constant(0f, 1f, 50f)));
        go.AddComponent<Animator>().Controller = c;

        Host.Step();

        var expected = Quat.Euler(
            axis == ClipProperty.RotationX ? 50f : rest.X,
            axis == ClipProperty.RotationY ? 50f : rest.Y,
            axis == ClipProperty.RotationZ ? 50f : rest.Z);
        // A quaternion and its negation are the same rotation, hence the absolute value. A dot
        // product above 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spine.LocalRotation)) > 0.99999f, $"{axis}: {Quat.ToEuler(spine.LocalRotation)}");
    }

    [Fact]
    public void A_destroyed_bone_or_face_is_passed_over_and_the_rest_of_the_figure_still_moves()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var face = go.Transform.Find("Hips/Spine/Head")!.GameObject.AddComponent<FakeFace>();
        var clip = new AnimationClip("sway", 1f, true)
            .SetCurve("LeftLeg", ClipProperty.RotationX, AnimationCurve.Linear(0f, 0f, 1f, 40f))
            .SetCurve("Spine", ClipProperty.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .SetBlendShapeCurve("Head", "SMILE", AnimationCurve.Linear(0f, 0f, 1f, 100f));
        var c = new AnimatorController("Sway");
        c.BaseLayer.AddState("Only", clip);
        go.AddComponent<Animator>().Controller = c;
        // One step with everything alive, so the animator has already posed the leg and the face
        // before they are destroyed.
        Host.Step(0.25f);

        EngineObject.DestroyImmediate(go.Transform.Find("Hips/LeftLeg")!.GameObject);
        EngineObject.DestroyImmediate(face);
        // The face object can still be read after its destruction. Its weight is noted here, and
        // the next step must not write to it.
        float smiled = face.Weights[1];
        Host.Step(0.25f);

        Assert.Equal(0.5f, go.Transform.Find("Hips/Spine")!.LocalPosition.X, 3);
        Assert.Equal(smiled, face.Weights[1]);
    }

    [Fact]
    public void A_figure_switching_through_more_clips_than_it_keeps_at_hand_and_a_clip_edited_in_play_pose_from_the_right_curves()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var c = new AnimatorController("Many");
        var clips = new AnimationClip[12];
        for (int i = 0; i < clips.Length; i++)
        {
            // Each clip holds its own angle, from 0 to 55 degrees in steps of 5, so a pose taken
            // from another clip's curves shows at once.
            clips[i] = AnimationFixtures.Hold("hold" + i, "Spine", 5f * i);
            c.BaseLayer.AddState("S" + i, clips[i]);
        }

        var a = go.AddComponent<Animator>();
        a.Controller = c;
        // The second round returns to each clip after the eleven others have played, which tests
        // clips that have to be prepared again.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < clips.Length; i++)
            {
                a.Play("S" + i);
                Host.Step();
                Assert.Equal(5f * i, AnimationFixtures.AngleX(go, "Hips/Spine"), 2);
            }
        }

        // S11 is the state left playing by the loops, so the edit hits the clip in use: the next
        // step must give -30, not the earlier 55.
        clips[11].SetCurve("Spine", ClipProperty.RotationX, AnimationCurve.Constant(0f, 1f, -30f));
        Host.Step();
        Assert.Equal(-30f, AnimationFixtures.AngleX(go, "Hips/Spine"), 2);
    }

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
