/*
 * Checks rules that belong to single riders inside the hub scene: the jet's and airliner's ground
 * movement, and how the eagle and the duck take off, carry and land. Each test takes its flyer
 * through the hub, then often writes speed, position or direction directly to reach a state
 * quickly. Keys and frames do the rest, and the rider and its flying model are read for the
 * result.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The riders' own rules: taxiing, refused take-offs, and the eagle's weights, landing and self-start.</summary>
public sealed class RiderTests : FlightTest
{
    [Fact]
    public void Taxi_speed_above_the_limit_only_falls_and_a_backward_roll_comes_to_rest_without_reversing()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Jet);
        var jet = Hub.jetAircraftController!;
        float limit = jet.maximumGroundMovementSpeed;
        // Starts 20 above the limit. Speed falls by 10 a second although W is held, so one second
        // later it is limit + 10. After 2.5 seconds an unchecked fall would give limit - 5, but it
        // has to settle at the limit.
        jet.currentGroundMovementSpeed = limit + 20f;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(1f);
        Assert.InRange(jet.currentGroundMovementSpeed, limit + 10f - 0.3f, limit + 10f + 0.3f);
        Host.RunSeconds(1.5f);
        Assert.InRange(jet.currentGroundMovementSpeed, limit - 1f, limit);

        Keys.Release(KeyCode.W).Hold(KeyCode.S);
        Assert.True(Host.RunUntil(() => jet.currentGroundMovementSpeed < -10f, 600));
        Keys.Release(KeyCode.S);
        float highest = 0f;
        Host.RunUntil(() =>
        {
            // Records the peak on every frame, since a roll that overshot into forward motion and
            // came back to 0 would pass a check of the end value alone.
            highest = MathF.Max(highest, jet.currentGroundMovementSpeed);
            return jet.currentGroundMovementSpeed == 0f;
        }, 600);
        Assert.Equal(0f, jet.currentGroundMovementSpeed);
        Assert.Equal(0f, highest);
        Assert.Equal("0", Hub.speedText!.Value);
    }

    [Fact]
    public void On_the_ground_the_turn_keys_steer_and_the_flying_keys_do_nothing()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Airliner);
        var airliner = Hub.airlinerAircraftController!;
        var model = airliner.aircraftFlyingSystem!;
        Keys.Hold(KeyCode.D, KeyCode.Q, KeyCode.Z);
        Host.RunSeconds(1f);
        Keys.ReleaseAll();
        // One second of D turns the airliner by about 10 degrees, while Q and Z, held at the same
        // time, must leave the pitch and roll targets at 0.
        Assert.InRange(airliner.Transform.EulerAngles.Y, 9f, 11f);
        Assert.Equal(0f, model.targetMeshLocalRotationX);
        Assert.Equal(0f, model.targetMeshLocalRotationZ);
    }

    [Fact]
    public void In_touch_mode_without_a_stick_the_aircraft_stays_put()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Airliner);
        var airliner = Hub.airlinerAircraftController!;
        airliner.mobileInputControl = true;
        // Touch mode with no stick leaves the rider without any input source: it must neither
        // throw nor fall back to the held W key.
        airliner.joystick = null;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(1f);
        Assert.Equal(0f, airliner.currentGroundMovementSpeed);
    }

    [Fact]
    public void The_eagle_takes_off_as_it_is_mounted_carries_one_weight_at_a_time_and_drops_it()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Eagle);
        var eagle = Hub.eagleController!;
        var model = eagle.creatureFlyingSystem!;
        Assert.True(eagle.Enabled);
        Assert.True(model.inAir, "the eagle takes off by itself when switched on");
        Assert.False(eagle.FlyBtn!.ActiveSelf);

        // Picks the weights out of all rigid bodies by name; the test needs two, one to carry and
        // one to be refused.
        var weights = EngineObject.FindObjectsByType<Roamtown.Platform.Physics.Rigidbody>()
            .Where(b => b.GameObject.Name == EagleController.WeightName).ToArray();
        Assert.True(weights.Length >= 2);
        // Fly into the first weight: put it just ahead of the eagle.
        weights[0].Transform.Position = eagle.Transform.Position + model.flyingDirection * 2.5f;
        Assert.True(Host.RunUntil(() => eagle.isGrabbing, 120), "touching a weight should grab it");
        // The model counts 10 with nothing in the claws, as the check after the drop shows, so
        // this weight adds 3.
        Assert.Equal(13f, model.currentCarryingWeight);
        // While carried, the weight is kinematic and sits at a fixed local offset under the
        // eagle's mesh, so it follows the eagle instead of falling.
        Assert.True(weights[0].IsKinematic);
        Assert.Equal(EagleController.GrabOffset, weights[0].Transform.LocalPosition);

        weights[1].Transform.Position = eagle.Transform.Position + model.flyingDirection * 2.5f;
        // Thirty frames with the second weight in the flight path give it the chance to be
        // grabbed; the unchanged parent and total show it was refused.
        Host.RunFrames(30);
        Assert.Equal(eagle.meshRootTransform, weights[0].Transform.Parent);
        Assert.Equal(13f, model.currentCarryingWeight);

        // Carrying, a road underneath does not land it.
        eagle.Transform.Position = new Vector3(80f, 1.2f, 650f);
        Host.RunFrames(10);
        Assert.True(model.inAir);

        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Assert.False(eagle.isGrabbing);
        Assert.Null(weights[0].Transform.Parent);
        Assert.False(weights[0].IsKinematic);
        Assert.Equal(10f, model.currentCarryingWeight);
        // A second drop with empty claws must not take the 3 off again.
        eagle.Drop();
        Assert.Equal(10f, model.currentCarryingWeight);
    }

    [Fact]
    public void The_eagle_lands_on_a_road_offers_to_fly_again_and_switched_on_in_flight_keeps_flying()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Eagle);
        var eagle = Hub.eagleController!;
        var model = eagle.creatureFlyingSystem!;
        eagle.Transform.Position = new Vector3(80f, 3f, 650f);
        // Points the eagle steeply down with a little forward motion, so it reaches the road from
        // a height of 3 well within the 300 frames.
        model.flyingDirection = Vector3.Normalize(new Vector3(0f, -1f, 0.3f));
        Assert.True(Host.RunUntil(() => !model.inAir, 300), "the eagle should land on the road");
        Assert.True(eagle.FlyBtn!.ActiveSelf);

        Keys.Press(KeyCode.Space);
        Host.RunFrames(3);
        Assert.True(model.inAir);
        Assert.False(eagle.FlyBtn.ActiveSelf);

        // Switching the component off and on runs its self-start again in mid-flight, which must
        // leave the eagle flying at normal speed.
        eagle.Enabled = false;
        eagle.Enabled = true;
        Assert.True(model.inAir);
        Assert.True(model.flyingAtNormalSpeed);
    }

    [Fact]
    public void The_birds_take_off_does_nothing_in_the_air()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Duck);
        var duck = Hub.duckBirdController!;
        var model = duck.creatureFlyingSystem!;
        duck.TakeOff();
        Host.RunSeconds(1f);
        var heading = model.flyingDirection;
        // A speed of 3 set by hand serves as a marker: a second take-off that wrote speed or
        // heading would change one of the two values compared below.
        model.currentFlyingSpeed = 3f;
        duck.TakeOff();
        Assert.Equal(3f, model.currentFlyingSpeed);
        Assert.Equal(heading, model.flyingDirection);
    }
}
