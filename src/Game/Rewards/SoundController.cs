/*
 * Looks clips up by name and plays them over three audio sources that Awake adds to the listener
 * object, or to this object when none is set. Awake must run before the first sound, as it fills
 * both the name map and the slots; until then play calls return null. PlaySoundEffect resolves a
 * name and hands the clip to PlaySound, which takes the next slot in turn and returns its source
 * so that the caller can stop it.
 */
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Fennick;

/// <summary>The reward windows' sound effects: named clips played in turn over three sources.</summary>
public sealed class SoundController : Behaviour
{
    public static SoundController? instance;

    public GameObject? AudioListenerObject;

    public AudioClip[] sounds = Array.Empty<AudioClip>();

    public AudioSource[] audioSourceSlots = Array.Empty<AudioSource>();

    private readonly Dictionary<string, AudioClip> _soundsMap = new();

    /// <summary>
    /// The slot used last; -1 makes the step in PlaySound land on slot 0 for the first sound.
    /// </summary>
    private int audioSlotIndex = -1;

    protected override void Awake()
    {
        instance = this;
        foreach (var clip in sounds)
        {
            if (clip != null && !_soundsMap.TryAdd(clip.Name, clip))
            {
                // A second clip of one name would make lookups ambiguous; the first one keeps the name.
                Log.Warning($"Sound '{clip.Name}' is listed twice; the second is ignored.");
            }
        }

        var host = AudioListenerObject ?? GameObject;
        audioSourceSlots = new AudioSource[3];
        for (int i = 0; i < audioSourceSlots.Length; i++)
        {
            var source = host.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            audioSourceSlots[i] = source;
        }

        audioSlotIndex = -1;
    }

    /// <summary>
    /// Empty names are turned away first because a dictionary lookup throws on a null key; an
    /// unknown name becomes a null clip, for which PlaySound returns null.
    /// </summary>
    public AudioSource? PlaySoundEffect(string name, bool loop, float volume) =>
        string.IsNullOrEmpty(name) ? null : PlaySound(GetSoundByName(name), loop, volume);

    public AudioSource? PlaySound(AudioClip? clip, bool loop, float volume)
    {
        if (clip == null || audioSourceSlots.Length == 0)
        {
            return null;
        }

        // The index runs 0, 1, 2, 0, so a fourth sound cuts off the first even if that one still
        // plays or loops. A source kept by a caller may therefore carry another clip later.
        audioSlotIndex = (audioSlotIndex + 1) % audioSourceSlots.Length;
        var source = audioSourceSlots[audioSlotIndex];
        source.Stop();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Play();
        return source;
    }

    public void StopSound(AudioSource? source) => source?.Stop();

    public void StopAllSounds()
    {
        foreach (var source in Sources())
        {
            if (source.Clip != null && source.IsPlaying)
            {
                source.Stop();
            }
        }
    }

    /// <summary>The source holding the named clip, or none (also for a name no clip bears).</summary>
    public AudioSource? GetAudioSource(string name)
    {
        var clip = GetSoundByName(name);
        if (clip == null)
        {
            return null;
        }

        foreach (var source in Sources())
        {
            // Compares the clip only, playing or not: stopping leaves the clip in place, so a
            // finished sound is found until its slot is reused.
            if (source.Clip == clip)
            {
                return source;
            }
        }

        return null;
    }

    public AudioClip? GetSoundByName(string name) => _soundsMap.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>
    /// Asks the host object for its sources instead of reading audioSourceSlots, so sources added
    /// there by other code are searched and stopped as well.
    /// </summary>
    private AudioSource[] Sources() => (AudioListenerObject ?? GameObject).GetComponents<AudioSource>();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => instance = null;
}
