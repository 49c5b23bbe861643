/*
 * Checks the boat's floating, driving, steering, engine sound and boarding on a lake made of a
 * trigger box tagged as water. BuildLake must run first in each test, as it creates the scene and
 * fills the boat field. The boat remembers the water it touches in waterInTouch, and being held at
 * depth and driven by the throttle both depend on that contact. Board and Leave change isInUse
 * after a short delay, so tests wait 0.15 seconds before reading it.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class BoatTests : RideTest
{
    private BoatController boat = null!;

    private float Speed => boat.rb!.Velocity.Length();

    /// <summary>
    /// A lake 200 m across, its surface at height 0 and its bottom 3 m down, beside dry land; the boat starts in the
    /// water (or on the land) facing +Z.
    /// </summary>
    private void BuildLake(bool afloat = true, ControllerType scheme = ControllerType.KeyboardMouse)
    {
        BuildWith(() =>
        {
            Ground(new Vector3(0f, -3f, 0f), 200f);
            Ground(new Vector3(300f, 0f, 0f), 200f);
            var water = new GameObject("Lake") { Tag = BoatController.WaterTag };
            var volume = water.AddComponent<BoxCollider>();
            // As a trigger the volume reports contact without pushing back, so the boat can sink
            // into it instead of resting on top.
            volume.IsTrigger = true;
            volume.Size = new Vector3(200f, 3f, 200f);
            // A box 3 m high centred at -1.5 reaches from the bottom at -3 up to the surface at 0.
            volume.Center = new Vector3(0f, -1.5f, 0f);
            boat = Boats.Create("Boat", afloat ? new Vector3(0f, -0.5f, 0f) : new Vector3(300f, 0.2f, 0f), 0f);
        }, scheme, ground: false);
        Host.RunSeconds(0.5f);
    }

    [Fact]
    public void A_parked_boat_is_held_at_its_depth_in_water_and_nothing_holds_it_out_of_water()
    {
        BuildLake();
        Host.RunSeconds(2f);
        Assert.Same(GameObject.Find("Lake")!.Transform, boat.waterInTouch);
        Assert.InRange(boat.Transform.Position.Y, -BoatController.MaxDepth - 0.01f, -BoatController.MaxDepth + 0.01f);
        // Height is left out because only sideways drift is judged here.
        var drift = boat.rb!.Velocity with { Y = 0f };
        Assert.True(drift.Length() < 0.05f, $"drifting at {drift}");
        Assert.True(Speed < BoatController.TurnSpeedFloor);

        // Lifted clear of the lake it falls onto the bottom.
        boat.Transform.Position = new Vector3(0f, 5f, 0f);
        // From rest the boat falls less than half a metre in this time, so it is still well above
        // the surface when the contact is checked.
        Host.RunSeconds(0.3f);
        Assert.Null(boat.waterInTouch);
        Host.RunSeconds(3f);
        Assert.InRange(boat.Transform.Position.Y, -BoatController.MaxDepth - 0.01f, -BoatController.MaxDepth + 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Throttle_drives_it_in_water_only(bool afloat)
    {
        BuildLake(afloat);
        Board(boat);
        var start = boat.Transform.Position;
        Hold(3f, KeyCode.W);
        float moved = Vector3.Distance(start, boat.Transform.Position);
        if (afloat)
        {
            Assert.True(moved > 15f, $"moved {moved}");
            // The dot product makes sure the boat moves bow first and not just far.
            Assert.True(Vector3.Dot(boat.rb!.Velocity, boat.Transform.Forward) > 10f);
        }
        else
        {
            Assert.True(moved < 0.2f, $"moved {moved} on land");
        }
    }

    [Fact]
    public void Below_one_and_a_half_metres_a_second_it_cannot_turn_and_its_spin_dies_out()
    {
        BuildLake();
        Board(boat);
        // The boat is given a spin of about 57 degrees a second by hand, so the test shows it
        // being damped and not only that steering fails to start one.
        boat.rb!.AngularVelocity = new Vector3(0f, 1f, 0f);
        Keys.Hold(KeyCode.D);
        Host.RunSeconds(3f);
        Assert.True(boat.rb.AngularVelocity.Length() < 0.05f);
        float still = boat.Transform.EulerAngles.Y;
        Host.RunSeconds(1f);
        Assert.Equal(still, boat.Transform.EulerAngles.Y, 1);

        // Under way, it turns at 50 degrees a second.
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(1f);
        float before = boat.Transform.EulerAngles.Y;
        // The first second under way takes the boat past the turning floor, so the heading is
        // measured over the next one only. DeltaAngle copes with passing north: from 350 to 40
        // degrees is 50.
        Host.RunSeconds(1f);
        Assert.InRange(Mathf.DeltaAngle(before, boat.Transform.EulerAngles.Y), 48f, 52f);
    }

    /// <summary>
    /// The key held, or null for none, and the pitch the engine should reach: silent when idle,
    /// higher ahead than astern.
    /// </summary>
    public static TheoryData<KeyCode?, float> PitchCases => new()
    {
        { null, 0f },
        { KeyCode.W, 1.5f },
        { KeyCode.S, 0.5f },
    };

    [Theory]
    [MemberData(nameof(PitchCases))]
    public void Engine_pitch_glides_to_the_throttle_target_and_stops_on_leaving(KeyCode? key, float pitch)
    {
        BuildLake();
        // A pitch of 1 differs from all three targets, so each case has to move it to pass.
        boat.engineSound!.Pitch = 1f;
        Board(boat);
        if (key is KeyCode k)
        {
            Keys.Hold(k);
        }

        // The pitch changes gradually, so it gets eleven seconds to come within two decimals of
        // its target.
        Host.RunSeconds(11f);
        Assert.Equal(pitch, boat.engineSound.Pitch, 2);
        Assert.True(boat.engineSound.IsPlaying);
        Keys.Release(KeyCode.W).Release(KeyCode.S);

        // Leaving cuts the pitch and the sound at once, with no glide, while isInUse clears only
        // after the delay.
        boat.Leave();
        Assert.Equal(0f, boat.engineSound.Pitch);
        Assert.False(boat.engineSound.IsPlaying);
        Host.RunSeconds(0.15f);
        Assert.False(boat.isInUse);
    }

    [Fact]
    public void The_hero_boards_through_its_interaction_and_leaves_with_the_key()
    {
        BuildLake();
        // The hero's interaction state is set directly, as if it stood in the boarding zone, and
        // the input check is then called by hand.
        Hero.InteractedItem = boat.Transform.Find("BoardingZone")!.GameObject;
        Hero.InteractedItemType = ItemType.Boat;
        Hero.CheckInteractionInputs();
        Host.RunSeconds(0.15f);
        Assert.True(boat.isInUse);
        Assert.Same(boat.Transform, Hero.Transform.Parent);
        Assert.True(On(Hud.BikeCarCanvas));

        Keys.Hold(KeyCode.E);
        // One step with the key down has to pass before the release, so that the release is seen
        // as a change.
        Host.Step();
        Keys.Release(KeyCode.E);
        Host.RunSeconds(0.15f);
        Assert.False(boat.isInUse);
        Assert.Null(Hero.Transform.Parent);
        Assert.True(On(Hud.MianCanvas));
    }
}
