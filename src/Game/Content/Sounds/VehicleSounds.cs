using Roamtown.Platform.Audio;

namespace Roamtown.Content;

/// <summary>
/// The vehicles' sounds, synthesised once per process: engine loops meant to be re-pitched by the throttle (pitch 1
/// is a brisk idle) — car, motorbike, outboard, jet and rotor — a jet starter and a two-tone horn that loops for as
/// long as it is held.
/// </summary>
public static class VehicleSounds
{
    public const string EngineName = "car-engine";
    public const string HornName = "car-horn";

    public const string BikeName = "bike-engine";
    public const string BoatName = "boat-engine";
    public const string JetName = "jet-engine";
    public const string JetStartName = "jet-start";
    public const string RotorName = "rotor-engine";

    private static AudioClip? engine;
    private static AudioClip? horn;
    private static AudioClip? bike;
    private static AudioClip? boat;
    private static AudioClip? jet;
    private static AudioClip? jetStart;
    private static AudioClip? rotor;

    /// <summary>A single-cylinder bark, higher and raspier than the car (about 1 s, seamless).</summary>
    public static AudioClip Bike => bike ??= Loop(BikeName, AudioSynth.Tone(Waveform.Saw, 90f, 1.05f, 0.6f)
        .Mix(AudioSynth.Tone(Waveform.Square, 180f, 1.05f, 0.25f))
        .LowPass(1400f)
        .Tremolo(45f, 0.7f), NoiseColor.Pink, 0.15f, 1800f);

    /// <summary>An outboard's putter over a wet rumble.</summary>
    public static AudioClip Boat => boat ??= Loop(BoatName, AudioSynth.Tone(Waveform.Square, 50f, 1.05f, 0.4f)
        .Mix(AudioSynth.Tone(Waveform.Sine, 100f, 1.05f, 0.4f))
        .LowPass(600f)
        .Tremolo(15f, 0.8f), NoiseColor.Brown, 0.35f, 900f);

    /// <summary>A jet's roar with a turbine whine.</summary>
    public static AudioClip Jet => jet ??= Loop(JetName, AudioSynth.Tone(Waveform.Sine, 1200f, 1.05f, 0.12f)
        .Mix(AudioSynth.Tone(Waveform.Sine, 2400f, 1.05f, 0.05f)), NoiseColor.Pink, 0.8f, 2500f);

    /// <summary>The rotor's chop: noise beaten at the blades' rate over the turbine.</summary>
    public static AudioClip Rotor => rotor ??= Loop(RotorName, AudioSynth.Noise(NoiseColor.Brown, 1.05f, 23, 0.9f)
        .LowPass(500f)
        .Tremolo(20f, 0.9f)
        .Mix(AudioSynth.Tone(Waveform.Sine, 800f, 1.05f, 0.05f)), NoiseColor.Pink, 0.1f, 3000f);

    /// <summary>The jet's starter: a whine rising over two seconds.</summary>
    public static AudioClip JetStart => jetStart ??= AudioSynth.Sweep(Waveform.Sine, 200f, 1600f, 2f, amplitude: 0.4f)
        .Mix(AudioSynth.Noise(NoiseColor.Pink, 2f, 29, 0.3f).HighPass(1500f))
        .Fade(0.3f, 0.4f)
        .Normalize(0.5f)
        .ToClip(JetStartName);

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

    // A seamless loop of a body over coloured noise, filtered below a cutoff.
    private static AudioClip Loop(string name, SynthSound body, NoiseColor noise, float noiseLevel, float noiseCutoff) =>
        body.Mix(AudioSynth.Noise(noise, 1.05f, seed: name.Length * 7, amplitude: noiseLevel).LowPass(noiseCutoff))
            .Loopable(0.05f).Normalize(0.45f).ToClip(name);
}
