using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>
/// Sways its object gently about the vertical axis around its starting heading, as on a shop's display stand,
/// so the figure always shows its front.
/// </summary>
public class Turntable : Behaviour
{
    /// <summary>Largest turn either way, in degrees.</summary>
    public float amplitude = 28f;

    /// <summary>Seconds of one full sway.</summary>
    public float period = 9f;

    private float baseYaw;
    private float t;

    protected override void Start() => baseYaw = Transform.EulerAngles.Y;

    protected override void Update()
    {
        t += Time.DeltaTime;
        float yaw = baseYaw + amplitude * Mathf.SinDeg(360f * t / Mathf.Max(period, 0.1f));
        Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }
}
