using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Quindle;

/// <summary>An explosion effect's bang: shakes the orbit camera and plays its sound when it starts.</summary>
public class ExplosionScript : Behaviour
{
    public const float ShakeImpulse = 0.55f;

    public AudioSource? audioSource;

    protected override void Start()
    {
        var cam = AdvancedTPSCamera.Instance;
        if (cam != null)
        {
            cam.fCamShakeImpulse = ShakeImpulse;
        }

        if (audioSource != null)
        {
            audioSource.Play();
        }
    }
}
