/*
 * Drives the AudioManager made by SoundService against a NullAudioBackend, whose record of started
 * clips the tests read. The constructor sets the backend before creating the manager and then runs
 * one step. Tests call a Play method, let the host run, and only then look at the record.
 */
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

public class AudioManagerTests : EngineTest
{
    private readonly NullAudioBackend backend = new();
    private readonly AudioManager manager;

    public AudioManagerTests()
    {
        AudioSystem.Backend = backend;
        EmptyScene();
        manager = SoundService.Create();
        Host.Step();
    }

    [Theory]
    [InlineData("Metal", "door-metal")]
    [InlineData("Wooden", "door-wooden")]
    [InlineData("metal", null)]
    [InlineData("Glass", null)]
    [InlineData("", null)]
    public void Door_material_picks_its_clip_or_nothing(string material, string? clip)
    {
        // The material is matched exactly, case included: "metal" starts nothing, and neither does
        // an unknown or empty name.
        manager.Play_Door_Open(material);
        Host.Step();
        var started = backend.OneShots.Select(e => e.ClipName).ToArray();
        Assert.Equal(clip is null ? Array.Empty<string>() : new[] { clip }, started);
    }

    [Fact]
    public void One_shots_layer_over_each_other()
    {
        manager.Play_Coin();
        manager.Play_Grab();
        Host.Step();
        Assert.Equal(new[] { "coin", "grab" }, backend.OneShots.Select(e => e.ClipName));
    }

    [Fact]
    public void Swimming_loop_starts_once_and_stop_on_silence_does_nothing()
    {
        // Stopping before anything has played must do no harm. The second Play below must not
        // restart a loop that is already running, hence the start count of 1.
        manager.Stop_Swimming();
        manager.Play_Swimming();
        manager.Play_Swimming();
        Host.Step();
        Assert.Equal(1, backend.StartCount("swimming"));
        Assert.True(manager.audioSource_Swimming!.IsPlaying);
        Assert.True(manager.audioSource_Swimming.Loop);
        manager.Stop_Swimming();
        Assert.False(manager.audioSource_Swimming.IsPlaying);
    }

    [Fact]
    public void Whoosh_sounds_half_a_second_after_the_swing()
    {
        manager.Play_WeaponWhoosh();
        // The two runs bracket the delay: silence at 0.45 s, one sound by 0.55 s. Only the start
        // of the name is compared, as there are several whoosh clips.
        Host.RunSeconds(0.45f);
        Assert.Empty(backend.OneShots);
        Host.RunSeconds(0.1f);
        Assert.Single(backend.OneShots, e => e.ClipName.StartsWith("whoosh"));
    }

    [Fact]
    public void Every_effect_is_short_and_clean()
    {
        foreach (var clip in new[] { manager.audioClip_CoinUpdate!, manager.audioClip_Door_Close!, manager.audioClip_Healing! }
                     .Concat(manager.audioClip_GetDamage).Concat(manager.audioClips_Whoosh))
        {
            Assert.InRange(clip.Length, 0.02f, 1.5f);
            Assert.InRange(clip.Peak(), 0.1f, 0.81f);
            // A clip that starts or ends far from zero makes an audible click, so the first and
            // last samples must be nearly silent.
            Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.02f);
            Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.02f);
        }
    }
}
