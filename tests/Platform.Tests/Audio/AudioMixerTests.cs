/*
 * Checks the samples AudioMixer writes: gain and pan, clip length under pitch, looping, fades,
 * pause, limiting, stereo and rate conversion. Each test starts voices by id on its own mixer,
 * then calls Run, which moves the voices on by the frames it asks for. Successive Run calls
 * therefore continue from one another, and their order is part of the test. The clips are mostly
 * constant levels, so an output value directly shows the gain applied.
 */
using Roamtown.Platform.Audio;

namespace Roamtown.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// At 1000 frames a second one frame is a millisecond, so a clip of 100 frames lasts 0.1 s.
    /// </summary>
    private const int Rate = 1000;

    private static AudioVoiceState Play(float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false, bool paused = false) =>
        new(volume, pitch, pan, loop, paused, false);

    // A constant level makes gains, lengths and pans easy to read off the output.
    private static AudioClip Dc(float level, int frames) => new("dc", Enumerable.Repeat(level, frames).ToArray(), Rate);

    /// <summary>
    /// The output is interleaved stereo: frame f has its left sample at f * 2 and its right one at
    /// f * 2 + 1. In the tests, o[^2] is thus the left side of the last frame.
    /// </summary>
    private static float[] Run(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// Pan lowers only the side it moves away from: at 0.5 the left drops from 0.5 to 0.25 while
    /// the right stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 0.25f, 0.25f)]
    [InlineData(1f, 1f, 0f, 0.5f)]
    [InlineData(1f, -1f, 0.5f, 0f)]
    [InlineData(1f, 0.5f, 0.25f, 0.5f)]
    public void Volume_and_pan_set_each_side(float volume, float pan, float left, float right)
    {
        var mixer = new AudioMixer(Rate);
        mixer.Start(1, Dc(0.5f, 100), 0f, Play(volume, pan: pan));
        var o = Run(mixer, 10);
        Assert.Equal(left, o[0], 4);
        Assert.Equal(right, o[1], 4);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    public void A_clip_lasts_its_length_over_the_pitch_then_the_voice_drops(float pitch, int frames)
    {
        var mixer = new AudioMixer(Rate);
        mixer.Start(1, Dc(0.5f, 100), 0f, Play(pitch: pitch));
        var o = Run(mixer, 300);
        // Samples shortly before and after the expected end, leaving the boundary frames open. At
        // pitch 2 the end is at 100 / 2 = 50, so frames 48 and 51 are read.
        Assert.Equal(0.5f, o[(frames - 2) * 2], 4);
        Assert.Equal(0f, o[(frames + 1) * 2]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Loops_wrap_and_keep_going()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Start(1, Dc(0.5f, 100), 0f, Play(loop: true));
        var o = Run(mixer, 350);
        Assert.All(Enumerable.Range(0, 350), f => Assert.Equal(0.5f, o[f * 2], 4));
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void Stopping_fades_out_instead_of_cutting()
    {
        // The tenfold rate gives the fade enough frames to inspect: the 100 read after Stop cover
        // 10 ms, by which time the voice must be silent and dropped.
        var mixer = new AudioMixer(Rate * 10);
        mixer.Start(1, Dc(0.5f, 10_000), 0f, Play());
        Run(mixer, 10);
        mixer.Stop(1);
        var o = Run(mixer, 100);
        for (int f = 1; f < 100; f++)
        {
            // The level may only fall, and by less than 0.05 a frame, so a cut from 0.5 straight
            // to 0 would fail.
            Assert.True(o[f * 2] <= o[(f - 1) * 2] && o[(f - 1) * 2] - o[f * 2] < 0.05f);
        }

        Assert.Equal(0f, o[^2]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Pause_and_pitch_zero_hold_the_position_and_fall_silent(bool paused, float pitch)
    {
        var mixer = new AudioMixer(Rate);
        // Each sample equals its index / 100, so the output level reveals the playback position.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), Rate);
        mixer.Start(1, ramp, 0f, Play());
        Run(mixer, 20);
        mixer.Update(1, Play(pitch: pitch, paused: paused));
        var held = Run(mixer, 50);
        Assert.Equal(0f, held[^2]);

        mixer.Update(1, Play());
        var resumed = Run(mixer, 10);
        // Playback held near frame 20 should reach about 0.3 after ten more frames. Had the
        // position moved on during the 50 held frames, the level would be near 0.8.
        Assert.InRange(resumed[^2], 0.2f, 0.35f);
    }

    [Fact]
    public void Loud_sums_are_limited_smoothly_and_quiet_ones_pass_untouched()
    {
        var mixer = new AudioMixer(Rate);
        for (int id = 1; id <= 4; id++)
        {
            mixer.Start(id, Dc(0.9f, 100), 0f, Play());
        }

        // Panned hard left, this voice lowers only the left sum, from 4 * 0.9 = 3.6 to 3.3. Both
        // sides are far over full scale and must come out just below 1.
        mixer.Start(5, Dc(-0.3f, 100), 0f, Play(pan: -1f));
        var o = Run(mixer, 10);
        Assert.InRange(o[0], 0.9f, 1f);
        Assert.InRange(o[1], 0.95f, 1f);

        var quiet = new AudioMixer(Rate);
        quiet.Start(1, Dc(0.3f, 100), 0f, Play());
        Assert.Equal(0.3f, Run(quiet, 5)[0], 5);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides()
    {
        var mixer = new AudioMixer(Rate);
        var clip = new AudioClip("lr", Enumerable.Repeat(new[] { 0.2f, -0.4f }, 50).SelectMany(x => x).ToArray(), Rate, 2);
        mixer.Start(1, clip, 0f, Play());
        var o = Run(mixer, 10);
        // Exact equality, because a centred voice at full volume and the clip's own rate must
        // leave the samples unchanged.
        Assert.Equal((0.2f, -0.4f), (o[0], o[1]));
    }

    [Fact]
    public void Resamples_clips_of_another_rate()
    {
        var mixer = new AudioMixer(Rate * 2);
        mixer.Start(1, Dc(0.5f, 100), 0f, Play());
        var o = Run(mixer, 400);
        // The 100 clip frames last 0.1 s, which is 200 frames at the mixer's doubled rate. Frame
        // 190 must still sound and frame 210 must be silent.
        Assert.Equal(0.5f, o[190 * 2], 4);
        Assert.Equal(0f, o[210 * 2]);
    }
}
