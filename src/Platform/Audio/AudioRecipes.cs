namespace Roamtown.Platform.Audio;

/// <summary>
/// Worked examples of <see cref="AudioSynth"/>: small, finished sounds to use as they are or to copy and vary.
/// Each is deterministic (noise is seeded), starts and ends in silence, and peaks at or below 0.8.
/// </summary>
public static class AudioRecipes
{
    /// <summary>A short, soft UI click (about 25 ms): a filtered noise tick over a high sine blip.</summary>
    public static AudioClip Click(string name = "click")
    {
        var tick = AudioSynth.Noise(NoiseColor.White, 0.012f, seed: 7).BandPass(3500f, 1.5f).Envelope(new Adsr(0.0005f, 0.006f, 0f, 0.004f));
        var blip = AudioSynth.Sweep(Waveform.Sine, 2200f, 1400f, 0.025f).Envelope(new Adsr(0.001f, 0.01f, 0.2f, 0.012f));
        return blip.Gain(0.5f).Mix(tick, 0.6f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>
    /// A whoosh (about 0.45 s): pink noise through a band-pass sweeping up then down, swelling and fading, for a
    /// swing, a pass-by or a panel sliding in. Different seeds give different grain.
    /// </summary>
    public static AudioClip Whoosh(string name = "whoosh", int seed = 11)
    {
        var up = AudioSynth.Noise(NoiseColor.Pink, 0.25f, seed).Filter(FilterKind.BandPass, 400f, 2400f, 1.2f);
        var down = AudioSynth.Noise(NoiseColor.Pink, 0.2f, seed + 1).Filter(FilterKind.BandPass, 2400f, 700f, 1.2f);
        return up.Then(down).Envelope(new Adsr(0.18f, 0.1f, 0.6f, 0.16f)).LowPass(6000f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>
    /// A bright coin chime (about 0.8 s): two FM bell notes a fourth apart (B5 then E6), the second 70 ms later, with
    /// a faint echo.
    /// </summary>
    public static AudioClip CoinChime(string name = "coin")
    {
        var first = Bell(AudioSynth.NoteFrequency(83), 0.35f);
        var second = Bell(AudioSynth.NoteFrequency(88), 0.5f);
        return first.Mix(second, 0.9f, 0.07f).Echo(0.11f, 0.25f, 2).Fade(0f, 0.05f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>
    /// A calm, seamlessly looping music bed (8 s): a slow minor-seventh chord on soft triangles with a breath of
    /// filtered noise, made loopable with a crossfade. Play it with <c>Loop</c> on, quieter than the effects.
    /// </summary>
    public static AudioClip AmbientLoop(string name = "ambient-loop")
    {
        const float seconds = 8.5f;
        int[] notes = { 57, 60, 64, 67 };
        var bed = AudioSynth.Silence(seconds);
        for (int i = 0; i < notes.Length; i++)
        {
            var voice = AudioSynth.Tone(Waveform.Triangle, AudioSynth.NoteFrequency(notes[i]), seconds, 0.25f)
                .Tremolo(0.1f + 0.07f * i, 0.35f);
            bed = bed.Mix(voice);
        }

        var air = AudioSynth.Noise(NoiseColor.Pink, seconds, seed: 5, amplitude: 0.05f).LowPass(900f).Tremolo(0.125f, 0.6f);
        return bed.Mix(air).LowPass(2500f).Loopable(0.5f).Normalize(0.5f).ToClip(name);
    }

    private static SynthSound Bell(float hz, float seconds) =>
        AudioSynth.Fm(hz, 3.5f, 2.2f, seconds, indexHalfLife: 0.08f).Mix(AudioSynth.Tone(Waveform.Sine, hz * 2f, seconds, 0.2f))
            .Decay(0.09f);
}
