/*
 * Checks how an Animator moves between states by its parameters, and how parameters and layer
 * weights behave when set and read. Most of the tests share one controller whose transitions take
 * no time, so a state change is complete in the frame that makes it. Parameters are set between
 * frames and are acted on when Host steps, so a test sets values, runs a known number of frames
 * and then asks for the current state. The cross-fade and layer tests build their own controllers.
 */
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

public class AnimatorTransitionTests : EngineTest
{
    /// <summary>
    /// Idle (loop), Walk (loop) on bool "Walking"; Run on float "Speed" &gt; 3; Jump (0.5 s, once) on trigger "Jump",
    /// back to Idle at its end; Die from any state on trigger "Die"; Pet on int "animation" == 17.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Test")
            .AddBool("Walking").AddFloat("Speed").AddTrigger("Jump").AddTrigger("Die").AddInt("animation");
        var l = c.BaseLayer;
        // Added first, so this is the state a new Animator starts in.
        var idle = l.AddState("Idle", AnimationFixtures.Hold("idle", "Spine", 0f));
        var walk = l.AddState("Walk", AnimationFixtures.Hold("walk", "Spine", 10f));
        var run = l.AddState("Run", AnimationFixtures.Hold("run", "Spine", 20f));
        var jump = l.AddState("Jump", AnimationFixtures.Hold("jump", "Spine", 30f, 0.5f, loop: false));
        var die = l.AddState("Die", AnimationFixtures.Hold("die", "Spine", 90f, 1f, loop: false));
        var pet = l.AddState("Pet", AnimationFixtures.Hold("pet", "Spine", 40f));
        // Added ahead of the jump transition below. With "Walking" and "Jump" both set, the tests
        // expect Walk to win, so keep this order.
        idle.AddTransition(walk).If("Walking").WithDuration(0f);
        walk.AddTransition(idle).IfNot("Walking").WithDuration(0f);
        // This pair uses strict comparisons, so at exactly 3 neither fires: a walker keeps walking
        // and a runner keeps running.
        walk.AddTransition(run).When("Speed", AnimatorConditionMode.Greater, 3f).WithDuration(0f);
        run.AddTransition(walk).When("Speed", AnimatorConditionMode.Less, 3f).WithDuration(0f);
        idle.AddTransition(jump).If("Jump").WithDuration(0f);
        // Exit time is normalised, so 1 means the end of the 0.5 s jump clip. No parameter is
        // needed to return.
        jump.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        idle.AddTransition(pet).When("animation", AnimatorConditionMode.Equals, 17).WithDuration(0f);
        pet.AddTransition(idle).When("animation", AnimatorConditionMode.NotEqual, 17).WithDuration(0f);
        var anyDie = l.AddAnyStateTransition(die).If("Die").WithDuration(0f);
        // Without this, setting "Die" again would be able to start the death clip over while it
        // plays.
        anyDie.CanTransitionToSelf = false;
        return c;
    }

    private Animator Make()
    {
        EmptyScene();
        var a = AnimationFixtures.Figure().AddComponent<Animator>();
        a.Controller = Controller();
        return a;
    }

    /// <summary>
    /// Columns: label for the failure message, what to set before the first frame, frames to run,
    /// expected state. Running takes two transitions, Idle to Walk and Walk to Run, so its cases
    /// allow 3 frames. At a sixtieth of a second a frame, 33 frames are 0.55 s, enough to enter and
    /// finish the 0.5 s jump, while 25 are about 0.42 s and are not.
    /// </summary>
    public static TheoryData<string, Action<Animator>, int, string> Cases => new()
    {
        { "starts in the default state", _ => { }, 1, "Idle" },
        { "bool on walks", a => a.SetBool("Walking", true), 1, "Walk" },
        { "float above threshold runs", a => { a.SetBool("Walking", true); a.SetFloat("Speed", 4f); }, 3, "Run" },
        { "float at threshold is not above it", a => { a.SetBool("Walking", true); a.SetFloat("Speed", 3f); }, 3, "Walk" },
        { "int equal to 17", a => a.SetInteger("animation", 17), 1, "Pet" },
        { "trigger jumps", a => a.SetTrigger("Jump"), 1, "Jump" },
        { "reset trigger before the frame: no jump", a => { a.SetTrigger("Jump"); a.ResetTrigger("Jump"); }, 1, "Idle" },
        { "jump returns at exit time (0.5 s)", a => a.SetTrigger("Jump"), 33, "Idle" },
        { "jump still playing before its end", a => a.SetTrigger("Jump"), 25, "Jump" },
        { "any state: die from walk", a => { a.SetBool("Walking", true); a.SetTrigger("Die"); }, 2, "Die" },
        { "a trigger its state does not test stays set", a => { a.SetBool("Walking", true); a.SetTrigger("Jump"); }, 3, "Walk" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Transitions_follow_parameters(string why, Action<Animator> act, int frames, string expected)
    {
        var a = Make();
        act(a);
        Host.RunFrames(frames);
        // The message adds the state actually reached, because the label alone does not show where
        // the machine went.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expected), $"{why}: in {a.GetCurrentAnimatorStateInfo(0).Name}");
    }

    [Fact]
    public void A_trigger_is_consumed_by_one_transition_and_stays_set_until_then()
    {
        var a = Make();
        a.SetBool("Walking", true);
        a.SetTrigger("Jump");
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Walk has no transition that tests "Jump", so nothing has used the trigger. GetBool reads
        // a trigger's pending state without clearing it.
        Assert.True(a.GetBool("Jump"));

        a.SetBool("Walking", false);
        Host.Step(); // Walk → Idle
        Host.Step(); // Idle → Jump, consuming the trigger
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(a.GetBool("Jump"));

        Host.RunSeconds(0.6f); // back in Idle: the used trigger does not jump again
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Any_state_without_self_transition_does_not_restart_its_state()
    {
        var a = Make();
        a.SetTrigger("Die");
        // Lets the 1 s death clip run to about its middle, so that a restart, which would read
        // near 0, is clearly told from going on.
        Host.RunFrames(30);
        a.SetTrigger("Die");
        Host.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Die"));
        Assert.True(info.NormalizedTime > 0.45f, $"restarted at {info.NormalizedTime}");
        // A trigger is cleared by the transition that uses it. The transition was refused here, so
        // the trigger remains pending.
        Assert.True(a.GetBool("Die"), "the refused trigger stays set");
    }

    [Fact]
    public void Cross_fade_blends_both_states_and_reports_transition()
    {
        EmptyScene();
        var figure = AnimationFixtures.Figure();
        var c = new AnimatorController("Fade").AddBool("Go");
        var a0 = c.BaseLayer.AddState("A", AnimationFixtures.Hold("a", "Spine", 0f));
        var b0 = c.BaseLayer.AddState("B", AnimationFixtures.Hold("b", "Spine", 40f));
        // A fade of 0.5 s keeps both states active for several frames, unlike the instant
        // transitions of the shared controller.
        a0.AddTransition(b0).If("Go").WithDuration(0.5f);
        var anim = figure.AddComponent<Animator>();
        anim.Controller = c;
        anim.SetBool("Go", true);
        Host.Step(0.1f); // transition starts at the end of this frame
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("B"));
        // The fade has run 0.25 s of 0.5 s, so the angle is half of B's 40 degrees. The step after
        // it brings the fade to 0.55 s, where B becomes the current state and sets the pose alone.
        Host.Step(0.25f); // halfway through the fade
        Assert.Equal(20f, AnimationFixtures.AngleX(figure, "Hips/Spine"), 1);
        Host.Step(0.3f);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(40f, AnimationFixtures.AngleX(figure, "Hips/Spine"), 2);
    }

    [Fact]
    public void Parameters_by_hash_match_parameters_by_name()
    {
        var a = Make();
        // The hash is a static function of the name, so an id can be computed once without an
        // Animator and used on any controller that declares the parameter.
        int id = Animator.StringToHash("Speed");
        a.SetFloat(id, 2.5f);
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.True(a.HasParameter(id));
        Assert.False(a.HasParameter("Nope"));
    }

    [Fact]
    public void Unknown_parameter_or_wrong_type_is_ignored_with_one_warning()
    {
        var a = Make();
        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        // "Walking" exists but is a bool, so setting it as a float must not convert 1 to true.
        a.SetFloat("Walking", 1f);
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.False(a.GetBool("Walking"));
        // Counted after two writes and one read of the unknown name: the repeat adds no second
        // warning. The quotes keep other text that contains the word from matching.
        Assert.Equal(1, Logged.Entries.Count(e => e.Message.Contains("'Nope'")));
        Assert.Equal(1, Logged.Entries.Count(e => e.Message.Contains("'Walking'")));
    }

    [Fact]
    public void Layer_weights_read_back_exactly_and_layer_zero_stays_one()
    {
        EmptyScene();
        var c = new AnimatorController("Layers");
        c.BaseLayer.AddState("Idle");
        c.AddLayer("Upper", 0f).AddState("Empty");
        c.AddLayer("Shooting", 0f).AddState("Empty");
        // A bare object will do, since no frame is run and the states have no clips: weights must
        // read back straight after being set.
        var a = new GameObject("x").AddComponent<Animator>();
        a.Controller = c;
        Assert.Equal(3, a.LayerCount);
        Assert.Equal(0f, a.GetLayerWeight(2));
        a.SetLayerWeight(2, 1f);
        // The base layer ignores the write and still reports 1, while the weight set on layer 2 is
        // returned exactly.
        a.SetLayerWeight(0, 0.3f);
        Assert.Equal(1f, a.GetLayerWeight(2));
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(2, a.GetLayerIndex("Shooting"));
    }
}
