using System.Collections;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// In the race and parking scenes, where no hero walks up to the car: once the mode has picked the player's car,
/// takes its wheel (the car's own get-on, with no hero and no HUD to switch) and points the follow camera at it.
/// </summary>
public sealed class ModeCarSeat : Behaviour
{
    public CarRaceManager? race;
    public CarParkingManager? parking;
    public CameraFollow? follow;

    public CarController? Seated { get; private set; }

    // The managers pick the car in their start hooks; this waits a frame so it runs after them in any order.
    protected override void Start() => StartCoroutine(Board());

    private IEnumerator Board()
    {
        yield return null;
        var car = race != null ? race.GetActivePlayerCar() : parking != null ? parking.GetActivePlayerCar() : null;
        var controller = car != null ? car.GetComponent<CarController>() : null;
        if (controller == null)
        {
            Log.Warning("No player car to drive in this mode.");
            yield break;
        }

        // The get-on frees the body's constraints; a countdown still holds it kinematic.
        controller.GetOn();
        Seated = controller;
        if (follow != null)
        {
            follow.target = car!.Transform;
        }
    }
}
