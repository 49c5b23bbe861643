using Roamtown.Platform;

namespace Quindle;

/// <summary>The hero's four on-foot ride modes, in the order they are stopped and re-applied.</summary>
public enum RideMode
{
    Skating = 0,
    Skooting = 1,
    Skootering = 2,
    Umbrella = 3,
}

/// <summary>What each ride mode sets while it is on, and the keys that start and stop it.</summary>
public readonly record struct RideProfile(RideMode Mode, float Walk, float Sprint, float Lift, string AnimatorBool, KeyCode Start, KeyCode Stop)
{
    /// <summary>Walk and sprint speeds after any stop, whatever the hero's own speeds.</summary>
    public const float StopWalk = 6f;
    public const float StopSprint = 10f;

    public static readonly RideProfile[] All =
    {
        new(RideMode.Skating, 20f, 24f, 0.5f, "IsSkating", KeyCode.K, KeyCode.B),
        new(RideMode.Skooting, 24f, 24f, 0.1f, "IsSkooty", KeyCode.F5, KeyCode.F6),
        new(RideMode.Skootering, 24f, 24f, 0.1f, "IsRider", KeyCode.F7, KeyCode.F8),
        new(RideMode.Umbrella, 20f, 24f, 0.7f, "IsUmbrella", KeyCode.F9, KeyCode.F10),
    };

    public static RideProfile Of(RideMode mode) => All[(int)mode];
}
