/*
 * Checks what an Animator plays and how the result reaches the transforms: direct play, fades,
 * controller swaps, blend trees, layers, copies and curve binding. State queries answer as soon as
 * Play or a controller assignment returns, while bone angles change when Host runs a frame, so
 * tests step before they read a pose. Clips that hold a constant angle make the expected blends
 * plain arithmetic. Shared clips come from AnimationFixtures, and the tests that need no special
 * tree or layers start from Dances and Make.
 */
using System.Numerics;
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

public class AnimatorPlaybackTests : EngineTest
{
    /// <summary>
    /// "Idle" is added first and is therefore the default state, which the tests for unknown names
    /// and copies rely on. "Grounded" defaults to true so that a carried-over false can be told
    /// from a fresh default, and "Shared" is an int so that another controller can declare the same
    /// name with a different type.
    /// </summary>
    private static AnimatorController Dances()
    {
        var c = new AnimatorController("Dances").AddFloat("Speed").AddBool("Grounded", true).AddInt("Shared");
        c.BaseLayer.AddState("Idle", AnimationFixtures.Hold("idle", "Spine", 0f));
        c.BaseLayer.AddState("Dance", AnimationFixtures.Ramp("dance", "Spine", 2f, loop: true));
        c.BaseLayer.AddState("Spin", AnimationFixtures.Hold("spin", "Spine", 45f));
        return c;
    }

    /// <summary>
    /// Assigning the controller puts the Animator in its default state at once, so callers may
    /// query or play states before the first frame.
    /// </summary>
    private Animator Make(AnimatorController c)
    {
        EmptyScene();
        var a = AnimationFixtures.Figure().AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    [Fact]
    public void Play_by_name_switches_at_once_and_samples_that_state()
    {
        var a = Make(Dances());
        Host.Step();
        a.Play("Spin");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Spin"));
        // A state answers to its short name and to the name prefixed with its layer, while
        // NameHash is the hash of the short form.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Spin"));
        Assert.Equal(Animator.StringToHash("Spin"), a.GetCurrentAnimatorStateInfo(0).NameHash);
        Host.Step();
        Assert.Equal(45f, AnimationFixtures.AngleX(a.GameObject, "Hips/Spine"), 2);
    }

    [Fact]
    public void Play_of_the_playing_state_goes_on_unless_a_time_is_given()
    {
        var a = Make(Dances());
        a.Play("Dance");
        // "Dance" lasts 2 s, so this brings it to about half its length, well away from 0 and from
        // the 0.25 used below. A restart would therefore show.
        Host.RunSeconds(1f);
        float before = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        a.Play("Dance");
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // An explicit time makes Play jump even within the state already playing. The value is
        // normalised: 0.25 of this 2 s clip is 0.5 s.
        a.Play("Dance", 0, 0.25f);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(2f, a.GetCurrentAnimatorStateInfo(0).Length);
    }

    [Fact]
    public void Play_of_an_unknown_state_warns_and_changes_nothing()
    {
        var a = Make(Dances());
        a.Play("Moonwalk");
        // Read without a frame in between: the failed Play leaves the default state in place, and
        // the warning names the state asked for.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(Logged.Contains("Moonwalk"));
    }

    [Fact]
    public void CrossFade_in_fixed_time_blends_into_the_state()
    {
        var a = Make(Dances());
        Host.Step();
        a.CrossFadeInFixedTime("Spin", 0.2f);
        Assert.True(a.IsInTransition(0));
        // Half of the 0.2 s fade has passed, so the angle is halfway from 0 to 45, which is 22.5.
        // The next step brings the total to 0.25 s, past the end of the fade.
        Host.Step(0.1f);
        Assert.Equal(22.5f, AnimationFixtures.AngleX(a.GameObject, "Hips/Spine"), 1);
        Host.Step(0.15f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Spin"));
    }

    [Fact]
    public void Controller_swap_keeps_matching_parameters_and_restarts_at_the_default_state()
    {
        var a = Make(Dances());
        a.SetFloat("Speed", 3f);
        a.SetBool("Grounded", false);
        a.SetInteger("Shared", 5);
        // Leaves the default state before the swap. The next controller has no "Spin", so "Stand"
        // afterwards shows a restart and not a state carried over.
        a.Play("Spin");

        // "Speed" and "Grounded" match the old controller in name and type and keep their values.
        // "Shared" changes from int to float, so its old 5 is dropped for the default 9.
        var other = new AnimatorController("Other").AddFloat("Speed").AddBool("Grounded", true).AddFloat("Shared", 9f).AddTrigger("Jump");
        other.BaseLayer.AddState("Stand", AnimationFixtures.Hold("stand", "Spine", 5f));
        a.Controller = other;

        Assert.Equal(3f, a.GetFloat("Speed"));
        Assert.False(a.GetBool("Grounded"));
        Assert.Equal(9f, a.GetFloat("Shared")); // same name, other type: the new default
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
        Host.Step();
        Assert.Equal(5f, AnimationFixtures.AngleX(a.GameObject, "Hips/Spine"), 2);
    }

    [Fact]
    public void Blend_tree_mixes_neighbouring_clips_by_its_parameter()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        // The second argument of Add is the parameter value at which a clip has full weight.
        // Between two of them the weights are linear: speed 4 lies halfway from 2 to 6, giving 30
        // degrees, and speed 10 lies beyond the last, so the run clip's 40 holds.
        var tree = new BlendTree("Locomotion", "Speed")
            .Add(AnimationFixtures.Hold("idle", "Spine", 0f), 0f)
            .Add(AnimationFixtures.Hold("walk", "Spine", 20f), 2f)
            .Add(AnimationFixtures.Hold("run", "Spine", 40f), 6f);
        var c = new AnimatorController("Tree").AddFloat("Speed");
        c.BaseLayer.AddState("Move", tree);
        var a = go.AddComponent<Animator>();
        a.Controller = c;

        (float speed, float angle)[] table = { (0f, 0f), (1f, 10f), (2f, 20f), (4f, 30f), (10f, 40f) };
        foreach (var (speed, angle) in table)
        {
            a.SetFloat("Speed", speed);
            // One frame is enough for a new value to show, as the blend follows the parameter
            // without smoothing.
            Host.Step();
            Assert.Equal(angle, AnimationFixtures.AngleX(go, "Hips/Spine"), 1);
        }
    }

    [Fact]
    public void Upper_layer_overrides_only_its_masked_nodes_by_its_weight()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var baseClip = new AnimationClip("base", 1f, true)
            .SetCurve("Spine", ClipProperty.RotationX, AnimationCurve.Constant(0f, 1f, 10f))
            .SetCurve("LeftLeg", ClipProperty.RotationX, AnimationCurve.Constant(0f, 1f, 10f));
        var aimClip = new AnimationClip("aim", 1f, true)
            .SetCurve("Spine", ClipProperty.RotationX, AnimationCurve.Constant(0f, 1f, 50f))
            .SetCurve("LeftLeg", ClipProperty.RotationX, AnimationCurve.Constant(0f, 1f, 50f));
        var c = new AnimatorController("Layers");
        c.BaseLayer.AddState("Walk", baseClip);
        var upper = c.AddLayer("Shooting", 0f);
        // The aim clip also turns "LeftLeg" to 50 degrees, so a leg that stays at 10 shows the
        // mask at work and not merely a missing curve. The mask uses the bare node name, like the
        // curves.
        upper.Mask = new HashSet<string> { "Spine" };
        upper.AddState("Aim", aimClip);
        var a = go.AddComponent<Animator>();
        a.Controller = c;

        (float weight, float spine)[] table = { (0f, 10f), (0.5f, 30f), (1f, 50f) };
        foreach (var (weight, spine) in table)
        {
            // The override mixes from the base pose by weight: at 0.5 the spine is 10 + 0.5 * (50
            // - 10) = 30 degrees.
            a.SetLayerWeight(1, weight);
            Host.Step();
            Assert.Equal(spine, AnimationFixtures.AngleX(go, "Hips/Spine"), 1);
            Assert.Equal(10f, AnimationFixtures.AngleX(go, "Hips/LeftLeg"), 1);
        }
    }

    [Fact]
    public void Copy_of_an_animated_object_plays_on_its_own()
    {
        var a = Make(Dances());
        a.Play("Spin");
        Host.Step();
        // The copy shares the controller but has its own playback, which begins at the default
        // state even though the source is in "Spin". Both are then stepped together to show that
        // neither drives the other's bones.
        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<Animator>()!;
        Assert.Same(a.Controller, copy.Controller);
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Host.Step();
        Assert.Equal(0f, AnimationFixtures.AngleX(copy.GameObject, "Hips/Spine"), 2);
        Assert.Equal(45f, AnimationFixtures.AngleX(a.GameObject, "Hips/Spine"), 2);
    }

    [Fact]
    public void Clip_drives_nodes_by_path_and_by_bare_name_and_skips_missing_ones()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var face = go.Transform.Find("Hips/Spine/Head")!.GameObject.AddComponent<FakeFace>();
        // Nodes are given by full path or by bare name. "NoSuchBone" has no node and "NoSuchShape"
        // gets index -1 from FakeFace, so both curves must be passed over without disturbing the
        // others.
        var clip = new AnimationClip("mixed", 1f, false)
            .SetCurve("Hips/Spine/Head", ClipProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .SetCurve("LeftLeg", ClipProperty.ScaleZ, AnimationCurve.Constant(0f, 1f, 3f))
            .SetCurve("", ClipProperty.RotationY, AnimationCurve.Constant(0f, 1f, 90f))
            .SetCurve("NoSuchBone", ClipProperty.PositionX, AnimationCurve.Constant(0f, 1f, 7f))
            .SetBlendShapeCurve("Head", "BLINK", AnimationCurve.Linear(0f, 0f, 1f, 100f))
            .SetBlendShapeCurve("Head", "NoSuchShape", AnimationCurve.Linear(0f, 0f, 1f, 100f))
            .SetCurve("Head", ClipProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var c = new AnimatorController("Mixed");
        c.BaseLayer.AddState("Only", clip);
        go.AddComponent<Animator>().Controller = c;

        // Two quarter seconds bring the clip to 0.5 s, the middle of its linear curves: height 1
        // of 2, blink 50 of 100, alpha 0.5.
        Host.Step(0.25f);
        Host.Step(0.25f);
        Assert.Equal(1f, go.Transform.Find("Hips/Spine/Head")!.LocalPosition.Y, 3);
        // A curve for one component leaves its neighbours alone: X and Y keep their scale of 1.
        Assert.Equal(new Vector3(1f, 1f, 3f), go.Transform.Find("Hips/LeftLeg")!.LocalScale);
        Assert.Equal(90f, AnimationFixtures.Euler(go, "").Y, 2);
        Assert.Equal(50f, face.Weights[0], 2);
        Assert.Equal(0f, face.Weights[1]);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), face.AnimatedColor);
    }
}
