/*
 * Synthesises the reward clips together on first use and keeps them as one shared array, so
 * callers must not write to it; clips are told apart by the name given to ToClip.
 */
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Roamtown.Content;

/// <summary>The reward windows' clips, named as the windows ask for them: a claim, a wheel win and the needle's tick.</summary>
public static class RewardSounds
{
    public static AudioClip[] All => AssetRegistry.GetOrAdd("rewards/sounds", () => new[]
    {
        Chime(new[] { 72, 79, 84, 88 }, 0.08f).ToClip("collection"),
        Chime(new[] { 67, 71, 74, 79, 83, 86 }, 0.07f).ToClip("spin_win"),
        AudioSynth.Noise(NoiseColor.White, 0.02f, 77).BandPass(2400f, 2f).Envelope(new Adsr(0.0005f, 0.008f, 0f, 0.008f))
            .Mix(AudioSynth.Tone(Waveform.Sine, 1800f, 0.02f, 0.3f).Envelope(Adsr.Percussive)).ToClip("spin_tuk"),
    });

    private static SynthSound Chime(int[] notes, float step)
    {
        // Leaves room for the last note: six notes at 0.07 give 0.92 seconds, and the last ends at
        // 0.8.
        var s = AudioSynth.Silence(step * notes.Length + 0.5f);
        for (int i = 0; i < notes.Length; i++)
        {
            var note = AudioSynth.Tone(Waveform.Triangle, AudioSynth.NoteFrequency(notes[i]), 0.45f, 0.45f).Envelope(Adsr.Pluck);
            s = s.Mix(note, 1f, i * step);
        }

        return s.Echo(0.1f, 0.25f, 2);
    }
}
