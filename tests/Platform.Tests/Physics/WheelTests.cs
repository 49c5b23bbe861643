/*
 * Drives a four-wheeled car over flat ground, a slope and a ramp, and checks that suspension,
 * drive, brakes, steering and rollover behave plausibly. Car builds the body and wheels, and
 * TestCar passes torque and steering to the right pair of wheels. The grounded tests first run
 * some steps to settle the car, because it is created slightly off its resting height, and then
 * apply inputs and measure. Limits are ranges with some slack, not exact values.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

public class WheelTests : PhysicsTest
{
    /// <summary>A 1,200 kg test car: a box body and four wheels; front wheels steer, rear wheels drive.</summary>
    private sealed class TestCar
    {
        public Rigidbody Body = null!;
        /// <summary>
        /// The order is front left, front right, rear left, rear right, as Car adds them; Front and
        /// Rear pick by index and depend on it.
        /// </summary>
        public WheelCollider[] Wheels = null!;

        public WheelCollider[] Front => new[] { Wheels[0], Wheels[1] };

        public WheelCollider[] Rear => new[] { Wheels[2], Wheels[3] };

        /// <summary>
        /// Speed along the car's own nose: negative when rolling backwards, and close to zero when
        /// sliding sideways.
        /// </summary>
        public float Speed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);

        /// <summary>
        /// The torque goes to each rear wheel, so the car gets twice the value given.
        /// </summary>
        public void Drive(float torque)
        {
            foreach (var w in Rear)
            {
                w.MotorTorque = torque;
            }
        }

        public void Brake(float torque)
        {
            foreach (var w in Wheels)
            {
                w.BrakeTorque = torque;
            }
        }

        public void Steer(float degrees)
        {
            foreach (var w in Front)
            {
                w.SteerAngle = degrees;
            }
        }
    }

    private static TestCar Car(Vector3 position, float centreOfMassHeight = 0.3f)
    {
        var root = new GameObject("Car");
        root.Transform.Position = position;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.6f, 4f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        // Set by hand, not left to the box's shape, because this height decides whether the car
        // skids or tips in a turn.
        rb.CenterOfMass = new Vector3(0f, centreOfMassHeight, 0f);
        var wheels = new List<WheelCollider>();
        foreach (var (x, z, name) in new[] { (-0.8f, 1.3f, "FL"), (0.8f, 1.3f, "FR"), (-0.8f, -1.3f, "RL"), (0.8f, -1.3f, "RR") })
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            // Wheel mounts are 1.6 m apart across the car and 2.6 m along it, at a height of 0.45
            // m above the root.
            go.Transform.LocalPosition = new Vector3(x, 0.45f, z);
            var w = go.AddComponent<WheelCollider>();
            w.Radius = 0.35f;
            w.SuspensionDistance = 0.25f;
            wheels.Add(w);
        }

        return new TestCar { Body = rb, Wheels = wheels.ToArray() };
    }

    [Fact]
    public void The_car_settles_on_its_suspension()
    {
        Ground(size: 1000f);
        var car = Car(new Vector3(0f, 0.3f, 0f));
        Steps(150);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Body.Transform.Position.Y, -0.2f, 0.2f);
        Assert.True(car.Body.Velocity.Length() < 0.05f);
        float load = car.Wheels.Sum(w => { w.GetGroundHit(out var h); return h.Force; });
        // At rest the wheels together must carry the car's weight, 1200 x 9.81 = 11,772 N, within
        // 5 percent.
        Assert.InRange(load, 1200f * 9.81f * 0.95f, 1200f * 9.81f * 1.05f);
        car.Wheels[0].GetWorldPose(out var pos, out _);
        // A wheel standing on the ground at y = 0 has its centre one radius up, at 0.35.
        Assert.InRange(pos.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void The_car_reaches_speed_then_stops_under_brake()
    {
        Ground(size: 1000f);
        var car = Car(new Vector3(0f, 0.3f, 0f));
        Steps(50);
        car.Drive(600f);
        // Two wheels at 600 with a radius of 0.35 m push with about 3,400 N, or 2.9 m/s² for 1,200
        // kg. Five seconds of that give about 14 m/s, so 10 leaves room for losses.
        Steps(250);
        float speed = car.Speed;
        Assert.True(speed > 10f, $"speed {speed}");
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.5f, "drives straight");
        // Rolling at 10 m/s means about 273 turns a minute on a 0.35 m wheel, so 200 shows that
        // the driven wheel turns with the road.
        Assert.True(car.Wheels[2].Rpm > 200f);

        car.Drive(0f);
        car.Brake(2500f);
        // Taken at the moment of braking; the stopping distance is measured from here and judged
        // against the speed read just before.
        float startZ = car.Body.Transform.Position.Z;
        Steps(300);
        Assert.True(MathF.Abs(car.Speed) < 0.2f, $"speed after braking {car.Speed}, velocity {car.Body.Velocity}, up {car.Body.Transform.Up}");
        float stopping = car.Body.Transform.Position.Z - startZ;
        // Grip-limited at about 1 g: v² / (2 g) is the floor; a good brake gets within twice that.
        Assert.InRange(stopping, speed * speed / (2f * 9.81f) * 0.9f, speed * speed / (2f * 9.81f) * 2.5f);
    }

    public static TheoryData<float> SteerAngles => new() { 15f, -15f };

    [Theory]
    [MemberData(nameof(SteerAngles))]
    public void The_car_turns_the_way_it_steers(float steer)
    {
        Ground(size: 1000f);
        var car = Car(new Vector3(0f, 0.3f, 0f));
        Steps(50);
        car.Drive(300f);
        car.Steer(steer);
        Steps(200);
        float yaw = car.Body.Transform.EulerAngles.Y;
        // Maps the yaw from 0 to 360 onto -180 to 180, so a left turn becomes negative: 330 turns
        // into -30 and can be compared with the sign of the steering.
        float signed = yaw > 180f ? yaw - 360f : yaw;
        Assert.True(MathF.Sign(signed) == MathF.Sign(steer) && MathF.Abs(signed) > 20f, $"yaw {signed}");
        Assert.True(MathF.Sign(car.Body.Transform.Position.X) == MathF.Sign(steer));
        Assert.True(Vector3.Dot(car.Body.Transform.Up, Vector3.UnitY) > 0.95f, "stays upright at low speed");
    }

    [Fact]
    public void A_hard_turn_at_speed_skids()
    {
        Ground(size: 1000f);
        var car = Car(new Vector3(0f, 0.3f, 0f));
        Steps(50);
        // Sets the speed directly instead of driving up to it, so the turn starts at exactly 20
        // m/s.
        car.Body.Velocity = new Vector3(0f, 0f, 20f);
        car.Steer(35f);
        float maxSlip = 0f;
        for (int i = 0; i < 60; i++)
        {
            Steps(1);
            foreach (var w in car.Wheels)
            {
                if (w.GetGroundHit(out var h))
                {
                    // Keeps the largest slip of any wheel over the whole turn, because a skid may
                    // last just a few steps. Wheels off the ground have no slip to read and are
                    // passed over.
                    maxSlip = MathF.Max(maxSlip, MathF.Abs(h.SidewaysSlip));
                }
            }
        }

        Assert.True(maxSlip > 0.4f, $"max slip {maxSlip}");
    }

    [Fact]
    public void Airborne_wheels_spin_up_under_motor_and_report_no_ground()
    {
        var car = Car(new Vector3(0f, 50f, 0f));
        // Without gravity the car stays in the air, so nothing but the motor can turn a wheel.
        car.Body.UseGravity = false;
        car.Drive(100f);
        Steps(10);
        Assert.All(car.Wheels, w => Assert.False(w.GetGroundHit(out _)));
        Assert.True(car.Wheels[2].Rpm > 100f);
        // A front wheel gets no torque and touches nothing, so it must not turn along with the
        // driven ones.
        Assert.Equal(0f, car.Wheels[0].Rpm, 3);
    }

    [Fact]
    public void A_car_parked_on_a_slope_sleeps_without_bouncing_and_rolls_when_the_brake_is_released()
    {
        var slope = new GameObject("Slope");
        // Tilts the slab so that it rises towards positive Z; a car that is let go therefore rolls
        // towards negative Z.
        slope.Transform.Rotation = Quat.Euler(new Vector3(-8f, 0f, 0f));
        slope.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slope.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 200f);
        var car = Car(new Vector3(0f, 0.4f, 0f));
        car.Brake(3000f);
        Steps(200);
        Assert.True(car.Body.IsSleeping(), $"still awake at {car.Body.Velocity}");
        var parked = car.Body.Transform.Position;
        Steps(100);
        Assert.True(Vector3.Distance(parked, car.Body.Transform.Position) < 0.001f, "a sleeping car stays put");
        // Sleeping must leave exactly zero velocity, not merely a small one.
        Assert.Equal(Vector3.Zero, car.Body.Velocity);

        // The car is asleep here and gets no push, so releasing the brake has to be enough to wake
        // it.
        car.Brake(0f);
        Steps(100);
        Assert.True(Vector3.Distance(parked, car.Body.Transform.Position) > 1f, "rolls downhill");
        Assert.True(car.Body.Transform.Position.Z < parked.Z);
    }

    /// <summary>
    /// A car tips when the sideways pull exceeds half its track divided by the height of its centre
    /// of mass. With wheels 0.8 m from the middle that is about 0.8 / 1.6 = 0.5 g for the tall
    /// truck, less than the tyres can give, but 0.8 / 0.3 = 2.7 g for the low car, which slides
    /// first.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> RolloverCases => new()
    {
        // case, centre of mass height (m), speed (m/s), steer (degrees), rolls over
        { "tall truck, fast sharp turn", 1.6f, 20f, 35f, true },
        { "low car, the same turn", 0.3f, 20f, 35f, false },
        { "low car over a one-sided ramp", 0.3f, 15f, 0f, true },
    };

    /// <summary>
    /// Rolling over must look like it: the body tips onto its side or roof, never spins or speeds up wildly, and
    /// comes to rest without jitter; a low car in the same turn skids but stays on its wheels.
    /// </summary>
    [Theory]
    [MemberData(nameof(RolloverCases))]
    public void A_car_rolls_over_believably(string name, float centreOfMassHeight, float speed, float steer, bool rollsOver)
    {
        Ground(size: 1000f);
        // The case's name decides whether the ramp is built, so renaming that case without the
        // word would test flat ground.
        if (name.Contains("ramp", StringComparison.Ordinal))
        {
            // Under the left wheels only: one side climbs, the other stays on the road.
            var ramp = new GameObject("Ramp");
            ramp.Transform.Rotation = Quat.Euler(new Vector3(-25f, 0f, 0f));
            // The ramp covers x from -2 to -0.4, under the left wheels at -0.8 and clear of the
            // right ones at 0.8.
            ramp.Transform.Position = new Vector3(-1.2f, 0f, 20f);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.2f, 6f);
        }

        var car = Car(new Vector3(0f, 0.3f, 0f), centreOfMassHeight);
        Steps(50);
        car.Body.Velocity = new Vector3(0f, 0f, speed);
        car.Steer(steer);
        float maxSpeed = 0f;
        float maxSpin = 0f;
        float minUp = 1f;
        for (int i = 0; i < 250; i++)
        {
            Steps(1);
            maxSpeed = MathF.Max(maxSpeed, car.Body.Velocity.Length());
            maxSpin = MathF.Max(maxSpin, car.Body.AngularVelocity.Length());
            // The Y part of the up vector is the cosine of the tilt: 1 upright, 0 on the side, -1
            // on the roof.
            minUp = MathF.Min(minUp, car.Body.Transform.Up.Y);
        }

        // No motor torque is applied, so speed gained beyond this margin would come from the
        // contacts themselves.
        Assert.True(maxSpeed < speed + 0.5f, $"{name}: sped up to {maxSpeed} m/s");
        Assert.True(maxSpin < 8f, $"{name}: spun at {maxSpin} rad/s");
        car.Steer(0f);
        car.Brake(3000f);
        Steps(100);
        // The pose after two seconds of braking is compared with the pose one second later, which
        // shows creeping or shaking that a single velocity reading could miss.
        var restPosition = car.Body.Transform.Position;
        var restRotation = car.Body.Transform.Rotation;
        Steps(50);
        Assert.True(Vector3.Distance(restPosition, car.Body.Transform.Position) < 0.01f, $"{name}: still moving at {car.Body.Velocity}");
        Assert.True(Quat.Angle(restRotation, car.Body.Transform.Rotation) < 0.5f, $"{name}: still turning");
        Assert.True(float.IsFinite(restPosition.Y) && restPosition.Y < 2f);
        if (rollsOver)
        {
            // Below 0.3 the car lies more than about 72 degrees over, judged once it is at rest.
            Assert.True(car.Body.Transform.Up.Y < 0.3f, $"{name}: ended with up {car.Body.Transform.Up}");
        }
        else
        {
            // Judged by the worst moment of the turn, not the end, so a car that tipped more than
            // about 26 degrees and fell back on its wheels fails too.
            Assert.True(minUp > 0.9f, $"{name}: tipped to up.y {minUp}");
        }
    }
}
