using Roamtown.Platform;

namespace Roamtown.Flight;

/// <summary>
/// What each on-screen flyer control does to a rider, by the kind of rider: the hub's HUD buttons and hold buttons
/// and the city flyers' touch buttons share it. A rider without that control (or none) is left alone.
/// </summary>
public static class FlyerControls
{
    public static void TakeOffOrLand(Behaviour? rider)
    {
        switch (rider)
        {
            case CreatureRider creature:
                creature.TakeOff();
                break;
            case AircraftController aircraft:
                aircraft.TakeOffOrLand();
                break;
            case RotorRider rotor:
                rotor.TakeOffOrLand();
                break;
            case FlyingCarController car:
                car.TakeOffOrLand();
                break;
            case HumanoidAircraftController pilot:
                pilot.SwitchHoverModeOnOrOff();
                break;
        }
    }

    public static void Boost(Behaviour? rider)
    {
        switch (rider)
        {
            case CreatureRider creature:
                creature.Boost();
                break;
            case AircraftController aircraft:
                aircraft.Boost();
                break;
            case RotorRider rotor:
                rotor.Boost();
                break;
            case FlyingCarController car:
                car.Boost();
                break;
            case HumanoidAircraftController pilot:
                pilot.Boost();
                break;
        }
    }

    /// <summary>The up button, every frame while held: nose up, climb, or a jetpack push.</summary>
    public static void Up(Behaviour? rider)
    {
        switch (rider)
        {
            case AircraftController aircraft:
                aircraft.MobilePointUp();
                break;
            case GliderRider glider:
                glider.MobilePointUp();
                break;
            case RotorRider rotor:
                rotor.Ascend();
                break;
            case FlyingCarController car:
                car.MobilePointUp();
                break;
            case HumanoidAircraftController pilot:
                pilot.VerticalBoost();
                break;
            case CreatureRider creature:
                creature.MobileClimb(1f);
                break;
        }
    }

    /// <summary>The down button, every frame while held; the jetpack has none (it comes down by itself).</summary>
    public static void Down(Behaviour? rider)
    {
        switch (rider)
        {
            case AircraftController aircraft:
                aircraft.MobilePointDown();
                break;
            case GliderRider glider:
                glider.MobilePointDown();
                break;
            case RotorRider rotor:
                rotor.Descend();
                break;
            case FlyingCarController car:
                car.MobilePointDown();
                break;
            case CreatureRider creature:
                creature.MobileClimb(-1f);
                break;
        }
    }

    /// <summary>Letting go of up or down stops a rotorcraft's climb or descent and levels a creature off.</summary>
    public static void ReleaseUpOrDown(Behaviour? rider)
    {
        switch (rider)
        {
            case RotorRider rotor:
                rotor.MobileStopAscendOrDescend();
                break;
            case CreatureRider creature:
                creature.MobileLevelOff();
                break;
        }
    }

    public static void Turn(Behaviour? rider, bool left)
    {
        switch (rider)
        {
            case AircraftController aircraft when left:
                aircraft.MobileTurnLeft();
                break;
            case AircraftController aircraft:
                aircraft.MobileTurnRight();
                break;
            case GliderRider glider when left:
                glider.MobileTurnLeft();
                break;
            case GliderRider glider:
                glider.MobileTurnRight();
                break;
            case RotorRider rotor when left:
                rotor.MobileTurnLeft();
                break;
            case RotorRider rotor:
                rotor.MobileTurnRight();
                break;
        }
    }

    /// <summary>Letting go of either turn button stops an unpowered flyer's yaw.</summary>
    public static void ReleaseTurn(Behaviour? rider)
    {
        if (rider is GliderRider glider)
        {
            glider.MobileReleaseTurnLeft();
        }
    }

    public static void Roll(Behaviour? rider, bool left)
    {
        switch (rider)
        {
            case AircraftController aircraft when left:
                aircraft.MobileRollLeft();
                break;
            case AircraftController aircraft:
                aircraft.MobileRollRight();
                break;
            case GliderRider glider when left:
                glider.MobileRollLeft();
                break;
            case GliderRider glider:
                glider.MobileRollRight();
                break;
        }
    }
}
