using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Roamtown.Flight;

/// <summary>Rider of the aerial screw: a glider whose helical rotor turns once a second in flight, with a running sound.</summary>
public sealed class ViteAereaController : GliderRider
{
    public Transform? rollRootTransform;
    public Transform? wingTransform;
    public AudioSource? audioSource;

    // The rotor stands at -90 degrees pitch, where a read-back cannot tell its yaw from its roll: keep the angle.
    private float rotorYaw;

    protected override float UpButtonPitch => 1f;

    protected override void Start()
    {
        gliderFlyingSystem = GetComponent<FlyingSystem.GliderFlyingSystem>();
        audioSource = GetComponent<AudioSource>();
        screenCenterX = Screen.Width * 0.5f;
        if (activated)
        {
            Activate();
        }
    }

    public override void Activate()
    {
        base.Activate();
        if (audioSource != null)
        {
            audioSource.Play();
        }
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (audioSource != null)
        {
            audioSource.Stop();
        }
    }

    protected override void AfterInput()
    {
        if (wingTransform != null && Model != null && Model.inAir)
        {
            rotorYaw = (rotorYaw - 360f * Time.DeltaTime) % 360f;
            wingTransform.LocalRotation = Quat.Euler(-90f, rotorYaw, 0f);
        }
    }
}
