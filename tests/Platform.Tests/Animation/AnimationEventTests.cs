/*
 * Checks when animation events call methods on the animated object: how often a mark is passed,
 * with what argument, and under which speed, time scale and layer weight. A test builds a figure
 * with a receiver and an Animator, advances time through Host, then looks at what the receiver
 * did. EventProbe keeps its calls in order, so its list serves as both count and sequence. The
 * controller is assigned before time runs, since it supplies the state whose clip carries the
 * events.
 */
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

public class AnimationEventTests : EngineTest
{
    /// <summary>
    /// "Swing" is the sole state, so it plays from the first frame without a Play call. The probe
    /// sits on the same object as the Animator, where the event methods are called.
    /// </summary>
    private (Animator Animator, EventProbe Probe) Make(AnimationClip clip)
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var probe = go.AddComponent<EventProbe>();
        var c = new AnimatorController("Events");
        c.BaseLayer.AddState("Swing", clip);
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        return (a, probe);
    }

    // clip length 1 s; event time (normalised); loop; frame time; frames; expected calls
    public static TheoryData<string, float, bool, float, int, int> Cases => new()
    {
        { "fires once when passed in small steps", 0.5f, false, 1f / 60f, 90, 1 },
        { "fires when one frame skips over it", 0.5f, false, 0.3f, 3, 1 },
        { "not yet reached", 0.5f, false, 1f / 60f, 20, 0 },
        { "once per loop", 0.5f, true, 1f / 60f, 181, 3 },
        { "once per loop when frames skip whole halves", 0.5f, true, 0.3f, 10, 3 },
        { "event at 0 fires on entry", 0f, false, 1f / 60f, 2, 1 },
        { "event at 0 fires again on each later loop", 0f, true, 0.25f, 9, 3 },
        { "event at the end of a clip that does not loop", 1f, false, 0.3f, 10, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Events_fire_once_per_pass(string why, float at, bool loop, float dt, int frames, int expected)
    {
        // With a length of 1 s, normalised event time equals seconds. At 0.3 s a frame the clip
        // reaches 0.3, 0.6 and 0.9, so a mark at 0.5 lies between two frames and must still count
        // once.
        var clip = AnimationFixtures.Hold("swing", "Spine", 10f, 1f, loop).AddEvent(at, "Hit");
        var (_, probe) = Make(clip);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(dt);
        }

        Assert.True(expected == probe.Calls.Count, $"{why}: {probe.Calls.Count} calls");
    }

    [Fact]
    public void Event_arguments_reach_the_method_and_missing_receivers_are_fine()
    {
        // The probe has no "NobodyListens" method. That event sits between two that do have
        // receivers, so the test also shows that a missing one does not stop later events.
        var clip = AnimationFixtures.Hold("talk", "Spine", 0f, 1f, false)
            .AddEvent(0.2f, "Say", "hello")
            .AddEvent(0.4f, "NobodyListens")
            .AddEvent(0.6f, "Step");
        var (_, probe) = Make(clip);
        Host.RunSeconds(1f);
        Assert.Equal(new[] { "Say:hello", "Step" }, probe.Calls);
    }

    [Fact]
    public void Speed_zero_fires_nothing_and_scaled_time_zero_freezes()
    {
        var clip = AnimationFixtures.Hold("swing", "Spine", 10f, 1f, true).AddEvent(0.5f, "Hit");
        var (a, probe) = Make(clip);
        a.Speed = 0f;
        // If time moved, two seconds would pass the mark of this looping 1 s clip twice, so an
        // empty list means the clip stood still.
        Host.RunSeconds(2f);
        Assert.Empty(probe.Calls);

        a.Speed = 1f;
        Time.TimeScale = 0f;
        Host.RunSeconds(2f);
        Assert.Empty(probe.Calls);

        // Unscaled time ignores the zero TimeScale still in force, and one second covers one full
        // loop, hence one call.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Host.RunSeconds(1f);
        Assert.Single(probe.Calls);
    }

    [Fact]
    public void A_handler_that_plays_another_state_takes_effect_next_frame()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var c = new AnimatorController("Chain");
        c.BaseLayer.AddState("First", AnimationFixtures.Hold("first", "Spine", 0f, 1f, true).AddEvent(0.1f, "Boom"));
        c.BaseLayer.AddState("Second", AnimationFixtures.Hold("second", "Spine", 50f));
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        var player = go.AddComponent<PlayOnBoom>();
        player.Animator = a;
        // The event at 0.1 s falls inside this run, so Boom calls Play from within a frame. The
        // new state is already reported here; the further Step gives its 50 degree pose a whole
        // frame to reach the bones.
        Host.RunSeconds(0.2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Second"));
        Host.Step();
        Assert.Equal(50f, AnimationFixtures.AngleX(go, "Hips/Spine"), 2);
    }

    [Fact]
    public void Events_on_a_layer_at_weight_zero_do_not_fire()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var probe = go.AddComponent<EventProbe>();
        var c = new AnimatorController("Layered");
        c.BaseLayer.AddState("Idle", AnimationFixtures.Hold("idle", "Spine", 0f));
        c.AddLayer("Upper", 0f).AddState("Swing", AnimationFixtures.Hold("swing", "Head", 30f, 1f, true).AddEvent(0.5f, "Hit"));
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        Host.RunSeconds(1.5f);
        Assert.Empty(probe.Calls);
        a.SetLayerWeight(1, 1f);
        // One second is one full loop of the swing clip, so it passes the mark once wherever in
        // the loop the layer starts.
        Host.RunSeconds(1f);
        Assert.Single(probe.Calls);
    }

    public sealed class PlayOnBoom : Behaviour
    {
        /// <summary>
        /// Must be set before the clip reaches its event, because Boom uses it without a null
        /// check.
        /// </summary>
        public Animator? Animator;

        public void Boom() => Animator!.Play("Second");
    }
}
