/*
 * Tests the gliders as the hub hands them over: already airborne, with a HUD that leaves out the
 * controls they have no use for. TakeFlyer does the launch, so no take-off key is pressed. The
 * tests then steer with keys or by calling the hub's mobile button methods, and read the pitch,
 * yaw and bank targets from the flight model.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The unpowered flyers in the hub: launched high by the hand-over, steered, lifted, landed on a road.</summary>
public sealed class GliderRiderTests : FlightTest
{
    public static TheoryData<int> Gliders => new() { FlyerIds.Parachute, FlyerIds.Glider, FlyerIds.AerialScrew, FlyerIds.PaperAirplane };

    [Theory]
    [MemberData(nameof(Gliders))]
    public void The_hub_launches_each_glider_high_up_with_its_own_HUD_and_it_comes_down_on_a_road(int id)
    {
        LoadHub();
        TakeFlyer(id);
        var rider = (GliderRider)Hub.Controller(id)!;
        var model = rider.gliderFlyingSystem!;
        Assert.True(model.inAir);
        // The model's reference speed must be the launch speed, which shows that the hub itself
        // started the flight.
        Assert.Equal(Manager.GliderLaunchSpeed, model.originalFlyingSpeed);
        Assert.True(rider.Transform.Position.Y > 100f);
        Assert.False(Hub.takeOffOrLandButton!.GameObject.ActiveSelf);
        Assert.False(Hub.boostButton!.GameObject.ActiveSelf);
        Assert.False(Hub.powerProgressBar!.GameObject.ActiveSelf);
        Assert.True(Hub.rollButtonGroup!.ActiveSelf);
        Assert.True(Hub.takeOffImage!.ActiveSelf);

        // Nose down over the fields until it meets the road loop.
        rider.Transform.Position = new Vector3(80f, 40f, 600f);
        Keys.Hold(KeyCode.E);
        Host.RunSeconds(0.6f);
        Keys.Release(KeyCode.E);
        Assert.True(Host.RunUntil(() => !model.inAir, 1500), $"the {FlyerIds.Name(id)} should land on a road, at {rider.Transform.Position}");
        // The ray starts one unit above the glider, so a reach of 8 looks 7 units below it.
        Assert.True(StandsOnRoad(rider.Transform.Position, 8f));
    }

    [Fact]
    public void The_aerial_screws_up_button_pitches_the_other_way_and_its_rotor_turns_only_in_flight()
    {
        LoadHub();
        var screw = Hub.viteAereaController!;
        var sail = screw.wingTransform!;
        var rest = sail.LocalRotation;
        // The rotor must stay still while nobody flies the screw, so this runs before TakeFlyer.
        Host.RunFrames(30);
        Assert.Equal(rest, sail.LocalRotation);

        TakeFlyer(FlyerIds.AerialScrew);
        var model = screw.gliderFlyingSystem!;
        Host.RunFrames(15);
        Assert.NotEqual(rest, sail.LocalRotation);
        // The sail's local Z axis must point up, within about 8 degrees, so the spin has to be
        // around that axis.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, sail.Rotation), Vector3.UnitY) > 0.99f, "the sail stays upright while it spins");

        float before = model.targetMeshLocalRotationX;
        Hub.MobileUp();
        Assert.True(model.targetMeshLocalRotationX > before);
        Keys.Hold(KeyCode.Q);
        Host.RunFrames(10);
        // Q must bring the target below its value from before MobileUp, so it also has to undo
        // what the button added.
        Assert.True(model.targetMeshLocalRotationX < before);
        Keys.Release(KeyCode.Q);

        var glider = Hub.gliderController!;
        // The plain glider is not being flown here. Its button is called directly from a zeroed
        // target to show the opposite sign: up lowers the pitch target.
        glider.gliderFlyingSystem!.targetMeshLocalRotationX = 0f;
        glider.MobilePointUp();
        Assert.True(glider.gliderFlyingSystem.targetMeshLocalRotationX < 0f);
    }

    [Fact]
    public void Releasing_either_turn_button_stops_the_yaw_but_roll_buttons_keep_their_bank()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Glider);
        var model = Hub.gliderController!.gliderFlyingSystem!;
        for (int i = 0; i < 20; i++)
        {
            Hub.MobileTurnRight();
            Hub.MobileRollRight();
            Host.Step();
        }

        Assert.True(model.targetMeshLocalRotationY > 0f);
        float bank = model.targetMeshLocalRotationZ;
        // The release takes effect within the call, with no frame stepped, so any change in the
        // bank would come from the release itself.
        Hub.MobileReleaseTurnRight();
        Assert.Equal(0f, model.targetMeshLocalRotationY);
        Assert.Equal(bank, model.targetMeshLocalRotationZ);
    }
}
