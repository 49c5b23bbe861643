using Roamtown.Platform.Audio;

namespace Roamtown.Content;

/// <summary>
/// The cars' sounds, synthesised once per process: an engine loop meant to be re-pitched by the throttle (pitch 1
/// is a brisk idle) and a two-tone horn that loops for as long as it is held.
/// </summary>
public static class VehicleSounds
{
    public const string EngineName = "car-engine";
    public const string HornName = "car-horn";

    private static AudioClip? engine;
    private static AudioClip? horn;

    /// <summary>The engine loop (about 1 s, seamless).</summary>
    public static AudioClip Engine => engine ??= MakeEngine();

    /// <summary>The horn loop (about 1 s, seamless).</summary>
    public static AudioClip Horn => horn ??= MakeHorn();

    private static AudioClip MakeEngine()
    {
        // Whole cycles of every partial in the second before the crossfade keep the loop free of seams; the 25 Hz
        // throb is the firing of the cylinders.
        const float seconds = 1.05f;
        var body = AudioSynth.Tone(Waveform.Saw, 60f, seconds, 0.55f)
            .Mix(AudioSynth.Tone(Waveform.Square, 120f, seconds, 0.3f))
            .Mix(AudioSynth.Tone(Waveform.Sine, 30f, seconds, 0.5f))
            .LowPass(700f)
            .Tremolo(25f, 0.55f);
        var rumble = AudioSynth.Noise(NoiseColor.Brown, seconds, seed: 17, amplitude: 0.25f).LowPass(400f);
        return body.Mix(rumble).Loopable(0.05f).Normalize(0.45f).ToClip(EngineName);
    }

    private static AudioClip MakeHorn()
    {
        const float seconds = 1.05f;
        var chord = AudioSynth.Tone(Waveform.Square, 420f, seconds, 0.5f)
            .Mix(AudioSynth.Tone(Waveform.Square, 520f, seconds, 0.45f))
            .BandPass(900f)
            .LowPass(2600f);
        return chord.Loopable(0.05f).Normalize(0.5f).ToClip(HornName);
    }
}
