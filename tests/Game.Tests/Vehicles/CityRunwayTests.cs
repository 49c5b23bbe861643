using Quindle;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class CityRunwayTests : GamePlayTest
{
    // At full throttle a tap of the stick lifts the nose: the tail brushes the pavement under the thin runway slab
    // and the plane may leave the runway for a step. Neither is a crash; which one happens depends on the frame rate.
    [Theory]
    [InlineData(30)]
    [InlineData(20)]
    public void A_take_off_roll_with_a_tap_of_the_stick_does_not_blow_the_plane_up(int framesPerSecond)
    {
        LoadCity();
        Host.FrameTime = 1f / framesPerSecond;
        Host.RunSeconds(1f);
        var plane = EngineObject.FindObjectsByType<AirplaneController>()[0];
        plane.GetOn();
        Host.RunSeconds(0.5f);

        Keys.Hold(KeyCode.Space);
        Host.RunSeconds(2f);
        Keys.ReleaseAll().Hold(KeyCode.W);
        Host.RunSeconds(0.15f);
        Keys.ReleaseAll();
        Host.RunSeconds(1.5f);

        Assert.True(plane != null, "the plane blew up on its own runway");
        Assert.True(plane.Speed > 50f);
        Assert.Equal(100f, Hero.Health);
        Assert.True(Hero.IsSeated);
    }
}
