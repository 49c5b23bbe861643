/*
 * Checks tweens from the outside: each test starts one on a transform, colour target or plain
 * callback, advances the engine with Host.RunSeconds or Host.Step, then reads the value, the
 * handle's IsActive and a completion counter. Nothing moves between those Host calls, so the order
 * of start, advance and read is what each test is about. Run times are chosen to stop halfway
 * through a tween or a little past its end, and values read midway are compared with a tolerance.
 * The easing curves are checked on their own first, through Easing.Evaluate.
 */
using System.Collections;
using System.Numerics;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Tweening;

namespace Roamtown.Platform.Tests.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// Values at t = 0.5, worked out from each curve's formula. InQuad gives 0.5 squared = 0.25 and
    /// OutQuad mirrors it as 1 - 0.25 = 0.75; the symmetric InOut curves cross at 0.5. OutBounce is
    /// in its second arc there: 7.5625 * (0.5 - 1.5/2.75)^2 + 0.75 = 0.765625.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f }, { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InSine, 1f - MathF.Cos(MathF.PI / 4f) }, { Ease.OutSine, MathF.Sin(MathF.PI / 4f) }, { Ease.InOutSine, 0.5f },
        { Ease.InOutBack, 0.5f }, { Ease.OutBounce, 0.765625f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Eases_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack, 1.05f, 1.2f)]
    [InlineData(Ease.InBack, -0.2f, -0.05f)]
    [InlineData(Ease.OutElastic, 1.05f, 1.5f)]
    public void Back_and_elastic_overshoot(Ease ease, float low, float high)
    {
        // InBack overshoots by dipping below 0 near its start, so its lowest sample is the one to
        // look at; the other two rise above 1. Sampling 101 points includes both ends.
        float extreme = ease == Ease.InBack
            ? Enumerable.Range(0, 101).Min(i => Easing.Evaluate(ease, i / 100f))
            : Enumerable.Range(0, 101).Max(i => Easing.Evaluate(ease, i / 100f));
        Assert.InRange(extreme, low, high);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Calls EmptyScene before it creates the object, so a test that needs a second object must
    /// create that one after calling Box.
    /// </summary>
    private Transform Box()
    {
        EmptyScene();
        return new GameObject("Box").Transform;
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Move_lands_exactly_on_its_end_and_completes_once(Ease ease)
    {
        var box = Box();
        box.Position = new Vector3(1f, 2f, 3f);
        int completed = 0;
        var h = Tween.MoveY(box, 7f, 1f).SetEase(ease).OnComplete(() => completed++);
        Host.RunSeconds(0.5f);
        Assert.True(h.IsActive);
        // Only X is compared halfway, because Y depends on the ease. X must keep its value, since
        // MoveY may touch only the one axis.
        Assert.Equal(1f, box.Position.X);
        // Brings the total to 1.1 s, a margin past the 1 s duration so that frame rounding can't
        // leave the tween unfinished. The end position is then compared without tolerance, even
        // for curves that overshoot.
        Host.RunSeconds(0.6f);
        Assert.False(h.IsActive);
        Assert.Equal(new Vector3(1f, 7f, 3f), box.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_begins()
    {
        var box = Box();
        Tween.Move(box, new Vector3(10f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Host.RunSeconds(0.25f);
        Assert.Equal(Vector3.Zero, box.Position);
        // Moved while the delay still runs. At 1.0 s in total the tween is 0.5 s into its move, so
        // X is 4 + (10 - 4) * 0.5 = 7; a start value read at creation would give 5 instead.
        box.Position = new Vector3(4f, 0f, 0f);
        Host.RunSeconds(0.25f + 0.5f);
        Assert.Equal(7f, box.Position.X, 1);
        Host.RunSeconds(0.6f);
        Assert.Equal(10f, box.Position.X, 4);
    }

    // loops, type, seconds run (duration 1 s, 0 → 10 linear), expected value, still active
    public static TheoryData<int, LoopType, float, float, bool> LoopCases => new()
    {
        { 2, LoopType.Restart, 1.5f, 5f, true },
        { 2, LoopType.Restart, 2.1f, 10f, false },
        { 2, LoopType.Yoyo, 1.25f, 7.5f, true },
        { 2, LoopType.Yoyo, 2.1f, 0f, false },
        { 3, LoopType.Yoyo, 3.1f, 10f, false },
        { -1, LoopType.Yoyo, 10.5f, 5f, true },
        { -1, LoopType.Restart, 10.25f, 2.5f, true },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_back_and_forth(int loops, LoopType type, float seconds, float expected, bool active)
    {
        EmptyScene();
        // Starts outside the 0 to 10 range, so a setter that is never called can't pass for a real
        // result.
        float value = -1f;
        int completed = 0;
        var h = Tween.Value(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        Host.RunSeconds(seconds);
        Assert.Equal(expected, value, 1);
        Assert.Equal(active, h.IsActive);
        // OnComplete fires once for the whole set of loops, not once per loop, and not at all
        // while loops remain.
        Assert.Equal(active ? 0 : 1, completed);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_when_asked()
    {
        var box = Box();
        int completed = 0;
        var a = Tween.MoveLocal(box, new Vector3(0f, 0f, 8f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Host.RunSeconds(0.5f);
        a.Kill();
        // Runs on past the original end to show that nothing moves the box after the kill: Z stays
        // at half of 8, and the completion callback isn't called.
        Host.RunSeconds(1f);
        Assert.Equal(4f, box.LocalPosition.Z, 1);
        Assert.Equal(0, completed);

        var b = Tween.Scale(box, 3f, 1f).OnComplete(() => completed++);
        Host.Step();
        // Killing with complete set writes the end value and calls OnComplete within the call
        // itself; no further frame is run before the checks.
        b.Kill(complete: true);
        Assert.Equal(new Vector3(3f), box.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Kill_by_target_ends_every_tween_of_that_object()
    {
        var box = Box();
        var other = new GameObject("Other").Transform;
        Tween.Move(box, Vector3.One, 1f);
        Tween.Scale(box, 2f, 1f);
        var keep = Tween.Scale(other, 2f, 1f);
        Host.Step();
        // The kill takes the GameObject although both tweens were started on its Transform, and
        // returns how many it ended. The ActiveCount of 1 is the tween on the other object.
        Assert.Equal(2, Tween.Kill(box.GameObject));
        Assert.True(keep.IsActive);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void A_target_destroyed_mid_tween_ends_it_silently()
    {
        var box = Box();
        int completed = 0;
        var h = Tween.Move(box, Vector3.One, 1f).OnComplete(() => completed++);
        var face = new GameObject("Label").AddComponent<FakeColor>();
        var fade = Tween.Color(face, Color.Clear, 1f);
        Host.RunSeconds(0.3f);
        // Covers both ways to lose a target: the box goes with its whole GameObject, while for the
        // colour tween only the component is destroyed. Neither may count as a completion.
        EngineObject.Destroy(box.GameObject);
        EngineObject.Destroy(face);
        Host.RunSeconds(1f);
        Assert.False(h.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_wait_and_real_time_tweens_run()
    {
        EmptyScene();
        float scaled = 0f, real = 0f;
        Tween.Value(0f, 1f, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 0.5f, v => real = v).SetEase(Ease.Linear).SetUnscaledTime();
        // Set after both tweens have started, so they must follow the current scale rather than
        // the one at their creation. The 1 s run is twice their duration, yet the scaled one
        // doesn't advance until the scale is back at 1.
        Time.TimeScale = 0f;
        Host.RunSeconds(1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Time.TimeScale = 1f;
        Host.RunSeconds(0.6f);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Colour_and_rotation_tweens_reach_their_targets()
    {
        EmptyScene();
        var image = new GameObject("Image").AddComponent<FakeColor>();
        Tween.Color(image, new Color(1f, 0f, 0f, 0.5f), 0.5f).SetEase(Ease.InOutSine);
        var spinner = new GameObject("Spinner").Transform;
        Tween.RotateLocal(spinner, Quat.Euler(0f, 90f, 0f), 0.5f);
        Host.RunSeconds(0.6f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.AnimatedColor);
        // The angle is read back from a rotation, hence the tolerance, while the colour must match
        // exactly.
        Assert.Equal(90f, spinner.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        EmptyScene();
        var waiter = new GameObject("Waiter").AddComponent<TweenWaiter>();
        Host.RunSeconds(0.5f);
        Assert.False(waiter.Done);
        Host.RunSeconds(0.6f);
        Assert.True(waiter.Done);
    }

    [Fact]
    public void Durations_of_zero_jump_to_the_end_on_the_next_frame()
    {
        var box = Box();
        bool done = false;
        // With no duration there is no midway frame: the single step must both write the end value
        // and call OnComplete.
        Tween.MoveY(box, 3f, 0f).OnComplete(() => done = true);
        Host.Step();
        Assert.Equal(3f, box.Position.Y);
        Assert.True(done);
    }

    /// <summary>
    /// Smallest possible colour target. It starts white, so tweens to red or clear have a real
    /// distance to cover.
    /// </summary>
    public sealed class FakeColor : Component, IColorTarget
    {
        public Color AnimatedColor { get; set; } = Color.White;
    }

    public sealed class TweenWaiter : Behaviour
    {
        public bool Done;

        protected internal override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            // The routine resumes only when the 1 s tween has ended, so Done is still false after
            // 0.5 s and true after 1.1 s.
            yield return Tween.Scale(Transform, 2f, 1f).WaitForCompletion();
            Done = true;
        }
    }
}
