/*
 * Checks the rideable vehicles placed in the city, the helicopter's paint button and the key help
 * shown while riding. Each test loads the full city and finds vehicles by their controller type.
 * The key strip test boards through IBoardable, so one body serves all five vehicles, with
 * KeyStrips supplying the texts to expect and to rule out.
 */
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class CityVehiclesTests : GamePlayTest
{
    [Fact]
    public void The_city_has_one_of_each_rideable_and_the_paint_button_stores_the_helicopters_next_skin()
    {
        LoadCity();
        Host.RunFrames(5);
        Assert.Single(EngineObject.FindObjectsByType<BikeController>());
        Assert.Single(EngineObject.FindObjectsByType<BoatController>());
        Assert.Single(EngineObject.FindObjectsByType<AirplaneController>());
        var heli = Assert.Single(EngineObject.FindObjectsByType<HelicopterController>());
        Assert.NotNull(EngineObject.FindFirstObjectByType<QelSkidmarks>());

        var skin = heli.GetComponent<TextureSetVehicles>()!;
        var paint = GameCanvas_Controller.instance!.slider_Propeller!.Transform.Find(CityVehicles.SkinButtonName)!.GetComponent<Button>()!;
        paint.OnClick.Invoke();
        paint.OnClick.Invoke();
        // Two clicks from skin 0 give 0 → 1 → 2. The fallback of -1 makes the check fail if
        // nothing was stored, and the next line compares the texture actually shown with entry 2.
        Assert.Equal(2, Prefs.GetInt("heli", -1));
        Assert.Same(skin.Helicopter[2], skin.Main!.MainTexture);
    }

    /// <summary>
    /// The vehicle name must match a case in the test's switch, because an unknown name falls
    /// through to the helicopter. The ruled-out words catch a strip left over from another kind of
    /// vehicle.
    /// </summary>
    public static TheoryData<string, string[], string[]> KeyStrips => new()
    {
        // vehicle, keys its strip names, words that would be wrong for it
        { "car", new[] { "W / S", "A / D", "SPACE  brake", "H  horn", "E  get out" }, new[] { "rotor", "throttle" } },
        { "motorbike", new[] { "W / S", "A / D", "SPACE  brake", "H  horn", "E  get out" }, new[] { "rotor", "throttle" } },
        { "boat", new[] { "W / S", "A / D", "E  get out" }, new[] { "brake", "horn", "rotor" } },
        { "helicopter", new[] { "SPACE", "SHIFT", "W A S D", "E  get out" }, new[] { "brake", "horn", "drive" } },
        { "airplane", new[] { "SPACE / SHIFT  throttle", "W / S  climb", "A / D  turn", "E  get out" }, new[] { "brake", "horn", "drive", "rotor" } },
    };

    [Theory]
    [MemberData(nameof(KeyStrips))]
    public void The_driving_key_strip_names_the_keys_of_the_vehicle_the_hero_sits_in(string vehicle, string[] named, string[] wrong)
    {
        LoadCity();
        Host.RunFrames(5);
        // Traffic cars are skipped so that the car is a parked one. GetOn is called directly, so
        // the hero need not stand near the vehicle.
        IBoardable ride = vehicle switch
        {
            "car" => EngineObject.FindObjectsByType<CarController>().First(c => c.GetComponent<CarAI>() == null),
            "motorbike" => EngineObject.FindObjectsByType<BikeController>()[0],
            "boat" => EngineObject.FindObjectsByType<BoatController>()[0],
            "airplane" => EngineObject.FindObjectsByType<AirplaneController>()[0],
            _ => EngineObject.FindObjectsByType<HelicopterController>()[0],
        };
        ride.GetOn();
        Host.RunFrames(3);

        // The airplane has a strip of its own; the other vehicles share the driving strip.
        var strip = (vehicle == "airplane" ? HudControls.AirplaneKeysName : DrivingControls.KeyStrip) + "/Keys";
        Assert.True(UiDriver.IsVisible(strip));
        string text = UiDriver.ReadText(strip);
        Assert.All(named, k => Assert.Contains(k, text));
        Assert.All(wrong, w => Assert.DoesNotContain(w, text));

        // Off again (once the seat is taken), no key line is left on the foot controls.
        Host.RunSeconds(0.3f);
        // The second GetOn gets the hero off, which only works after the in-use delay, hence the
        // wait before it.
        ride.GetOn();
        Host.RunSeconds(0.3f);
        Assert.False(UiDriver.IsVisible(strip));
    }
}
