/*
 * Flies whole trips through the loaded hub scene, driven only by scripted keys and mouse moves.
 * Each test calls LoadHub and then TakeFlyer, which walks to the pad, presses F and returns once
 * the camera hand-over has ended, so the key presses after it reach the flyer and not the walker.
 * Held keys stay down while Host runs frames, and the checks read controllers, flight models and
 * HUD objects directly. Conditions that take an unknown time are polled with a bounded RunUntil.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Flight;

/// <summary>Whole flights as a player makes them: walk to a pad, F, take off, fly, come down on a road, walk again.</summary>
public sealed class FlightScenarioTests : FlightTest
{
    /// <summary>
    /// Walks one flight through its stages in order: refused take-off, taxi, climb, landing,
    /// hand-back. Each stage starts from the state the one before left, so a step cannot be moved
    /// or dropped alone.
    /// </summary>
    [Fact]
    public void The_airliner_taxis_takes_off_flies_and_lands_back_on_a_road()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Airliner);
        var airliner = Hub.airlinerAircraftController!;
        var model = airliner.aircraftFlyingSystem!;
        Assert.True(airliner.activated);
        Assert.True(airliner.characterCamera!.Enabled);
        Assert.False(Walker.characterCamera!.Enabled);
        Assert.Equal(Manager.AircraftLaunch.X, airliner.Transform.Position.X, 1);

        // Too slow: Space does nothing and taxiing goes on.
        Keys.Hold(KeyCode.W);
        // One second of taxiing leaves the speed below what take-off needs, so this Space must
        // change nothing. W stays held through the refusal and the taxi builds on.
        Host.RunSeconds(1f);
        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Assert.False(airliner.takeOff);
        Assert.True(airliner.aircraftRigidbody!.UseGravity);

        // The wait ends just above 79.6, and Space is pressed while W is still down, so no speed
        // is lost before the request is read.
        Assert.True(Host.RunUntil(() => airliner.currentGroundMovementSpeed > 79.6f, 600), "the taxi should reach take-off speed");
        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Keys.Release(KeyCode.W);
        Assert.True(airliner.takeOff);
        Assert.False(airliner.aircraftRigidbody.UseGravity);

        // Nose up for a while, then level off: it climbs and keeps its cruise speed.
        Keys.Hold(KeyCode.Q);
        Host.RunSeconds(1.5f);
        Keys.Release(KeyCode.Q).Hold(KeyCode.E);
        Host.RunSeconds(1.5f);
        Keys.Release(KeyCode.E);
        Host.RunSeconds(2f);
        Assert.True(airliner.Transform.Position.Y > 30f, $"the airliner should have climbed, at {airliner.Transform.Position.Y:F1} m");
        Assert.InRange(model.flyingSpeed, 70f, 81f);
        // The label shows the speed cut to a whole number, not rounded: 79.9 reads "79".
        Assert.Equal(((int)model.flyingSpeed).ToString(System.Globalization.CultureInfo.InvariantCulture), Hub.speedText!.Value);
        Assert.True(Hub.landImage!.ActiveSelf);

        // Land: gravity takes it down onto the runway, where it comes to rest.
        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Assert.False(airliner.takeOff);
        // Low height alone would already hold while the airliner is rolling, so the wait also asks
        // for a speed under 0.5.
        Assert.True(Host.RunUntil(() => airliner.aircraftRigidbody.Velocity.Length() < 0.5f && airliner.Transform.Position.Y < 4f, 3000),
            $"the airliner should come to rest on the ground, at {airliner.Transform.Position} moving {airliner.aircraftRigidbody.Velocity}, taxi {airliner.currentGroundMovementSpeed}");
        Assert.True(StandsOnRoad(airliner.Transform.Position), "it should rest on the runway");

        Keys.Press(KeyCode.R);
        // Control comes back some time after R, so the cameras are checked only once no flyer is
        // possessed.
        Assert.True(Host.RunUntil(() => Hub.possessedControllerId == FlyerIds.None, 600));
        Assert.True(Walker.activated);
        Assert.True(Walker.characterCamera.Enabled);
        Assert.False(airliner.characterCamera.Enabled);
    }

    /// <summary>
    /// Unlike the airliner, the duck takes off from a standstill, and it lands without a key:
    /// flying down onto a road ends the flight.
    /// </summary>
    [Fact]
    public void The_duck_takes_off_dives_when_the_camera_looks_down_and_lands_on_a_road()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Duck);
        var duck = Hub.duckBirdController!;
        var model = duck.creatureFlyingSystem!;
        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Assert.True(duck.takeOff);

        Keys.Hold(KeyCode.W);
        Host.RunSeconds(3f);
        Assert.True(duck.Transform.Position.Y > 8f, $"the duck should climb, at {duck.Transform.Position.Y:F1} m");
        Assert.True(duck.animator!.GetCurrentAnimatorStateInfo(0).IsName("Fly"), "its wings should flap");

        // Look steeply down while nudging the mouse sideways: the heading follows the camera into a dive.
        Assert.True(Host.RunUntil(() =>
        {
            // The sideways moves of +2 and -2 cancel over two frames, so the view keeps being
            // nudged without drifting round, while the 6 downwards adds up frame by frame.
            Keys.MoveMouseBy(new Vector2(Time.FrameCount % 2 == 0 ? 2f : -2f, 6f));
            return model.diving;
        }, 400), "looking down should start a dive");
        Assert.True(Host.RunUntil(() =>
        {
            // With no vertical movement the camera keeps the steep view that began the dive. W is
            // still held until takeOff clears.
            Keys.MoveMouseBy(new Vector2(Time.FrameCount % 2 == 0 ? 2f : -2f, 0f));
            return !duck.takeOff;
        }, 1200), "the dive should end on a road");
        Keys.Release(KeyCode.W);
        Assert.False(model.inAir);
        Assert.True(StandsOnRoad(duck.Transform.Position));
        Assert.True(duck.animator.GetBool(CreatureRider.FlyToIdle));
    }

    [Fact]
    public void The_eagle_climbs_out_of_its_pad_into_the_first_weight_and_carries_it_off()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Eagle);
        var eagle = Hub.eagleController!;
        // No key is pressed after the hand-over: the eagle must reach the weight on the course it
        // is launched on.
        Assert.True(Host.RunUntil(() => eagle.isGrabbing, 600), "the weight on the climb-out should be picked up");
        var weight = eagle.targetGrabObjectTransform!;
        Host.RunSeconds(2f);
        Assert.True(weight.Position.Y > 20f, "the weight rides along under the eagle");
        Assert.Equal(1.3f, eagle.GetWeightPercentage(), 3);
        // Carrying the weight leaves three quarters of the model's speed, so 40 would read as 30.
        Assert.Equal(eagle.creatureFlyingSystem!.currentFlyingSpeed * 0.75f, eagle.GetFlyingSpeed(), 1);
    }

    [Fact]
    public void Every_flyer_of_the_hub_is_taken_in_turn_flown_and_handed_back()
    {
        LoadHub();
        // The flyers share one hub and one walker, so each round must end with the walker back in
        // control before TakeFlyer can walk to the next pad.
        for (int id = 1; id <= FlyerIds.Count; id++)
        {
            TakeFlyer(id);
            var flyer = Hub.Controller(id)!;
            Assert.True(flyer.FlyerCamera!.Enabled, $"{FlyerIds.Name(id)} should have the camera");
            // Taken after the hand-over, so a move made by the launch itself does not count as
            // flying.
            var start = ((Roamtown.Platform.Component)flyer).Transform.Position;
            var takeOffKey = id == FlyerIds.Jetpack ? KeyCode.C : KeyCode.Space;
            Keys.Hold(KeyCode.W);
            Host.RunFrames(2);
            Keys.Press(takeOffKey);
            Host.RunSeconds(1.5f);
            Keys.Release(KeyCode.W);
            var moved = ((Roamtown.Platform.Component)flyer).Transform.Position - start;
            // Distance in any direction counts, which lets powered flyers and sinking gliders
            // share one check.
            Assert.True(moved.Length() > 1f, $"{FlyerIds.Name(id)} should have moved, by {moved}");

            Keys.Press(KeyCode.R);
            Assert.True(Host.RunUntil(() => Hub.possessedControllerId == FlyerIds.None, 600), $"{FlyerIds.Name(id)} should hand back");
            Assert.False(flyer.FlyerCamera.Enabled);
            Assert.True(Walker.activated);
        }
    }
}
