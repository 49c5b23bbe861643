/*
 * Plays the game's sound effects by name of event, so callers need no clips or sources of their
 * own. The Play_ methods for one-shot effects choose a clip, at random where there is an array of
 * them, and hand it to PlayOnce, which drops it silently if the clip or the shared source is
 * missing. Swimming is the exception: it has its own source, started and stopped by a pair of
 * calls. Callers reach the live manager through the static instance, which is set in Awake and can
 * be null outside its lifetime.
 */
using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Quindle;

/// <summary>
/// The gameplay scene's sound-effects service: one shared source plays every one-shot effect layered over the
/// others, a second source plays the swimming loop.
/// </summary>
public class AudioManager : Behaviour
{
    public static AudioManager? instance;

    public AudioSource? audioSource;
    public AudioClip? audioClip_CoinUpdate;
    public AudioClip? audioClip_HitSound;
    public AudioClip? audioClip_ShootSound;
    public AudioClip? audioClip_BombSound;
    public AudioClip? audioClip_ObjectiveCompleted;
    public AudioClip? audioClip_ObjectiveNew;
    public AudioClip? audioClip_WoodenDoor;
    public AudioClip? audioClip_MetalDoor;
    public AudioClip? audioClip_Door_Close;
    public AudioClip? audioClip_Grab;
    public AudioClip? audioClip_PutOnWeapon;
    public AudioClip? audioClip_PutOffWeapon;
    /// <summary>
    /// The clip arrays start empty rather than null because Pick reads their Length unchecked.
    /// </summary>
    public AudioClip[] audioClips_Hit = Array.Empty<AudioClip>();
    public AudioClip[] audioClips_Whoosh = Array.Empty<AudioClip>();
    public AudioSource? audioSource_Swimming;
    public AudioClip[] audioClip_ShieldImpact = Array.Empty<AudioClip>();
    public AudioClip[] audioClip_Die = Array.Empty<AudioClip>();
    public AudioClip[] audioClip_GetDamage = Array.Empty<AudioClip>();
    public AudioClip? audioClip_Unlock;
    public AudioClip? audioClip_ForceLockedDoor;
    public AudioClip[] audioClip_Speech = Array.Empty<AudioClip>();
    public AudioClip? audioClip_Healing;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Awake lets the newest manager take the slot, so an older one destroyed afterwards must
        // not clear its successor's reference.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Play_Grab() => PlayOnce(audioClip_Grab);

    public void Play_Coin() => PlayOnce(audioClip_CoinUpdate);

    public void Play_Door_UnLock() => PlayOnce(audioClip_Unlock);

    public void Play_Door_TryOpen() => PlayOnce(audioClip_ForceLockedDoor);

    /// <summary>"Metal" or "Wooden" (exact case); any other material plays nothing.</summary>
    public void Play_Door_Open(string material)
    {
        switch (material)
        {
            case "Metal":
                PlayOnce(audioClip_MetalDoor);
                break;
            case "Wooden":
                PlayOnce(audioClip_WoodenDoor);
                break;
        }
    }

    public void Play_Door_Close() => PlayOnce(audioClip_Door_Close);

    /// <summary>
    /// Uses the same clip as Play_Door_UnLock, so changing audioClip_Unlock alters both sounds.
    /// </summary>
    public void Play_Unlocking() => PlayOnce(audioClip_Unlock);

    public void Play_GetDamage() => PlayOnce(Pick(audioClip_GetDamage));

    public void Play_Die() => PlayOnce(Pick(audioClip_Die));

    public void Play_Healing() => PlayOnce(audioClip_Healing);

    public void Play_Speech() => PlayOnce(Pick(audioClip_Speech));

    public void Play_ObjectiveNew() => PlayOnce(audioClip_ObjectiveNew);

    public void Play_ObjectiveCompleted() => PlayOnce(audioClip_ObjectiveCompleted);

    public void Play_Hit() => PlayOnce(audioClip_HitSound);

    public void Play_Shoot() => PlayOnce(audioClip_ShootSound);

    public void Play_Bomb() => PlayOnce(audioClip_BombSound);

    public void Play_PutOnWeapon() => PlayOnce(audioClip_PutOnWeapon);

    public void Play_PutOffWeapon() => PlayOnce(audioClip_PutOffWeapon);

    public void Play_BaseballHit() => PlayOnce(Pick(audioClips_Hit));

    public void Play_ShieldImpact() => PlayOnce(Pick(audioClip_ShieldImpact));

    /// <summary>
    /// Returns at once; the delay runs in a coroutine on this behaviour. Overlapping swings each
    /// start their own, so none cancels another's sound.
    /// </summary>
    public void Play_WeaponWhoosh() => StartCoroutine(Play_WeaponWhooshAsync());

    /// <summary>The whoosh lands half a second into the swing, whether or not the swing is still going.</summary>
    public IEnumerator Play_WeaponWhooshAsync()
    {
        yield return new WaitForSeconds(0.5f);
        // The clip is picked after the wait, from the array as it stands then.
        PlayOnce(Pick(audioClips_Whoosh));
    }

    public void Play_Swimming()
    {
        // The IsPlaying check makes repeated calls harmless: a loop already running carries on
        // instead of restarting from its beginning.
        if (audioSource_Swimming != null && !audioSource_Swimming.IsPlaying)
        {
            audioSource_Swimming.Loop = true;
            audioSource_Swimming.Play();
        }
    }

    public void Stop_Swimming()
    {
        if (audioSource_Swimming != null && audioSource_Swimming.IsPlaying)
        {
            audioSource_Swimming.Stop();
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (audioSource != null && clip != null)
        {
            // PlayOneShot leaves the source's assigned clip alone and lets effects overlap, so a
            // new sound does not cut off the previous one.
            audioSource.PlayOneShot(clip);
        }
    }

    /// <summary>
    /// An empty array gives null, which PlayOnce ignores, so an effect without clips is silent and
    /// the random index is never drawn from an empty range.
    /// </summary>
    private static AudioClip? Pick(AudioClip[] clips) =>
        clips.Length == 0 ? null : clips[Rng.Default.Range(0, clips.Length)];

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
