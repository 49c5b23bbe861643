/*
 * One busy physics scene is stepped and the bytes allocated by the thread are compared before and
 * after. Shuttle keeps the bodies, the character and the car moving in a repeating cycle, while
 * Counter tallies the callbacks. The tallies prove that contacts and triggers really happened
 * inside the measured window, without which a count of zero bytes would mean little. Warm-up steps
 * must come before the first reading, so that one-time growth is not counted.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

/// <summary>Steady-state stepping allocates nothing: bytes are counted, not timed.</summary>
public class AllocationTests : PhysicsTest
{
    /// <summary>
    /// Length of one back-and-forth cycle in fixed steps: 50 one way, then 50 the other.
    /// </summary>
    private const int Period = 100;

    /// <summary>Counts every physics callback without allocating.</summary>
    private sealed class Counter : Behaviour, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
        ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public int Enters;
        public int Stays;
        public int Exits;
        public int Triggers;
        public float LastSpeed;

        public void OnCollisionEnter(Collision collision)
        {
            Enters++;
            // Reading the velocity and a contact brings those accessors into the measurement. The
            // count is checked first because GetContact(0) needs at least one contact.
            LastSpeed = collision.RelativeVelocity.Length() + (collision.ContactCount > 0 ? collision.GetContact(0).Separation : 0f);
        }

        public void OnCollisionStay(Collision collision) => Stays++;

        public void OnCollisionExit(Collision collision) => Exits++;

        public void OnTriggerEnter(Collider other) => Triggers++;

        public void OnTriggerStay(Collider other) => Triggers++;

        public void OnTriggerExit(Collider other) => Triggers++;
    }

    /// <summary>Drives a ball, a crate, a capsule and a car back and forth in a fixed period.</summary>
    private sealed class Shuttle : Behaviour
    {
        /// <summary>
        /// The references are filled in by the test after AddComponent and before the first step;
        /// FixedUpdate relies on that.
        /// </summary>
        public Rigidbody Ball = null!;
        public Rigidbody Crate = null!;
        public Rigidbody Roller = null!;
        public CharacterController Walker = null!;
        public WheelCollider[] Wheels = null!;
        private int step;

        protected internal override void FixedUpdate()
        {
            // Steps 0 to 49 of a cycle give +1 and 50 to 99 give -1.
            float dir = step++ % Period < Period / 2 ? 1f : -1f;
            // Y is passed through so gravity and ground contact still act, while Z = 0 holds the
            // ball in its lane.
            Ball.Velocity = new Vector3(6f * dir, Ball.Velocity.Y, 0f);
            Crate.AddForce(new Vector3(0f, 0f, 40f * dir));
            // The roller never turns back: 5 m/s over 0.02 s is 0.1 m a step, so it meets a new 1
            // m tile about every ten steps.
            Roller.Velocity = new Vector3(5f, Roller.Velocity.Y, 0f);
            // The small downward part keeps the character pressed to the ground while it walks.
            Walker.Move(new Vector3(0.12f * dir, -0.05f, 0f));
            foreach (var w in Wheels)
            {
                w.MotorTorque = 400f * dir;
                w.SteerAngle = 15f * dir;
            }
        }
    }

    [Fact]
    public void Steady_state_stepping_with_bodies_capsule_wheels_triggers_and_contacts_allocates_nothing()
    {
        Ground(size: 400f);
        StaticBox(new Vector3(4.5f, 1f, 0f), new Vector3(1f, 2f, 6f), "WallEast");
        StaticBox(new Vector3(-4.5f, 1f, 0f), new Vector3(1f, 2f, 6f), "WallWest");
        var zone = StaticBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 20f), "Zone");
        zone.IsTrigger = true;
        var counter = zone.GameObject.AddComponent<Counter>();

        var ball = Ball(new Vector3(0f, 0.5f, 0f), 0.5f, 1f, "Ball");
        var ballCounter = ball.GameObject.AddComponent<Counter>();
        var crate = DynamicBox(new Vector3(0f, 0.5f, 5f), 2f, "Crate");
        crate.GameObject.AddComponent<Counter>();
        for (int i = 0; i < 4; i++)
        {
            DynamicBox(new Vector3(-1.5f + i, 0.5f, -5f), 1f, "Stack").GameObject.AddComponent<Counter>();
        }

        // A road of separate tiles: the roller touches a tile it never touched before every few steps, as a car
        // meets new buildings while driving through a city.
        for (int i = 0; i < 160; i++)
        {
            // 160 tiles outlast the run: 1000 steps at 0.1 m cover about 100 m.
            StaticBox(new Vector3(i, 0.25f, -20f), new Vector3(1f, 0.5f, 2f), "Tile");
        }

        var roller = Ball(new Vector3(0f, 1f, -20f), 0.5f, 1f, "Roller");
        var rollerCounter = roller.GameObject.AddComponent<Counter>();

        var walker = Walker(new Vector3(0f, 0f, 2.5f));

        var (_, wheels) = FourWheelCar(new Vector3(0f, 0.3f, 40f));

        var shuttle = new GameObject("Shuttle").AddComponent<Shuttle>();
        shuttle.Ball = ball;
        shuttle.Crate = crate;
        shuttle.Roller = roller;
        shuttle.Walker = walker;
        shuttle.Wheels = wheels;

        // Warm-up: pools and dictionaries reach the sizes this scene needs.
        Steps(4 * Period);
        int enters = ballCounter.Enters;
        int triggers = counter.Triggers;
        int tiles = rollerCounter.Enters;
        // The counter is cumulative and not lowered by collections, so the difference is what this
        // thread allocated. The tallies above are copied first, and the asserts with their
        // formatted messages come after the second reading, because they may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(6 * Period);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ballCounter.Enters - enters >= 6, "the ball hits the walls every period");
        // 600 steps are measured, so the zone must report more than one trigger callback a step on
        // average.
        Assert.True(counter.Triggers - triggers > 6 * Period, "the zone sees the ball and the capsule");
        // About 60 tiles pass in 600 steps; 40 leaves room for slip.
        Assert.True(rollerCounter.Enters - tiles >= 40, $"the roller met {rollerCounter.Enters - tiles} new tiles");
        Assert.True(wheels[0].IsGrounded);
        Assert.Equal(0L, allocated);
    }
}
