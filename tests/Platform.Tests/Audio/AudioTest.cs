using Roamtown.Platform.Audio;

namespace Roamtown.Platform.Tests.Audio;

/// <summary>An engine test with a fresh recording backend, a live scene and helpers to make clips and sources.</summary>
public abstract class AudioTest : EngineTest
{
    protected AudioTest()
    {
        Rec = new NullAudioBackend();
        AudioSystem.Backend = Rec;
        EmptyScene();
    }

    protected NullAudioBackend Rec { get; }

    /// <summary>A clip of <paramref name="seconds"/> of a quiet sine.</summary>
    protected static AudioClip Clip(string name, float seconds = 0.5f) =>
        AudioSynth.Tone(Waveform.Sine, 440f, seconds, 0.5f).Fade(0.005f, 0.005f).ToClip(name);

    protected static AudioListener Listener(string name = "ears") => new GameObject(name).AddComponent<AudioListener>();

    /// <summary>A source that does not play on its own.</summary>
    protected static AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }

    protected RecordedVoice Only(string clipName)
    {
        var voices = Rec.VoicesOf(clipName);
        Assert.Single(voices);
        return voices[0];
    }

    public override void Dispose()
    {
        AudioSystem.Backend = null!;
        base.Dispose();
    }
}
