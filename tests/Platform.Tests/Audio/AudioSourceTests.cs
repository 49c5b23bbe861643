/*
 * Checks AudioSource from the caller's side: playing, seeking, pausing, one-shots, pitch,
 * activation, copying and spatial sound. A source drives one voice for its clip plus separate
 * voices for one-shots, and the recorder shows both as the backend received them. Property changes
 * are often checked without a frame in between, because they must reach playing voices at once.
 * Host then advances time where a clip has to move on or end. The activation tests depend on the
 * order in which objects are built, enabled and given their clip.
 */
using Roamtown.Platform.Audio;

namespace Roamtown.Platform.Tests.Audio;

public class AudioSourceTests : AudioTest
{
    public AudioSourceTests() => Listener();

    [Fact]
    public void Play_records_one_voice_and_restarts_instead_of_layering()
    {
        var s = Source(Clip("beep"));
        s.Volume = 0.4f;
        s.Play();
        Host.RunSeconds(0.2f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.18f, 0.22f);

        s.Play();
        // A second Play goes back to the start and counts as a new start, 0.2 s into the first
        // one, but it must not leave two voices sounding.
        Assert.Equal(0f, s.Time);
        var v = Only("beep");
        Assert.Equal(0.4f, v.Volume, 5);
        Assert.False(v.State.OneShot);
        Assert.Equal(2, Rec.StartCount("beep"));
    }

    /// <summary>
    /// The times surround the expected end of the 0.5 s clip: 0.5 s at pitch 1, 0.25 s at pitch 2
    /// and 1 s at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.56f)]
    [InlineData(2f, 0.22f, 0.28f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void A_clip_ends_after_its_length_divided_by_pitch(float pitch, float stillPlayingAt, float stoppedBy)
    {
        var s = Source(Clip("half-second", 0.5f));
        s.Pitch = pitch;
        s.Play();
        Host.RunSeconds(stillPlayingAt);
        Assert.True(s.IsPlaying);
        // Only the difference is run, because time has already advanced to stillPlayingAt.
        Host.RunSeconds(stoppedBy - stillPlayingAt);
        Assert.False(s.IsPlaying);
        Assert.Empty(Rec.Voices);
        Assert.Equal(AudioEventKind.Stop, Rec.Events[^1].Kind);
    }

    [Fact]
    public void Pitch_zero_is_silent_and_holds_the_position_while_still_playing()
    {
        var s = Source(Clip("engine", 0.5f));
        s.Loop = true;
        s.Play();
        Host.RunSeconds(0.1f);
        s.Pitch = 0f;
        float held = s.Time;
        Host.RunSeconds(2f);
        // Pitch 0 freezes the clip without ending it: the source still counts as playing, its time
        // stands still and its voice is at volume 0.
        Assert.True(s.IsPlaying);
        Assert.Equal(held, s.Time);
        var v = Only("engine");
        Assert.Equal(0f, v.Volume);
        Assert.False(v.Audible);

        s.Pitch = 1f;
        Assert.Equal(1f, Only("engine").Volume);
        Host.RunSeconds(0.1f);
        Assert.True(s.Time > held);
    }

    /// <summary>
    /// Negative and NaN pitches become 0, and values above the limit become MaxPitch.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1.6f, 1.6f)]
    [InlineData(10f, AudioSource.MaxPitch)]
    public void Pitch_is_kept_in_range(float set, float expected)
    {
        var s = Source();
        s.Pitch = set;
        Assert.Equal(expected, s.Pitch);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var s = Source(Clip("loop", 0.25f));
        s.Loop = true;
        s.Play();
        Host.RunSeconds(1.1f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0f, 0.25f);
        // In 1.1 s the 0.25 s clip passes its end four times, yet there is one start: looping
        // happens inside the voice and does not restart it.
        Assert.Equal(1, Rec.StartCount("loop"));
        Assert.True(Only("loop").State.Loop);
    }

    [Fact]
    public void One_shots_layer_over_the_clip_with_scaled_volume_and_end_on_their_own()
    {
        var s = Source(Clip("music", 2f));
        s.Volume = 0.5f;
        s.Loop = true;
        s.Play();
        var hit = Clip("hit", 0.1f);
        s.PlayOneShot(hit, 0.5f);
        s.PlayOneShot(hit);

        Assert.Equal(3, Rec.Voices.Count);
        // The one-shot's scale multiplies the source volume: 0.5 * 0.5 = 0.25 for the first, and
        // 0.5 for the second, which uses the default scale of 1.
        Assert.Equal(new[] { 0.25f, 0.5f }, Rec.VoicesOf("hit").Select(v => v.Volume));
        // The source loops, but its one-shots must not inherit that, or they would never end on
        // their own.
        Assert.All(Rec.VoicesOf("hit"), v => Assert.True(v.State.OneShot && !v.State.Loop));

        Host.RunSeconds(0.2f);
        Assert.Empty(Rec.VoicesOf("hit"));
        Assert.Single(Rec.VoicesOf("music"));
        // The list of one-shots is a history, so it still holds both after their voices have
        // ended.
        Assert.Equal(2, Rec.OneShots.Length);
    }

    [Fact]
    public void IsPlaying_covers_one_shots_and_Stop_ends_them_all()
    {
        var s = Source(Clip("music", 2f));
        s.PlayOneShot(Clip("hit", 0.1f));
        // The music clip is assigned but has not been played, so the one-shot alone makes the
        // source count as playing.
        Assert.True(s.IsPlaying);
        Host.RunSeconds(0.2f);
        Assert.False(s.IsPlaying);

        s.Play();
        s.PlayOneShot(Clip("hit2", 1f));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(Rec.Voices);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Too_many_one_shots_end_the_oldest()
    {
        var s = Source();
        // Starts three more than the limit. The clips are equally long and no frame runs, so only
        // age can decide which are dropped: shot0 goes and the last one stays.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++)
        {
            s.PlayOneShot(Clip("shot" + i, 1f));
        }

        Assert.Equal(AudioSource.MaxOneShots, Rec.Voices.Count);
        Assert.Empty(Rec.VoicesOf("shot0"));
        Assert.Single(Rec.VoicesOf("shot" + (AudioSource.MaxOneShots + 2)));
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_resumes()
    {
        var s = Source(Clip("tune", 1f));
        s.Play();
        Host.RunSeconds(0.3f);
        s.Pause();
        float at = s.Time;
        Host.RunSeconds(1f);
        // The source's own pause makes IsPlaying false and IsPaused true, whereas a listener pause
        // leaves IsPlaying true.
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(at, s.Time);
        Assert.True(Only("tune").State.Paused);

        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.False(Only("tune").State.Paused);
        // 0.3 s before the pause plus 0.8 s after it passes the 1 s length. The paused second must
        // not count, which the equal times above show.
        Host.RunSeconds(0.8f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Each action ends playback by a different route. The parent case needs the source to have a
    /// parent, which the test sets before it runs the action.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> SwitchOffCases => new()
    {
        { "source disabled", s => s.Enabled = false },
        { "object deactivated", s => s.GameObject.SetActive(false) },
        { "parent deactivated", s => s.Transform.Parent!.GameObject.SetActive(false) },
        { "object destroyed", s => EngineObject.Destroy(s.GameObject) },
        { "source destroyed", s => EngineObject.Destroy(s) },
    };

    [Theory]
    [MemberData(nameof(SwitchOffCases))]
    public void Switching_the_source_off_stops_it(string _, Action<AudioSource> switchOff)
    {
        var parent = new GameObject("rig");
        var s = Source(Clip("engine", 5f));
        s.Transform.SetParent(parent.Transform, false);
        s.Loop = true;
        s.Play();
        // A one-shot runs beside the looping clip, so the test fails if switching off ends only
        // the clip's voice.
        s.PlayOneShot(Clip("horn", 1f));
        switchOff(s);
        // The check comes after one step, so a route that takes effect during the frame passes as
        // well.
        Host.Step();
        Assert.Empty(Rec.Voices);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void Play_on_a_switched_off_source_does_nothing_and_warns_once()
    {
        var s = Source(Clip("beep"));
        s.Enabled = false;
        s.Play();
        s.Play();
        s.PlayOneShot(Clip("hit"));
        Assert.Empty(Rec.Voices);
        // Three calls were refused, but only one warning mentioning the speaker may be logged.
        Assert.Single(Logged.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("speaker"));

        s.Enabled = true;
        // The refused calls are not queued, so enabling the source later must not start them.
        Assert.Empty(Rec.Voices);
    }

    [Fact]
    public void PlayOnAwake_plays_on_the_first_enable_only()
    {
        var go = new GameObject("radio");
        // Deactivated before the component is added, so that the clip can be assigned before the
        // first enable. PlayOnAwake is not set here, so the test also relies on it being on by
        // default.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip("song", 3f);
        Assert.Empty(Rec.Voices);

        go.SetActive(true);
        Assert.True(s.IsPlaying);

        go.SetActive(false);
        go.SetActive(true);
        // Switching off ended the song, and the second enable must not start it again, so the
        // start count stays at 1.
        Assert.False(s.IsPlaying);
        Assert.Equal(1, Rec.StartCount("song"));
    }

    [Fact]
    public void A_scene_built_source_with_play_on_awake_starts_when_the_scene_activates()
    {
        var song = Clip("theme", 3f);
        LoadScene(_ =>
        {
            new GameObject("cam").AddComponent<AudioListener>();
            var s = new GameObject("music").AddComponent<AudioSource>();
            s.Clip = song;
            s.Loop = true;
            s.Volume = 0.3f;
            // Runs while the scene is still being built: play on awake has to wait for activation,
            // when clip, loop and volume are set.
            Assert.Empty(Rec.Voices);
        }, "Menu", 901);

        var v = Only("theme");
        Assert.Equal(0.3f, v.Volume, 5);
        Assert.True(v.State.Loop);
    }

    [Fact]
    public void Play_from_an_earlier_component_during_activation_waits_for_the_source()
    {
        var song = Clip("intro", 3f);
        LoadScene(_ =>
        {
            var go = new GameObject("jukebox");
            // The starter is added before the source so that it is enabled first and calls Play on
            // a source that is not yet enabled. With PlayOnAwake off, only that call can start the
            // intro.
            var starter = go.AddComponent<Starter>();
            var s = go.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Clip = song;
            starter.Target = s;
        }, "Jukebox", 902);

        Assert.Single(Rec.VoicesOf("intro"));
        Assert.DoesNotContain(Logged.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Changing_the_clip_stops_it_but_not_the_one_shots()
    {
        var s = Source(Clip("a", 2f));
        s.Play();
        s.PlayOneShot(Clip("shot", 2f));
        // Assigning another clip ends the clip's voice but starts nothing, so b is heard only
        // after the next Play.
        s.Clip = Clip("b", 2f);
        Assert.Empty(Rec.VoicesOf("a"));
        Assert.Single(Rec.VoicesOf("shot"));
        s.Play();
        Assert.Single(Rec.VoicesOf("b"));
    }

    [Fact]
    public void Setting_time_seeks_within_the_clip()
    {
        var s = Source(Clip("long", 2f));
        s.Time = 1f;
        // With nothing playing there is no position to move, so the assignment has no effect and
        // the time still reads 0.
        Assert.Equal(0f, s.Time);

        s.Play();
        s.Time = 1.5f;
        Assert.Equal(1.5f, s.Time);
        // The backend sees a seek as a voice that starts at the new position. From 1.5 s, another
        // 0.6 s passes the end of the 2 s clip.
        Assert.Equal(1.5f, Only("long").StartSeconds);
        Host.RunSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Playback_follows_real_time_not_the_time_scale()
    {
        var s = Source(Clip("beep", 0.5f));
        s.Play();
        // Scaled time stands still from here on, so the clip can end only if playback runs on real
        // time.
        Time.TimeScale = 0f;
        Host.RunSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Mute_silences_without_stopping()
    {
        var s = Source(Clip("beep", 1f));
        s.Play();
        s.Mute = true;
        Assert.Equal(0f, Only("beep").Volume);
        Assert.True(s.IsPlaying);
        s.Mute = false;
        Assert.Equal(1f, Only("beep").Volume);
    }

    [Fact]
    public void Copies_carry_the_settings_but_not_the_playback()
    {
        var s = Source(Clip("engine", 5f));
        s.Volume = 0.7f;
        s.Pitch = 1.3f;
        s.Loop = true;
        s.Play();
        var copy = EngineObject.Instantiate(s.GameObject).GetComponent<AudioSource>()!;
        Assert.Same(s.Clip, copy.Clip);
        // The last value is PlayOnAwake, which is copied as false, so the copy stays silent and
        // the one voice left belongs to the source it was copied from.
        Assert.Equal((0.7f, 1.3f, true, false), (copy.Volume, copy.Pitch, copy.Loop, copy.PlayOnAwake));
        Assert.False(copy.IsPlaying);
        Assert.Single(Rec.Voices);
    }

    [Fact]
    public void A_spatial_source_fades_with_distance_and_pans_to_the_listener_side()
    {
        var s = Source(Clip("siren", 5f));
        s.SpatialBlend = 1f;
        s.MinDistance = 2f;
        s.Transform.Position = new System.Numerics.Vector3(8f, 0f, 0f);
        s.Play();
        var v = Only("siren");
        // Volume falls as MinDistance over distance: 2 / 8 = 0.25. The source lies straight along
        // +X from the listener, hence full pan to the right.
        Assert.Equal(0.25f, v.Volume, 3);
        Assert.Equal(1f, v.State.Pan, 3);

        s.SpatialBlend = 0f;
        // With the blend at 0 the position no longer matters, so the voice returns to full volume
        // and the centre without a frame being run.
        Assert.Equal((1f, 0f), (Only("siren").Volume, Only("siren").State.Pan));
    }

    [Fact]
    public void PlayClipAtPoint_plays_once_and_cleans_up()
    {
        var s = AudioSource.PlayClipAtPoint(Clip("boom", 0.3f), System.Numerics.Vector3.Zero, 0.8f);
        Assert.NotNull(s);
        Assert.Equal(0.8f, Only("boom").Volume, 5);
        Host.RunSeconds(0.5f);
        // The source made by this call must be gone after its 0.3 s clip. It is tested with == so
        // that the type's own equality decides, since the C# reference itself is still set.
        Assert.True(s == null);
        Assert.Empty(Rec.Voices);
    }

    /// <summary>
    /// Plays another source from its own OnEnable, which lets a test call Play early in activation.
    /// The null check covers being enabled before Target is assigned.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public AudioSource? Target;

        protected internal override void OnEnable()
        {
            if (Target != null)
            {
                Target.Play();
            }
        }
    }
}
