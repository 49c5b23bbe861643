/*
 * Lays out the flyer HUD, keeps it current and routes its buttons to the selected flyer.
 * InitializeUI sets what depends only on the id and the input mode, so it runs when a flyer is
 * taken and when the mode switches, while UpdateFaces and UpdateReadouts run every frame from
 * Update. All of them branch on possessedControllerId, which the small lookup methods turn into a
 * typed rider or null. The button methods look the flyer up again at each call, so they follow a
 * change of selection.
 */
using System.Globalization;
using Roamtown.Platform;

namespace Roamtown.Flight;

// The HUD of the selected flyer and the dispatch of the HUD's buttons to it.
public sealed partial class Manager : IHoldButtonTarget
{
    /// <summary>
    /// The whole number last written to speedText. It starts at int.MinValue, which no ordinary
    /// speed matches, so the first readout is written.
    /// </summary>
    private int shownSpeed = int.MinValue;

    /// <summary>Lays out the flyer HUD for the selected id and input mode.</summary>
    public void InitializeUI()
    {
        int id = possessedControllerId;
        bool mobile = mobileInputControl;
        Show(useImage, false);
        Show(flyerLayer, true);
        // The two images are crossed: pcImage shows in mobile mode and mobileImage outside it, so
        // the picture stands for the mode a switch leads to, not the current one.
        Show(pcImage, mobile);
        Show(mobileImage, !mobile);
        Show(joystick, mobile && id < FlyerIds.Parachute);
        // Shown from id 4 up, the same limit as in HoldTarget, which is null for the creatures.
        // Change both together, or buttons would show that drive nothing.
        Show(directionButtonGroup, id > FlyerIds.Dragon);
        Show(downButton, id != FlyerIds.Jetpack);
        Show(turnLeftButton, id != FlyerIds.FlyingCar && id != FlyerIds.Jetpack);
        Show(turnRightButton, id != FlyerIds.FlyingCar && id != FlyerIds.Jetpack);
        Show(rollButtonGroup, id is not (FlyerIds.Helicopter or FlyerIds.Drone or FlyerIds.FlyingCar or FlyerIds.Jetpack));
        // Ids 1 to 9 have power. The unpowered ids 10 to 13 get no take-off button, boost button
        // or power bar; UpdateReadouts leaves their power bar alone too.
        bool powered = id < FlyerIds.Parachute;
        Show(takeOffOrLandButton != null ? takeOffOrLandButton.GameObject : null, powered);
        Show(boostButton != null ? boostButton.GameObject : null, powered);
        Show(powerProgressBar != null ? powerProgressBar.GameObject : null, powered);
        Show(dropButton != null ? dropButton.GameObject : null, id == FlyerIds.Eagle);
        switch (id)
        {
            // The jetpack sets no text for the down button, because that button is hidden for it
            // above.
            case FlyerIds.Jetpack:
                SetText(upButtonText, "[Space]");
                break;
            case FlyerIds.Helicopter:
                SetText(upButtonText, "[W]");
                SetText(downButtonText, "[S]");
                break;
            default:
                SetText(upButtonText, "[Q]");
                SetText(downButtonText, "[E]");
                break;
        }

        SetText(takeOffOrLandText, id == FlyerIds.Jetpack ? "[C]" : "[Space]");
    }

    private void UpdateFaces()
    {
        // True while the flyer counts as flying, when the button's next press means landing. The
        // unpowered flyers fall through to false, which does not matter as their button is hidden.
        bool land = possessedControllerId switch
        {
            FlyerIds.Duck => duckBirdController != null && duckBirdController.takeOff,
            FlyerIds.Eagle => eagleController != null && eagleController.takeOff,
            FlyerIds.Dragon => dragonBirdController != null && dragonBirdController.takeOff,
            FlyerIds.Airliner => airlinerAircraftController != null && airlinerAircraftController.takeOff,
            FlyerIds.Jet => jetAircraftController != null && jetAircraftController.takeOff,
            // The drone's own flag says taken off before it ever flew: the face follows whether it is really up.
            FlyerIds.Helicopter or FlyerIds.Drone => Rotor(possessedControllerId) is { } r && r.helicopterFlyingSystem != null
                && r.helicopterFlyingSystem.inAir,
            FlyerIds.FlyingCar => Car() is { } car && car.takeOff,
            FlyerIds.Jetpack => Pilot() is { } pilot && pilot.hoverMode,
            _ => false,
        };
        Show(takeOffImage, !land);
        Show(landImage, land);

        // Follows the rider's own boosting flag rather than the button press, so the face is also
        // right when the boost starts or ends by other means.
        bool boost = possessedControllerId switch
        {
            FlyerIds.Duck => duckBirdController != null && duckBirdController.boosting,
            FlyerIds.Eagle => eagleController != null && eagleController.boosting,
            FlyerIds.Dragon => dragonBirdController != null && dragonBirdController.boosting,
            FlyerIds.Airliner => airlinerAircraftController != null && airlinerAircraftController.boosting,
            FlyerIds.Jet => jetAircraftController != null && jetAircraftController.boosting,
            FlyerIds.Helicopter or FlyerIds.Drone => Rotor(possessedControllerId) is { } r && r.boosting,
            FlyerIds.FlyingCar => Car() is { } car && car.boosting,
            FlyerIds.Jetpack => Pilot() is { } pilot && pilot.boosting,
            _ => false,
        };
        Show(boostImage, boost);
        Show(normalSpeedImage, !boost);
    }

    private void UpdateReadouts()
    {
        // Each case must set all three values or return. Returning on a missing rider leaves the
        // last readings on the HUD.
        float speed, power, weight;
        switch (possessedControllerId)
        {
            // Creatures have stamina in place of engine power, and it feeds the same bar.
            case FlyerIds.Duck or FlyerIds.Eagle or FlyerIds.Dragon:
                var rider = Rider(possessedControllerId);
                if (rider == null)
                {
                    return;
                }

                (speed, power, weight) = (rider.GetFlyingSpeed(), rider.GetStaminaPercentage(), rider.GetWeightPercentage());
                break;
            case FlyerIds.Airliner or FlyerIds.Jet:
                var aircraft = Aircraft(possessedControllerId);
                if (aircraft == null)
                {
                    return;
                }

                // On the runway the readout is the taxi speed, never negative, also rolling backwards.
                speed = aircraft.takeOff ? aircraft.GetFlyingSpeed() : MathF.Abs(MathF.Truncate(aircraft.currentGroundMovementSpeed));
                (power, weight) = (aircraft.GetPowerPercentage(), aircraft.GetWeightPercentage());
                break;
            case FlyerIds.Helicopter or FlyerIds.Drone:
                var rotor = Rotor(possessedControllerId);
                if (rotor == null)
                {
                    return;
                }

                (speed, power, weight) = (rotor.GetFlyingSpeed(), rotor.GetPowerPercentage(), rotor.GetWeightPercentage());
                break;
            case FlyerIds.FlyingCar:
                var flyingCar = Car();
                if (flyingCar == null)
                {
                    return;
                }

                (speed, power, weight) = (flyingCar.GetFlyingSpeed(), flyingCar.GetPowerPercentage(), flyingCar.GetWeightPercentage());
                break;
            case FlyerIds.Jetpack:
                var jetpack = Pilot();
                if (jetpack == null)
                {
                    return;
                }

                (speed, power, weight) = (jetpack.GetFlyingSpeed(), jetpack.GetPowerPercentage(), jetpack.GetWeightPercentage());
                break;
            // A power of -1 marks a flyer without an engine; the test for power >= 0 below then
            // skips the bar.
            case >= FlyerIds.Parachute and <= FlyerIds.PaperAirplane:
                var glider = Glider(possessedControllerId);
                if (glider == null)
                {
                    return;
                }

                (speed, power, weight) = (glider.GetFlyingSpeed(), -1f, glider.GetWeightPercentage());
                break;
            default:
                return;
        }

        // Cuts toward zero, so 12.9 shows as 12 and -0.4 as 0. The text is rebuilt only when this
        // whole number changes, not on every frame.
        int shown = (int)MathF.Truncate(speed);
        if (speedText != null && shown != shownSpeed)
        {
            shownSpeed = shown;
            speedText.Value = shown.ToString(CultureInfo.InvariantCulture);
        }

        if (powerProgressBar != null && power >= 0f)
        {
            powerProgressBar.SetValueWithoutNotify(power);
        }

        if (weightProgressBar != null)
        {
            weightProgressBar.SetValueWithoutNotify(weight);
        }
    }

    private CreatureRider? Rider(int id) => id switch
    {
        FlyerIds.Duck => duckBirdController != null ? duckBirdController : null,
        FlyerIds.Eagle => eagleController != null ? eagleController : null,
        FlyerIds.Dragon => dragonBirdController != null ? dragonBirdController : null,
        _ => null,
    };

    /// <summary>
    /// The cast selects by class, not by id: an id whose rider is of another class gives null, just
    /// as a missing rider does. Rotor works the same way.
    /// </summary>
    private GliderRider? Glider(int id) => Controller(id) as GliderRider;

    private RotorRider? Rotor(int id) => Controller(id) as RotorRider;

    /// <summary>
    /// Takes no id and tests the selection itself, so the HUD never reads a jetpack that is present
    /// but not selected. Car does the same for the flying car.
    /// </summary>
    private HumanoidAircraftController? Pilot() => possessedControllerId == FlyerIds.Jetpack ? humanoidAircraftController : null;

    private FlyingCarController? Car() => possessedControllerId == FlyerIds.FlyingCar ? flyingCarController : null;

    private AircraftController? Aircraft(int id) => id switch
    {
        FlyerIds.Airliner => airlinerAircraftController != null ? airlinerAircraftController : null,
        FlyerIds.Jet => jetAircraftController != null ? jetAircraftController : null,
        _ => null,
    };

    // The selected rider as the HUD's buttons see it.
    private Behaviour? Selected => Controller(possessedControllerId) as Behaviour;

    // The hub gives its creatures no hold buttons: they steer by the camera.
    private Behaviour? HoldTarget => possessedControllerId > FlyerIds.Dragon ? Selected : null;

    /// <summary>
    /// Goes to Selected, so creatures get this button and Boost too, unlike the hold buttons below,
    /// which go through HoldTarget.
    /// </summary>
    public void TakeOffOrLand() => FlyerControls.TakeOffOrLand(Selected);

    public void Boost() => FlyerControls.Boost(Selected);

    public void Drop()
    {
        // The id is tested as well as the reference, because the eagle can be present in the hub
        // while another flyer is selected.
        if (possessedControllerId == FlyerIds.Eagle && eagleController != null)
        {
            eagleController.Drop();
        }
    }

    public void MobileUp() => FlyerControls.Up(HoldTarget);

    /// <summary>
    /// Down.Hold calls this on every frame of a press and Down.Release ends it through
    /// MobileReleaseDown. HoldTarget is worked out at each call, so a release goes to whatever is
    /// selected at that moment.
    /// </summary>
    public void MobileDown() => FlyerControls.Down(HoldTarget);

    public void MobileTurnLeft() => FlyerControls.Turn(HoldTarget, left: true);

    public void MobileTurnRight() => FlyerControls.Turn(HoldTarget, left: false);

    public void MobileRollLeft() => FlyerControls.Roll(HoldTarget, left: true);

    public void MobileRollRight() => FlyerControls.Roll(HoldTarget, left: false);

    /// <summary>
    /// Up and down share one release operation, so the flyer is not told which of the two was let
    /// go.
    /// </summary>
    public void MobileReleaseUp() => FlyerControls.ReleaseUpOrDown(HoldTarget);

    public void MobileReleaseDown() => FlyerControls.ReleaseUpOrDown(HoldTarget);

    // Both turn releases of an unpowered flyer stop its yaw.
    public void MobileReleaseTurnLeft() => FlyerControls.ReleaseTurn(HoldTarget);

    public void MobileReleaseTurnRight() => FlyerControls.ReleaseTurn(HoldTarget);

    /// <summary>
    /// A label the scene does not set is skipped, so callers need no null test of their own.
    /// </summary>
    private static void SetText(Roamtown.Platform.UI.Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
