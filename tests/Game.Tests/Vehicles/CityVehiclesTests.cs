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
        Assert.Equal(2, Prefs.GetInt("heli", -1));
        Assert.Same(skin.Helicopter[2], skin.Main!.MainTexture);
    }
}
