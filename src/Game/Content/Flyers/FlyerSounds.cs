using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Roamtown.Content;

/// <summary>
/// The flyers' loops, synthesised once per process and kept in the asset registry: two turbine engines (re-pitched
/// by speed) and a wing beat per creature (a whoosh on each down-stroke).
/// </summary>
public static class FlyerSounds
{
    public static AudioClip Turbofan => AssetRegistry.GetOrAdd("flyer/turbofan", () => Engine("flyer/turbofan", 1800f, 420f, 0.35f));

    public static AudioClip JetEngine => AssetRegistry.GetOrAdd("flyer/jet-engine", () => Engine("flyer/jet-engine", 2600f, 900f, 0.55f));

    public static AudioClip Wings(CreatureKind kind) => AssetRegistry.GetOrAdd("flyer/wings-" + kind.ToString().ToLowerInvariant(), () => kind switch
    {
        CreatureKind.Duck => WingBeat("flyer/wings-duck", 4.5f, 1400f, 0.35f),
        CreatureKind.Dragon => WingBeat("flyer/wings-dragon", 1.4f, 380f, 0.5f),
        _ => WingBeat("flyer/wings-eagle", 2.2f, 800f, 0.45f),
    });

    /// <summary>The aerial screw's sail turning once a second: a slow whoosh over a wooden rumble.</summary>
    public static AudioClip ScrewRotor => AssetRegistry.GetOrAdd("flyer/screw-rotor", () => WingBeat("flyer/screw-rotor", 1f, 300f, 0.6f));

    /// <summary>The flying car's lift fans: a soft electric hum over rushing air.</summary>
    public static AudioClip LiftFans => AssetRegistry.GetOrAdd("flyer/lift-fans", () => Engine("flyer/lift-fans", 620f, 700f, 0.2f));

    /// <summary>The jetpack's burn: a hard roar of noise with a hiss on top.</summary>
    public static AudioClip JetpackRoar => AssetRegistry.GetOrAdd("flyer/jetpack-roar", () => Engine("flyer/jetpack-roar", 3200f, 1500f, 0.8f));

    /// <summary>A light helicopter: blade slaps over a turbine whine.</summary>
    public static AudioClip HelicopterRotor => AssetRegistry.GetOrAdd("flyer/helicopter-rotor", () =>
    {
        var slaps = AudioSynth.Noise(NoiseColor.Brown, 1f, seed: 37, amplitude: 0.9f).LowPass(220f).Tremolo(6f, 0.95f);
        var whine = AudioSynth.Tone(Waveform.Sine, 1500f, 1f, 0.05f);
        return slaps.Mix(whine).Loopable(0.04f).Normalize(0.45f).ToClip("flyer/helicopter-rotor");
    });

    // A turbine: a whine of whole cycles over a roar of filtered noise, made seamless for looping.
    private static AudioClip Engine(string name, float whineHz, float roarHz, float roar)
    {
        const float seconds = 1.05f;
        var whine = AudioSynth.Tone(Waveform.Sine, whineHz, seconds, 0.12f)
            .Mix(AudioSynth.Tone(Waveform.Triangle, whineHz * 0.5f, seconds, 0.08f));
        var rush = AudioSynth.Noise(NoiseColor.Pink, seconds, seed: 23, amplitude: roar).LowPass(roarHz);
        var rumble = AudioSynth.Noise(NoiseColor.Brown, seconds, seed: 29, amplitude: 0.3f).LowPass(160f);
        return whine.Mix(rush).Mix(rumble).Loopable(0.05f).Normalize(0.4f).ToClip(name);
    }

    // Wing beats: a soft swell of band-limited noise per stroke, a whole number of strokes per loop.
    private static AudioClip WingBeat(string name, float beatsPerSecond, float bandHz, float depth)
    {
        int beats = Math.Max(1, (int)MathF.Round(beatsPerSecond * 2f));
        float seconds = beats / beatsPerSecond;
        var air = AudioSynth.Noise(NoiseColor.Pink, seconds, seed: 31, amplitude: 0.6f).BandPass(bandHz);
        return air.Tremolo(beatsPerSecond, 1f - depth * 0.2f).Loopable(0.04f).Normalize(0.35f).ToClip(name);
    }
}
