/*
 * Checks how the listener shapes what is heard: its global volume and pause, which listener is
 * current, silence without one, and the state after an engine reset. Volume and Pause are static
 * and reach voices that are already playing, so most checks read the recorded voice straight after
 * the change, with no frame in between. Frames are run only where playback time has to pass.
 */
using Roamtown.Platform.Audio;

namespace Roamtown.Platform.Tests.Audio;

public class AudioListenerTests : AudioTest
{
    /// <summary>
    /// The heard volume is the plain product, such as 0.8 * 0.5 * 0.5 = 0.2. A listener volume of 2
    /// still gives 1, so it cannot amplify.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 1f, 0.5f, 0.25f)]
    [InlineData(0.8f, 0.5f, 0.5f, 0.2f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 2f, 1f, 1f)]
    public void Heard_volume_is_source_times_listener_times_one_shot_scale(float source, float listener, float scale, float expected)
    {
        Listener();
        var s = Source();
        s.Volume = source;
        AudioListener.Volume = listener;
        s.PlayOneShot(Clip("hit"), scale);
        Assert.Equal(expected, Only("hit").Volume, 5);
    }

    [Fact]
    public void Changing_the_listener_volume_reaches_playing_voices_at_once()
    {
        Listener();
        var s = Source(Clip("music", 3f));
        s.Play();
        AudioListener.Volume = 0f;
        Assert.Equal(0f, Only("music").Volume);
        AudioListener.Volume = 1f;
        Assert.Equal(1f, Only("music").Volume);
    }

    [Fact]
    public void Listener_pause_holds_every_source_except_those_that_ignore_it()
    {
        Listener();
        var music = Source(Clip("music", 1f), "music");
        var ui = Source(Clip("ui", 1f), "ui");
        ui.IgnoreListenerPause = true;
        music.Play();
        ui.Play();
        Host.RunSeconds(0.2f);

        AudioListener.Pause = true;
        float at = music.Time;
        Host.RunSeconds(1f);
        // A source held by the listener still reports IsPlaying, unlike one stopped by its own
        // Pause. The ui source kept running for 1.2 s in total, past its 1 s clip, so it has
        // ended.
        Assert.True(music.IsPlaying);
        Assert.Equal(at, music.Time);
        Assert.True(Only("music").State.Paused);
        Assert.False(ui.IsPlaying);

        AudioListener.Pause = false;
        Assert.False(Only("music").State.Paused);
        // Music resumes from about 0.2 s, and 0.9 s more takes it past the end of its 1 s clip.
        Host.RunSeconds(0.9f);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void The_first_enabled_listener_hears_and_the_next_takes_over_when_it_goes()
    {
        var first = Listener("walker-cam");
        var second = Listener("eagle-cam");
        Assert.True(first.IsCurrent);
        Assert.False(second.IsCurrent);

        var s = Source(Clip("wind", 3f));
        s.SpatialBlend = 1f;
        // Source and second listener share one point, 100 units from the first. The first
        // therefore hears 1/100 = 0.01, and the second hears full volume after it takes over.
        s.Transform.Position = second.Transform.Position = new System.Numerics.Vector3(100f, 0f, 0f);
        s.Play();
        Assert.Equal(0.01f, Only("wind").Volume, 4);

        first.Enabled = false;
        Assert.Same(second, AudioListener.Current);
        Assert.Equal(1f, Only("wind").Volume, 4);
        // Having two enabled listeners at once is allowed and must not log a warning.
        Assert.DoesNotContain(Logged.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void With_no_listener_sources_play_silently()
    {
        var s = Source(Clip("beep", 1f));
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, Only("beep").Volume);

        var ears = Listener();
        // The voice was started while nobody listened, so adding a listener must raise its volume
        // in place, without another Play.
        Assert.Equal(1f, Only("beep").Volume);
        ears.GameObject.SetActive(false);
        Assert.Equal(0f, Only("beep").Volume);
    }

    [Fact]
    public void Engine_reset_restores_volume_pause_and_forgets_voices()
    {
        Listener();
        Source(Clip("music", 5f)).Play();
        AudioListener.Volume = 0.2f;
        AudioListener.Pause = true;

        Engine.Reset();

        Assert.Equal((1f, false), (AudioListener.Volume, AudioListener.Pause));
        // Compared with == so that an equality operator defined by the type is used, which
        // Assert.Null would bypass.
        Assert.True(AudioListener.Current == null);
        Assert.Equal(0, AudioSystem.VoiceCount);
        Assert.Empty(Rec.Voices);
    }
}
