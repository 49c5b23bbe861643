/*
 * Start does all the work, once per instance: it checks that a source and clips are set, then
 * picks and plays one.
 */
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Quindle;

/// <summary>Plays one splash, chosen at random, when a splash object starts.</summary>
public sealed class WaterSplashScript : Behaviour
{
    public AudioClip[] audioClip_Splashes = Array.Empty<AudioClip>();
    public AudioSource? audioSource;

    protected override void Start()
    {
        if (audioSource == null || audioClip_Splashes.Length == 0)
        {
            Log.Warning($"WaterSplashScript on '{GameObject.Name}': no audio source or no splash clips; the splash is silent.");
            return;
        }

        // Range excludes its upper bound, so three clips give index 0, 1 or 2.
        audioSource.Clip = audioClip_Splashes[Rng.Default.Range(0, audioClip_Splashes.Length)];
        audioSource.Play();
    }
}
