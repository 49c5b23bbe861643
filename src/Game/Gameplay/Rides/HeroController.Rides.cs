using Roamtown.Platform;

namespace Quindle;

// Ride pickups: touching one starts its mode and uses the pickup up, also when the start is refused.
public sealed partial class HeroController
{
    public const string SkateTag = "Skate";
    public const string SkootyTag = "Skooty";
    public const string SkooterTag = "Skooter";
    public const string UmbrellaTag = "Umbrella";

    /// <summary>The ride mode a pickup of <paramref name="tag"/> starts, or null for other tags.</summary>
    public static RideMode? RideOfPickup(string tag) => tag switch
    {
        SkateTag => RideMode.Skating,
        // The names cross over: "Skooty" is the kick scooter, "Skooter" the motor scooter.
        SkootyTag => RideMode.Skooting,
        SkooterTag => RideMode.Skootering,
        UmbrellaTag => RideMode.Umbrella,
        _ => null,
    };

    private void TakeRidePickup(GameObject pickup, RideMode mode)
    {
        var legs = thirdPersonController != null ? thirdPersonController : GetComponent<ThirdPersonController>();
        if (legs != null)
        {
            legs.StartRide(mode);
        }

        pickup.SetActive(false);
    }
}
