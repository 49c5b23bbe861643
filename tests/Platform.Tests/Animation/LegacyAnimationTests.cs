/*
 * Drives LegacyAnimation through the engine host: a clip is added under a name, Play picks it by
 * that name, and each Host.Step or Host.RunSeconds advances time and writes the pose. The tests
 * then read bone offsets, rotations or blend shape weights back from the scene. Most of them start
 * from Door, which empties the scene first, so no figure from an earlier setup is animated
 * alongside.
 */
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

public class LegacyAnimationTests : EngineTest
{
    private LegacyAnimation Door(bool active = true)
    {
        EmptyScene();
        var go = AnimationFixtures.Figure("Door");
        // Activity is set before the component is added, so with active false the player never
        // sees an active object until the test switches it on.
        go.SetActive(active);
        var player = go.AddComponent<LegacyAnimation>();
        // The second argument is the name Play looks up; the clip's own name, "open", is not used
        // by these tests.
        player.AddClip(AnimationFixtures.Ramp("open", "Spine", 1f), "Open_Door_T");
        player.AddClip(AnimationFixtures.Hold("shake", "Head", 15f, 0.5f, loop: true), "TryToOpen_T");
        return player;
    }

    private static float SpineX(LegacyAnimation p) => p.Transform.Find("Hips/Spine")!.LocalPosition.X;

    [Fact]
    public void Playing_a_missing_clip_does_nothing()
    {
        var p = Door();
        Assert.False(p.Play("Close_Door_T"));
        Host.Step();
        Assert.False(p.IsPlayingAny);
        Assert.Equal(0f, SpineX(p));
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_keeps_its_last_pose()
    {
        var p = Door();
        Assert.True(p.Play("Open_Door_T"));
        Assert.True(p.IsPlaying("Open_Door_T"));
        Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, SpineX(p), 2);
        Host.RunSeconds(0.6f);
        Assert.False(p.IsPlaying("Open_Door_T"));
        Assert.False(p.IsPlayingAny);
        Assert.Equal(1f, SpineX(p), 3);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_stop_keeps_the_pose()
    {
        var p = Door();
        p.Play("TryToOpen_T");
        Host.RunSeconds(2f);
        Assert.True(p.IsPlaying("TryToOpen_T"));
        p.Stop();
        var head = p.Transform.Find("Hips/Spine/Head")!;
        var pose = head.LocalRotation;
        Host.RunSeconds(0.5f);
        Assert.False(p.IsPlayingAny);
        Assert.Equal(pose, head.LocalRotation);
    }

    [Fact]
    public void Playing_another_clip_replaces_the_current_one()
    {
        var p = Door();
        p.Play("TryToOpen_T");
        Host.Step();
        // The step above lets the first clip really run, so this call has something to replace.
        p.Play("Open_Door_T");
        Assert.False(p.IsPlaying("TryToOpen_T"));
        Assert.True(p.IsPlaying("Open_Door_T"));
        Assert.Equal("Open_Door_T", p.PlayingName);
    }

    [Fact]
    public void A_clip_played_on_an_inactive_object_starts_when_it_activates()
    {
        var p = Door(active: false);
        p.Play("Open_Door_T");
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, SpineX(p));
        p.GameObject.SetActive(true);
        // Half a second played gives 0.5. Had time also run while the object was inactive, the
        // spine would be at the end, 1.
        Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, SpineX(p), 2);
    }

    [Fact]
    public void Blend_shape_loop_follows_its_keys()
    {
        EmptyScene();
        var go = new GameObject("Kid");
        var face = go.AddComponent<FakeFace>();
        var blink = new AnimationClip("Blink", 3f, loop: true)
            .SetBlendShapeCurve("", "BLINK", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2.8f, 0f), new Keyframe(2.9f, 100f), new Keyframe(3f, 0f)));
        var player = go.AddComponent<LegacyAnimation>();
        player.AddClip(blink, "Blink");
        player.Play("Blink");
        // Steps of 0.1 s land on the keys; a frame's scaled time is capped at 1/3 s.
        (int tenths, float weight)[] table = { (10, 0f), (29, 100f), (35, 0f), (59, 100f) };
        // Counts steps across all rows, so the second row adds 19 steps to the first 10. Past 3 s
        // the clip wraps: 3.5 s reads the curve at 0.5 s (weight 0), and 5.9 s at 2.9 s (weight
        // 100).
        int now = 0;
        foreach (var (tenths, weight) in table)
        {
            for (; now < tenths; now++)
            {
                Host.Step(0.1f);
            }

            Assert.Equal(weight, face.Weights[0], 0);
        }
    }

    [Fact]
    public void Default_clip_plays_automatically_at_start()
    {
        EmptyScene();
        var go = AnimationFixtures.Figure();
        var p = go.AddComponent<LegacyAnimation>();
        // No AddClip or Play here: assigning Clip before the first step is enough, and the clip
        // answers to its own name.
        p.Clip = AnimationFixtures.Ramp("auto", "Spine", 1f);
        Host.Step();
        Assert.True(p.IsPlaying("auto"));
    }
}
