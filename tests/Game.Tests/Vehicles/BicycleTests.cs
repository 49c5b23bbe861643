/*
 * Drives the bicycle in a simulated scene with scripted keys and checks what its physics body,
 * wheels and public fields show as time passes. All but the last test start from Bike, which lays
 * flat ground, builds the bicycle, sets it ridden or parked and lets one second pass so that a
 * test begins settled. A test then holds keys, advances Host by steps or seconds and reads the
 * result; nothing moves between Host calls. Keys stay held until they are released, so later
 * phases of a test build on the earlier ones. The last test assembles an incomplete bicycle by
 * hand to reach the setup check.
 */
using System.Numerics;
using Dellwyn.BicycleController;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Vehicles;

/// <summary>The bicycle on flat ground: parking and riding, pedalling and the cap, hops, wheelies, landings and steering rules.</summary>
public sealed class BicycleTests : EngineTest
{
    private readonly ScriptedInput keys = new();

    public BicycleTests()
    {
        // Input.Source is shared by the whole program, while xUnit makes a new instance of this
        // class for each test, so every test starts with a fresh script and no key left held.
        Input.Source = keys;
    }

    // Flat ground from far behind to <paramref name="edge"/> metres ahead of the bicycle's centre.
    private Bicycle Bike(bool ridden = true, float edge = 200f)
    {
        EmptyScene();
        var ground = new GameObject("Ground");
        // The box is 400 m long and centred 200 m behind the edge, so it spans Z from edge - 400
        // to edge: -200 to 200 by default. Half its 1 m thickness puts the top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, edge - 200f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        // Clearing the one bit leaves every layer but the bicycle's own in the mask, so a query
        // made with it cannot hit objects on that layer.
        var bike = Bicycles.Build(Vector3.Zero, 0f, null, Layers.AllMask & ~(1 << Bicycles.BicycleLayer));
        bike.Enabled = ridden;
        Host.RunSeconds(1f);
        return bike;
    }

    /// <summary>
    /// This is the length of the whole velocity, vertical part included and without a sign, so
    /// tests that care about direction use a dot product with Forward instead.
    /// </summary>
    private float Speed(Bicycle bike) => bike.rb!.Velocity.Length();

    [Fact]
    public void Parked_it_is_a_kinematic_prop_and_ridden_it_is_the_players_body_standing_on_both_wheels()
    {
        var bike = Bike(ridden: false);
        Assert.Equal(Bicycle.ParkedTag, bike.GameObject.Tag);
        Assert.True(bike.rb!.IsKinematic);
        bike.Enabled = true;
        Assert.Equal(Bicycle.RiddenTag, bike.GameObject.Tag);
        Assert.False(bike.rb.IsKinematic);
        Host.RunSeconds(2f);
        Assert.True(bike.frontWheel!.IsGrounded && bike.rearWheel!.IsGrounded);
        Assert.InRange(bike.Transform.Position.Y, -0.05f, 0.1f);
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.99f, "it stands upright");
        // At rest it is still: the two wheels' grip does not rock it from side to side.
        for (int f = 0; f < 30; f++)
        {
            Host.Step();
            Assert.True(Speed(bike) < 0.01f, $"velocity {bike.rb.Velocity}");
        }
    }

    [Fact]
    public void Pedalling_drives_it_forward_up_to_the_cap_and_sprinting_raises_the_cap_gradually()
    {
        var bike = Bike();
        keys.Hold(KeyCode.W);
        Host.RunSeconds(2f);
        // The dot product is negative when rolling backwards, which Speed alone would not reveal.
        Assert.True(Vector3.Dot(bike.rb!.Velocity, bike.Transform.Forward) > 3f, $"speed {Speed(bike)}");
        Host.RunSeconds(8f);
        // maxSpeedMph is in miles an hour and the body's velocity in metres a second, so the cap
        // is converted before the two are compared.
        float cap = bike.maxSpeedMph * Bicycle.MphToMetresPerSecond;
        // Capped at the start of each step; one step's push may go over it.
        Assert.InRange(Speed(bike), cap * 0.9f, cap + 0.3f);
        Assert.True(bike.pedalAngle != 0f);

        keys.Hold(KeyCode.LeftShift);
        Host.Step();
        // One step after Shift goes down the cap must still be below 1.2 times its start value;
        // three seconds later it has to reach 1.25 times.
        Assert.True(bike.currentSpeed < bike.initialMaxSpeed * 1.2f, "the cap eases up, not at once");
        Host.RunSeconds(3f);
        Assert.Equal(bike.initialMaxSpeed * 1.25f, bike.currentSpeed, 1);
        // The margin of 0.3 is the one allowed above the cap before, so a speed that passed as
        // unsprinted cannot pass here.
        Assert.True(Speed(bike) > cap + 0.3f, $"sprint speed {Speed(bike)}");
    }

    [Fact]
    public void Braking_while_pedalling_takes_all_drive_away_and_slows_it()
    {
        var bike = Bike();
        keys.Hold(KeyCode.W);
        Host.RunSeconds(3f);
        float before = Speed(bike);
        // W is still held, so this checks that the brake wins over the pedals and not merely that
        // drive is absent.
        keys.Hold(KeyCode.Space);
        Host.RunSeconds(0.1f);
        Assert.Equal(0f, bike.rearWheel!.CurrentAccelerationTorque);
        Assert.Equal(bike.brakeTorque, bike.frontWheel!.CurrentBrakeTorque);
        Host.RunSeconds(1f);
        Assert.True(Speed(bike) < before * 0.7f, $"{before} -> {Speed(bike)}");

        // Held at a standstill, the brake holds it still rather than rocking it back and forth.
        keys.Release(KeyCode.W);
        Host.RunSeconds(3f);
        // A creep just under the speed limit below could still add up over 60 steps, so the
        // distance from this point is bounded as well.
        var at = bike.Transform.Position;
        for (int f = 0; f < 60; f++)
        {
            Host.Step();
            Assert.True(Speed(bike) < 0.05f, $"velocity {bike.rb!.Velocity} spin {bike.rb.AngularVelocity} at frame {f}");
        }

        Assert.True(Vector3.Distance(at, bike.Transform.Position) < 0.02f);
    }

    [Fact]
    public void Standing_still_the_bar_does_not_turn_and_riding_it_steers_the_bicycle()
    {
        var bike = Bike();
        keys.Hold(KeyCode.D);
        Host.RunSeconds(1f);
        Assert.Equal(0f, bike.currentSteerAngle);
        Assert.Equal(0f, bike.Transform.EulerAngles.Y, 1);

        keys.Hold(KeyCode.W);
        Host.RunSeconds(1.2f);
        Assert.True(bike.currentSteerAngle > 5f);
        // DeltaAngle brings the heading into the range -180 to 180. A left turn to 340 degrees
        // reads as -20 and fails the range below, where the raw angle would look like a large
        // right turn.
        float yaw = Mathf.DeltaAngle(0f, bike.Transform.EulerAngles.Y);
        Assert.InRange(yaw, 15f, 170f);
        // Leaning into the turn: rolled to the right.
        var flatRight = Quat.Rotate(Quat.Euler(0f, bike.Transform.EulerAngles.Y, 0f), Vector3.UnitX);
        // Up's share along the level right direction is the sine of the roll, so 0.1 asks for a
        // lean of about 6 degrees.
        Assert.True(Vector3.Dot(bike.Transform.Up, flatRight) > 0.1f, "the frame leans into the turn");
        Assert.True(bike.frontWheel!.IsGrounded && bike.rearWheel!.IsGrounded);
    }

    public static TheoryData<float, bool> Hops() => new()
    {
        // seconds F is held, bicycle leaves the ground
        { 0.5f, false },
        { 1.5f, true },
        { 3f, true },
    };

    [Theory]
    [MemberData(nameof(Hops))]
    public void Holding_the_hop_key_charges_and_releasing_it_hops_higher_the_longer_it_charged(float hold, bool leaves)
    {
        var bike = Bike();
        keys.Hold(KeyCode.F);
        Host.RunSeconds(hold);
        Assert.True(bike.IsHopKeyDown);
        // The charge grows in proportion to the time held until maxHopForce stops it. The check
        // below allows it to lag by a tenth but never to exceed this value.
        float expected = Math.Min(bike.maxHopForce, bike.hopChargeRate * hold);
        Assert.InRange(bike.hopCharge, expected * 0.9f, expected);
        // Releasing the key sets the charge back to zero, so it is kept here for the height sum.
        float charge = bike.hopCharge;
        keys.Release(KeyCode.F);
        float top = bike.Transform.Position.Y;
        bool left = false;
        for (int f = 0; f < 90; f++)
        {
            Host.Step();
            top = MathF.Max(top, bike.Transform.Position.Y);
            // Both wheels must be off the ground in the same step, and once seen this stays true
            // through the landing.
            left |= !bike.frontWheel!.IsGrounded && !bike.rearWheel!.IsGrounded;
        }

        Assert.Equal(0f, bike.hopCharge);
        Assert.False(bike.IsHopKeyDown);
        Assert.Equal(leaves, left);
        // An impulse of the charge: v = J/m, height v²/2g, plus up to a few tenths from the springs' rebound.
        float v = charge / Bicycles.Mass;
        float height = v * v / (2f * 9.81f);
        // With a launch speed of 3 m/s the free height is 9 / 19.62 = 0.46 m, so top must lie
        // between 0.37 m and 0.86 m.
        Assert.True(top > height * 0.8f && top < height + 0.4f, $"rose {top} m, a free hop of {height} m");
        Host.RunSeconds(2f);
        Assert.True(bike.frontWheel!.IsGrounded && bike.rearWheel!.IsGrounded, "it lands on both wheels");
        // And settles level, not propped up on one wheel's edge.
        Assert.True(MathF.Abs(bike.Transform.Forward.Y) < 0.02f, $"pitched, forward {bike.Transform.Forward}");
    }

    [Fact]
    public void The_hop_does_not_charge_with_a_wheel_in_the_air()
    {
        // Parked at a ledge's edge, held still: the front wheel finds no ground.
        var bike = Bike(ridden: false, edge: -0.2f);
        bike.Enabled = true;
        // Enabling the bicycle clears IsKinematic, so this has to come after it. Without it the
        // unsupported front would drop and the bicycle would tip off the ledge.
        bike.rb!.IsKinematic = true;
        keys.Hold(KeyCode.F);
        Host.RunSeconds(1f);
        Assert.False(bike.frontWheel!.IsGrounded);
        Assert.True(bike.rearWheel!.IsGrounded);
        Assert.Equal(0f, bike.hopCharge);
        Assert.False(bike.IsHopKeyDown);
    }

    [Fact]
    public void A_wheelie_lifts_the_front_and_in_the_air_roll_is_free_until_a_wheel_lands()
    {
        var bike = Bike();
        Assert.True((bike.rb!.Constraints & RigidbodyConstraints.FreezeRotationZ) != 0);
        keys.Hold(KeyCode.W);
        Host.RunSeconds(2f);
        keys.Hold(KeyCode.C);
        bool frontUp = false;
        for (int f = 0; f < 60 && !frontUp; f++)
        {
            Host.Step();
            // The rear wheel must still be down, so a hop or a bounce of the whole bicycle does
            // not count as a wheelie.
            frontUp = !bike.frontWheel!.IsGrounded && bike.rearWheel!.IsGrounded;
        }

        Assert.True(frontUp, "the front wheel came up");
        keys.ReleaseAll();
        Host.RunSeconds(2f);

        // Off a ramp's end: both wheels in the air, then the landing.
        bike.Enabled = false;
        bike.Transform.Position = new Vector3(0f, 2.5f, 0f);
        bike.Transform.Rotation = Quaternion.Identity;
        bike.Enabled = true;
        Host.RunFrames(3);
        Assert.False(bike.frontWheel!.IsGrounded || bike.rearWheel!.IsGrounded);
        // The mask keeps only the roll bit, so other constraints on the body do not affect the
        // check.
        Assert.Equal(RigidbodyConstraints.None, bike.rb.Constraints & RigidbodyConstraints.FreezeRotationZ);
        Assert.Equal(bike.stuntCenterOfMassTransform!.LocalPosition, bike.rb.CenterOfMass);
        // RunUntil gives up after its limit of 200, so a bicycle that never lands fails here
        // instead of hanging.
        Assert.True(Host.RunUntil(() => bike.frontWheel.IsGrounded || bike.rearWheel.IsGrounded, 200));
        // The bicycle gets two frames to notice the contact and put back the roll lock and the
        // riding centre of mass.
        Host.RunFrames(2);
        Assert.True((bike.rb.Constraints & RigidbodyConstraints.FreezeRotationZ) != 0);
        Assert.Equal(bike.centerOfMassTransform!.LocalPosition, bike.rb.CenterOfMass);
    }

    [Fact]
    public void Missing_wheels_are_logged_and_the_bicycle_stays_off()
    {
        EmptyScene();
        var go = new GameObject("BrokenBicycle");
        // The object stays inactive while it is put together, so the setup check runs only on
        // SetActive(true), with the centre of mass filled in and just the wheels missing.
        go.SetActive(false);
        go.AddComponent<Rigidbody>();
        var bike = go.AddComponent<Bicycle>();
        bike.centerOfMassTransform = go.Transform;
        go.SetActive(true);
        Assert.True(Logged.Contains(Bicycle.SetupError));
        Assert.False(bike.Enabled);
    }
}
