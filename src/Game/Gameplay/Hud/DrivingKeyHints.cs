using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The driving canvas's key strip shows the keys of the vehicle the hero sits in: the car's and the motorbike's,
/// the boat's (no brake, no horn) or the helicopter's (rotor up and down, steering in the air). The airplane keeps the
/// foot canvas and shows its own line beside its engine slider.
/// </summary>
public sealed class DrivingKeyHints : Behaviour
{
    public const string RoadKeys = "W / S  drive     A / D  steer     SPACE  brake     H  horn     E  get out";
    public const string BoatKeys = "W / S  throttle     A / D  steer     E  get out";
    public const string HelicopterKeys = "SPACE / SHIFT  rotor up / down     W A S D  fly     E  get out";
    public const string AirplaneKeys = "SPACE / SHIFT  throttle up / down     W / S  climb / dive     A / D  turn     E  get out";

    public Text? keys;

    private Transform? shownFor;

    /// <summary>The key line for <paramref name="vehicle"/> (the road vehicles' line when it is none).</summary>
    public static string For(Transform? vehicle)
    {
        if (vehicle == null)
        {
            return RoadKeys;
        }

        if (vehicle.GetComponent<BoatController>() != null)
        {
            return BoatKeys;
        }

        return vehicle.GetComponent<HelicopterController>() != null ? HelicopterKeys : RoadKeys;
    }

    protected override void OnEnable() => Refresh(true);

    protected override void LateUpdate() => Refresh(false);

    // The seat is read every frame but the text only changes with it.
    private void Refresh(bool always)
    {
        var hero = HeroController.instance;
        var seat = hero != null ? hero.Seat : null;
        if (keys == null || (!always && ReferenceEquals(seat, shownFor)))
        {
            return;
        }

        shownFor = seat;
        keys.Value = For(seat);
    }
}
