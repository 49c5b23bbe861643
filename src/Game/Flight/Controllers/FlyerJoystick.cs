using Quindle;
using Roamtown.Platform;

namespace Roamtown.Flight;

/// <summary>Gives a flyer's rider the on-screen stick it steers by on the touch scheme (null takes it away).</summary>
public static class FlyerJoystick
{
    public static void Give(Behaviour? rider, SimpleJoystick? stick)
    {
        switch (rider)
        {
            case AircraftController aircraft:
                aircraft.joystick = stick;
                break;
            case CreatureRider creature:
                creature.joystick = stick;
                break;
            case FlyingCarController car:
                car.joystick = stick;
                break;
            case HumanoidAircraftController pilot:
                pilot.joystick = stick;
                break;
            case RotorRider rotor:
                rotor.joystick = stick;
                break;
        }
    }
}
