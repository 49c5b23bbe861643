using Roamtown.Platform;
using Roamtown.Platform.Animation;
using static Roamtown.Platform.Presence;

namespace Quindle;

// The ride modes: skating, the kick scooter ("skooting"), the motor scooter ("skootering") and the umbrella. A mode
// changes only the speeds, the body's height, a prop, a HUD stop button and an animator bool; moving stays the
// locomotion's.
public sealed partial class ThirdPersonController
{
    public void StartSkating() => StartRide(RideMode.Skating);

    public void StopSkating() => StopRide(RideMode.Skating);

    public void StartSkooting() => StartRide(RideMode.Skooting);

    public void StopSkooting() => StopRide(RideMode.Skooting);

    public void StartSkootering() => StartRide(RideMode.Skootering);

    public void StopSkootering() => StopRide(RideMode.Skootering);

    public void StartUmbrella() => StartRide(RideMode.Umbrella);

    public void StopUmbrella() => StopRide(RideMode.Umbrella);

    /// <summary>The mode that is on, or null.</summary>
    public RideMode? CurrentRide
    {
        get
        {
            foreach (var ride in RideProfile.All)
            {
                if (IsOn(ride.Mode))
                {
                    return ride.Mode;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Starts <paramref name="mode"/>: refused in the air and in water; otherwise the current mode stops first and
    /// this one's speeds, lift, prop, stop button and animator bool are set. Returns whether it started.
    /// </summary>
    public bool StartRide(RideMode mode)
    {
        if (!Grounded || isSwimming)
        {
            return false;
        }

        StopAllRides();
        var ride = RideProfile.Of(mode);
        SetOn(mode, true);
        MoveSpeed = ride.Walk;
        SprintSpeed = ride.Sprint;
        SetBodyYOffset(ride.Lift);
        ShowRide(mode, true);
        return true;
    }

    /// <summary>Stops <paramref name="mode"/> when it is on: the fixed stop speeds, no lift, prop and button away.</summary>
    public void StopRide(RideMode mode)
    {
        if (!IsOn(mode))
        {
            return;
        }

        SetOn(mode, false);
        MoveSpeed = RideProfile.StopWalk;
        SprintSpeed = RideProfile.StopSprint;
        SetBodyYOffset(0f);
        ShowRide(mode, false);
    }

    public void StopAllRides()
    {
        foreach (var ride in RideProfile.All)
        {
            if (IsOn(ride.Mode))
            {
                StopRide(ride.Mode);
            }
        }
    }

    /// <summary>Re-applies the mode that is on (the locomotion's enable, also after a vehicle), else stops them all.</summary>
    public void ApplyCurrentRideState()
    {
        SetBodyYOffset(0f);
        foreach (var ride in RideProfile.All)
        {
            if (IsOn(ride.Mode))
            {
                StartRide(ride.Mode);
            }
            else
            {
                StopRide(ride.Mode);
            }
        }

        var on = CurrentRide;
        if (on is RideMode mode)
        {
            SetBodyYOffset(RideProfile.Of(mode).Lift);
        }
    }

    /// <summary>Asks for an interstitial after a ride key (also when the start was refused).</summary>
    public void AdCall() => AdHooks.Interstitial("a ride key");

    protected override void OnEnable() => ApplyCurrentRideState();

    // Frame step 2 of the locomotion: the ride keys, in both input schemes.
    private void RideKeys()
    {
        foreach (var ride in RideProfile.All)
        {
            if (Input.GetKeyDown(ride.Start))
            {
                StartRide(ride.Mode);
                AdCall();
            }

            if (Input.GetKeyDown(ride.Stop))
            {
                StopRide(ride.Mode);
            }
        }
    }

    private bool IsOn(RideMode mode) => mode switch
    {
        RideMode.Skating => isSkating,
        RideMode.Skooting => isSkooting,
        RideMode.Skootering => isSkootering,
        _ => isUmbrella,
    };

    private void SetOn(RideMode mode, bool on)
    {
        switch (mode)
        {
            case RideMode.Skating: isSkating = on; break;
            case RideMode.Skooting: isSkooting = on; break;
            case RideMode.Skootering: isSkootering = on; break;
            default: isUmbrella = on; break;
        }
    }

    private void ShowRide(RideMode mode, bool on)
    {
        var hero = HeroController.instance;
        if (hero != null)
        {
            SetActive(mode switch
            {
                RideMode.Skating => hero.SkateBoard,
                RideMode.Skooting => hero.Skooter,
                RideMode.Skootering => hero.Skooty,
                _ => hero.Umbrella,
            }, on);
        }

        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            SetActive(mode switch
            {
                RideMode.Skating => hud.SkateOff,
                RideMode.Skooting => hud.SkooterOff,
                RideMode.Skootering => hud.SkootyOff,
                _ => hud.UmbrellaOff,
            }, on);
        }

        var animator = _animator != null ? _animator : GetComponent<Animator>();
        if (animator != null)
        {
            animator.SetBool(RideProfile.Of(mode).AnimatorBool, on);
        }
    }
}
