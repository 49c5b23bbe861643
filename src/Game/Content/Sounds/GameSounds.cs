/*
 * Synthesises the game's sound effects by name and keeps each finished clip in AssetRegistry. Get
 * looks a key up and calls Make on a miss; Make splits off an optional take number, picks a
 * recipe, levels the result and turns it into a clip. Variants asks Get for numbered keys, so its
 * takes are shared too. The recipes use fixed seeds, so a given key is built from the same
 * settings on every run.
 */
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Roamtown.Content;

/// <summary>
/// Every sound effect of the game, synthesised once per process and shared: short envelopes so nothing clicks,
/// peaks kept below the music bed's headroom.
/// </summary>
public static class GameSounds
{
    /// <summary>A named effect from the asset registry ("sfx/" + name), made on first use; the same instance every call.</summary>
    public static AudioClip Get(string name) => AssetRegistry.GetOrAdd("sfx/" + name, () => Make(name));

    /// <summary>Several takes of one effect (different seeds or pitches), for random picks.</summary>
    public static AudioClip[] Variants(string name, int count)
    {
        // The array is new on each call but its clips are shared. A count of 0 gives an empty
        // array and a negative one throws.
        var list = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = Get($"{name}#{i}");
        }

        return list;
    }

    private static AudioClip Make(string key)
    {
        // "bat-hit#2" splits into name "bat-hit" and take 2. A bare name means take 0, which
        // sounds like "#0" but is stored under its own key. Text after the mark that is not a
        // whole number throws a FormatException.
        int hash = key.IndexOf('#');
        string name = hash < 0 ? key : key[..hash];
        int take = hash < 0 ? 0 : int.Parse(key[(hash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        // The take shifts a seed, a pitch or both: "bat-hit#2" thuds at 320 Hz with seed 33.
        // Recipes that ignore it, such as "coin", give the same sound for each take. "die" drops
        // 25 Hz per take from 200, so its takes must stay below 8. An unknown name throws on first
        // use.
        var sound = name switch
        {
            "coin" => Coin(),
            "hit" => Thud(160f, 0.18f, 3 + take),
            "shoot" => Shot(take),
            "bomb" => Boom(take),
            "objective-completed" => Arpeggio(new[] { 72, 76, 79, 84 }, 0.09f),
            "objective-new" => Arpeggio(new[] { 67, 72 }, 0.12f),
            "door-wooden" => Creak(220f, take),
            "door-metal" => Creak(520f, take).HighPass(300f),
            "door-close" => Thud(110f, 0.25f, 21),
            "grab" => Blip(660f, 990f, 0.08f),
            "weapon-on" => Slide(true),
            "weapon-off" => Slide(false),
            "weapon-empty" => Click(11).Gain(0.7f),
            "weapon-reload" => Click(12).Then(AudioSynth.Silence(0.12f)).Then(Slide(true)).Then(Click(13)),
            "bat-hit" => Thud(240f + 40f * take, 0.15f, 31 + take).Mix(Crack(take), 0.5f),
            "whoosh" => Whoosh(take),
            "shield-impact" => Metal(700f + 90f * take, take),
            "die" => Groan(200f - 25f * take, take),
            "get-damage" => Grunt(260f + 30f * take, take),
            "unlock" => Click(2).Then(AudioSynth.Silence(0.05f)).Then(Click(3)),
            "door-locked" => Click(5).Then(Click(6)).Then(Click(7)).Gain(0.8f),
            "speech" => Babble(take),
            "healing" => Arpeggio(new[] { 64, 68, 71, 76 }, 0.07f).Mix(AudioSynth.Noise(NoiseColor.Pink, 0.5f, 9, 0.1f).HighPass(3000f).FadeOut(0.4f)),
            "swimming" => Swim(),
            "footstep" => Step(take),
            "jump" => AudioSynth.Noise(NoiseColor.Pink, 0.12f, 40 + take).BandPass(900f).Envelope(new Adsr(0.005f, 0.05f, 0.2f, 0.05f)),
            "land" => Thud(90f, 0.15f, 50 + take),
            "splash" => AudioSynth.Noise(NoiseColor.White, 0.5f, 60 + take).Filter(FilterKind.LowPass, 4000f, 600f).Envelope(new Adsr(0.01f, 0.2f, 0.3f, 0.2f)),
            "click" => Click(1),
            _ => throw new ArgumentException($"No sound named '{name}'.", nameof(key)),
        };
        // Levelling comes last, so the final peak is decided here and not by the gains inside a
        // recipe; those only balance its layers.
        return sound.Normalize(name == "bomb" ? 0.8f : 0.6f).ToClip(key);
    }

    /// <summary>
    /// Two bell notes, the higher one entering 0.07 seconds after the first.
    /// </summary>
    private static SynthSound Coin() =>
        AudioSynth.Fm(AudioSynth.NoteFrequency(83), 3.5f, 2f, 0.3f, 0.08f).Decay(0.08f)
            .Mix(AudioSynth.Fm(AudioSynth.NoteFrequency(88), 3.5f, 2f, 0.45f, 0.08f).Decay(0.1f), 0.9f, 0.07f);

    /// <summary>
    /// The pitch falls from 1.6 to 0.6 times hz, so "hit" at 160 Hz drops from 256 to 96 Hz.
    /// Envelope times scale with seconds, so a longer thud keeps its shape.
    /// </summary>
    private static SynthSound Thud(float hz, float seconds, int seed) =>
        AudioSynth.Sweep(Waveform.Sine, hz * 1.6f, hz * 0.6f, seconds).Envelope(new Adsr(0.002f, seconds * 0.5f, 0.1f, seconds * 0.4f))
            .Mix(AudioSynth.Noise(NoiseColor.Brown, seconds * 0.5f, seed, 0.5f).LowPass(900f).Envelope(Adsr.Percussive));

    /// <summary>
    /// Noise seeds are a base plus the take. Bases here and in Shot lie ten apart, so take 10 of
    /// this one would reuse the seed of Shot's take 0.
    /// </summary>
    private static SynthSound Crack(int take) =>
        AudioSynth.Noise(NoiseColor.White, 0.05f, 70 + take).HighPass(1800f).Envelope(new Adsr(0.0005f, 0.02f, 0f, 0.02f));

    private static SynthSound Shot(int take) =>
        AudioSynth.Noise(NoiseColor.White, 0.22f, 80 + take).Filter(FilterKind.LowPass, 6000f, 500f).Envelope(new Adsr(0.001f, 0.06f, 0.15f, 0.12f))
            .Mix(AudioSynth.Sweep(Waveform.Sine, 180f, 60f, 0.15f).Envelope(Adsr.Percussive), 0.8f);

    private static SynthSound Boom(int take) =>
        AudioSynth.Noise(NoiseColor.Brown, 1.2f, 90 + take).Filter(FilterKind.LowPass, 1500f, 150f).Envelope(new Adsr(0.004f, 0.4f, 0.3f, 0.6f))
            .Mix(AudioSynth.Sweep(Waveform.Sine, 90f, 30f, 0.9f).Envelope(new Adsr(0.004f, 0.3f, 0.4f, 0.4f)));

    private static SynthSound Arpeggio(int[] notes, float step)
    {
        // The silent bed is sized to hold the last note: four notes at 0.09 give 0.71 seconds, and
        // the last one starts at 0.27 and ends at 0.62.
        var s = AudioSynth.Silence(step * notes.Length + 0.35f);
        for (int i = 0; i < notes.Length; i++)
        {
            var note = AudioSynth.Tone(Waveform.Triangle, AudioSynth.NoteFrequency(notes[i]), 0.35f, 0.5f).Envelope(Adsr.Pluck);
            s = s.Mix(note, 1f, i * step);
        }

        return s.Echo(0.12f, 0.2f, 2);
    }

    /// <summary>
    /// The filters follow hz, so one recipe serves both doors: 220 Hz rises to 275, under a 660 Hz
    /// low-pass, with noise centred on 440.
    /// </summary>
    private static SynthSound Creak(float hz, int seed) =>
        AudioSynth.Sweep(Waveform.Saw, hz, hz * 1.25f, 0.5f, SweepCurve.Linear).LowPass(hz * 3f).Tremolo(28f, 0.6f)
            .Envelope(new Adsr(0.05f, 0.2f, 0.5f, 0.15f))
            .Mix(AudioSynth.Noise(NoiseColor.Pink, 0.5f, 100 + seed, 0.15f).BandPass(hz * 2f).FadeOut(0.3f));

    private static SynthSound Blip(float from, float to, float seconds) =>
        AudioSynth.Sweep(Waveform.Sine, from, to, seconds).Envelope(new Adsr(0.003f, seconds * 0.5f, 0.3f, seconds * 0.4f));

    /// <summary>
    /// Up sweeps the band from 1500 to 4000 Hz and down reverses it. Both end in their own click,
    /// so a caller that chains a slide gets that click as well.
    /// </summary>
    private static SynthSound Slide(bool up) =>
        AudioSynth.Noise(NoiseColor.White, 0.18f, up ? 110 : 111).Filter(FilterKind.BandPass, up ? 1500f : 4000f, up ? 4000f : 1500f, 2f)
            .Envelope(new Adsr(0.01f, 0.08f, 0.3f, 0.06f)).Then(Click(up ? 8 : 9));

    private static SynthSound Whoosh(int take) =>
        AudioSynth.Noise(NoiseColor.Pink, 0.35f, 120 + take).Filter(FilterKind.BandPass, 500f + 80f * take, 2600f, 1.2f)
            .Envelope(new Adsr(0.12f, 0.1f, 0.5f, 0.12f));

    /// <summary>
    /// The ratio of 1.41 is not a whole number, which makes the overtones clash like struck metal
    /// instead of blending into a note.
    /// </summary>
    private static SynthSound Metal(float hz, int take) =>
        AudioSynth.Fm(hz, 1.41f, 3f, 0.4f, 0.05f).Decay(0.07f).Mix(Crack(take), 0.6f);

    private static SynthSound Groan(float hz, int take) =>
        AudioSynth.Sweep(Waveform.Saw, hz, hz * 0.55f, 0.7f).LowPass(900f).Tremolo(6f, 0.3f)
            .Envelope(new Adsr(0.03f, 0.3f, 0.5f, 0.3f)).Mix(AudioSynth.Noise(NoiseColor.Pink, 0.6f, 130 + take, 0.1f).LowPass(1200f));

    private static SynthSound Grunt(float hz, int take) =>
        AudioSynth.Sweep(Waveform.Saw, hz * 1.2f, hz, 0.18f).LowPass(1100f).Envelope(new Adsr(0.005f, 0.08f, 0.3f, 0.06f))
            .Mix(AudioSynth.Noise(NoiseColor.Pink, 0.12f, 140 + take, 0.3f).BandPass(800f).Envelope(Adsr.Percussive));

    /// <summary>
    /// The seed only changes the grain of the noise, which keeps the clicks of a chained sound from
    /// being identical.
    /// </summary>
    private static SynthSound Click(int seed) =>
        AudioSynth.Noise(NoiseColor.White, 0.015f, seed).BandPass(3000f, 1.5f).Envelope(new Adsr(0.0005f, 0.006f, 0f, 0.006f));

    private static SynthSound Babble(int take)
    {
        var s = AudioSynth.Silence(0.02f);
        for (int i = 0; i < 3; i++)
        {
            // Steps of 5 modulo 7 give three different pitches within a take: take 0 yields 330,
            // 630 and 510 Hz. The pattern repeats after seven takes.
            float hz = 330f + 60f * ((take * 3 + i * 5) % 7);
            s = s.Then(AudioSynth.Tone(Waveform.Square, hz, 0.05f, 0.3f).LowPass(1500f).Envelope(new Adsr(0.004f, 0.02f, 0.5f, 0.015f)));
        }

        return s;
    }

    /// <summary>
    /// The one effect here made to loop; the 0.2 passed to Loopable blends its ends so the repeat
    /// has no seam.
    /// </summary>
    private static SynthSound Swim() =>
        AudioSynth.Noise(NoiseColor.Pink, 2f, 150).LowPass(1200f).Tremolo(1.2f, 0.7f).Gain(0.5f).Loopable(0.2f);

    /// <summary>
    /// Each take raises the band by 60 Hz, so take 3 is centred on 480 Hz.
    /// </summary>
    private static SynthSound Step(int take) =>
        AudioSynth.Noise(NoiseColor.Brown, 0.09f, 160 + take).BandPass(300f + 60f * take).Envelope(new Adsr(0.002f, 0.04f, 0.1f, 0.03f));
}
