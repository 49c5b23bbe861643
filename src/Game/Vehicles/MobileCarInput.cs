using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// The four on-screen driving controls of the driving canvas (accelerator, brake, left, right): their press and
/// release handlers hold a flag each, and every frame the flags become the pedal and steering values the driven car
/// reads. Accelerator wins over brake, left over right. The first instance of a scene is the one; a later copy
/// removes its own object.
/// </summary>
public sealed class MobileCarInput : Behaviour
{
    public static MobileCarInput? Instance;

    /// <summary>1 accelerating, -1 braking, else 0.</summary>
    public float vertical;

    /// <summary>-1 turning left, 1 turning right, else 0.</summary>
    public float horizontal;

    public bool accelerating;
    public bool braking;
    public bool turningLeft;
    public bool turningRight;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void Update()
    {
        vertical = accelerating ? 1f : braking ? -1f : 0f;
        horizontal = turningLeft ? -1f : turningRight ? 1f : 0f;
    }

    public void OnAccelerateDown() => accelerating = true;

    public void OnAccelerateUp() => accelerating = false;

    public void OnBrakeDown() => braking = true;

    public void OnBrakeUp() => braking = false;

    public void OnLeftDown() => turningLeft = true;

    public void OnLeftUp() => turningLeft = false;

    public void OnRightDown() => turningRight = true;

    public void OnRightUp() => turningRight = false;

    [EngineReset]
    internal static void ResetStatic() => Instance = null;
}
