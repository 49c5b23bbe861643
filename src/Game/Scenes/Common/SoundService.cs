/*
 * Builds one object holding the gameplay sounds and returns its AudioManager. Create makes two
 * audio sources, loads the clips by name through GameSounds and hands them all to the manager.
 * Nothing is cached here, so each call makes another complete object.
 */
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Roamtown.Game.Scenes;

/// <summary>The gameplay sound-effects object: the shared one-shot source, the swimming loop and every clip.</summary>
public static class SoundService
{
    public static AudioManager Create(Transform? parent = null)
    {
        var go = new GameObject("AudioManager");
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        // Gets no clip of its own, since the manager's many sounds share it.
        var oneShots = go.AddComponent<AudioSource>();
        oneShots.PlayOnAwake = false;
        oneShots.Volume = 0.8f;
        // Swimming has its own source on a child, so its clip and volume stay apart from those of
        // the one-shots.
        var swim = new GameObject("SwimmingLoop");
        swim.Transform.SetParent(go.Transform, false);
        var swimSource = swim.AddComponent<AudioSource>();
        swimSource.PlayOnAwake = false;
        swimSource.Clip = GameSounds.Get("swimming");
        swimSource.Volume = 0.5f;

        // The fields are filled only after the component is added, so code that runs during the
        // adding cannot count on them.
        var m = go.AddComponent<AudioManager>();
        m.audioSource = oneShots;
        m.audioSource_Swimming = swimSource;
        m.audioClip_CoinUpdate = GameSounds.Get("coin");
        m.audioClip_HitSound = GameSounds.Get("hit");
        m.audioClip_ShootSound = GameSounds.Get("shoot");
        m.audioClip_BombSound = GameSounds.Get("bomb");
        m.audioClip_ObjectiveCompleted = GameSounds.Get("objective-completed");
        m.audioClip_ObjectiveNew = GameSounds.Get("objective-new");
        m.audioClip_WoodenDoor = GameSounds.Get("door-wooden");
        m.audioClip_MetalDoor = GameSounds.Get("door-metal");
        m.audioClip_Door_Close = GameSounds.Get("door-close");
        m.audioClip_Grab = GameSounds.Get("grab");
        m.audioClip_PutOnWeapon = GameSounds.Get("weapon-on");
        m.audioClip_PutOffWeapon = GameSounds.Get("weapon-off");
        m.audioClips_Hit = GameSounds.Variants("bat-hit", 3);
        m.audioClips_Whoosh = GameSounds.Variants("whoosh", 3);
        // From here on a singular field name is no guide: the shield, death, damage and speech
        // fields take sets of variants, while the others take one clip.
        m.audioClip_ShieldImpact = GameSounds.Variants("shield-impact", 2);
        m.audioClip_Die = GameSounds.Variants("die", 2);
        m.audioClip_GetDamage = GameSounds.Variants("get-damage", 3);
        m.audioClip_Unlock = GameSounds.Get("unlock");
        m.audioClip_ForceLockedDoor = GameSounds.Get("door-locked");
        m.audioClip_Speech = GameSounds.Variants("speech", 4);
        m.audioClip_Healing = GameSounds.Get("healing");
        return m;
    }
}
