/*
 * Builds one busy scene twice in the same process and compares a hash of the final state. RunScene
 * resets the engine, creates the objects in a fixed order and runs 300 steps, while Driver feeds
 * the capsule and the car inputs that depend only on its own step count. Positions, velocities,
 * rotations and wheel speeds then go into the hash as raw float bits. Anything that differs
 * between runs, such as a clock value, a random number or a changed creation order, would break
 * the comparison.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

/// <summary>The same physics scene stepped twice in one process ends bit for bit in the same place.</summary>
public class DeterminismTests : PhysicsTest
{
    private sealed class Driver : Behaviour
    {
        public CharacterController Walker = null!;
        public WheelCollider[] Wheels = null!;
        /// <summary>
        /// Starts at 0 in both runs, because RunScene creates a new Driver each time.
        /// </summary>
        private int step;

        protected internal override void FixedUpdate()
        {
            step++;
            // Moves 5 cm along X per step and sways along Z; one full sway takes about 126 steps
            // (2 pi / 0.05).
            Walker.Move(new Vector3(0.05f, -0.1f, MathF.Sin(step * 0.05f) * 0.05f));
            foreach (var w in Wheels)
            {
                // Motor on for steps 1 to 149 and brakes from 150 on, with the wheels turned from
                // step 61, so the run covers driving straight, cornering and braking.
                w.MotorTorque = step < 150 ? 500f : 0f;
                w.SteerAngle = step > 60 ? 20f : 0f;
                w.BrakeTorque = step < 150 ? 0f : 2000f;
            }
        }
    }

    [Fact]
    public void A_scene_stepped_twice_hashes_the_same()
    {
        // HashCode uses a seed chosen per process, so the result can be compared with another run
        // here but not with a stored number.
        long first = RunScene();
        long second = RunScene();
        Assert.Equal(first, second);
    }

    /// <summary>A pile of boxes and balls knocked over by a bomb, a capsule walking into it, a car driving a curve.</summary>
    private long RunScene()
    {
        // Clears what the constructor or the earlier run set up, so that both runs start from the
        // same state.
        Engine.Reset();
        EmptyScene();
        Ground(size: 200f);
        var zone = StaticBox(new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f), "Zone");
        zone.IsTrigger = true;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            // Four columns and, by integer division, six layers, with a small Z offset that makes
            // the pile uneven. For i = 13 this gives x = 1.05, y = 0.5 + 3 * 1.02 = 3.56 and z =
            // 0.2.
            var p = new Vector3(i % 4 * 1.05f, 0.5f + i / 4 * 1.02f, i % 3 * 0.2f);
            bodies.Add(i % 3 == 2 ? Ball(p, 0.45f, 1f + i * 0.1f) : DynamicBox(p, 1f + i * 0.1f));
        }

        var bomb = Ball(new Vector3(-6f, 1.5f, 0.3f), 0.3f, 20f, "Bomb");
        // At 25 m/s the bomb travels 0.5 m per step, nearly its own diameter of 0.6 m.
        bomb.Velocity = new Vector3(25f, 0f, 0f);
        bomb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        bodies.Add(bomb);

        var walker = Walker(new Vector3(-3f, 0f, 3f));

        var (carBody, wheels) = FourWheelCar(new Vector3(0f, 0.3f, 20f));
        bodies.Add(carBody);

        var driver = new GameObject("Driver").AddComponent<Driver>();
        driver.Walker = walker;
        driver.Wheels = wheels;
        Steps(300);

        // Guards against two runs that match because nothing happened: no body starts beyond x =
        // 3.15.
        Assert.True(bodies.Any(b => b.Transform.Position.Y < 0.6f && b.Transform.Position.X > 4f), "the pile was knocked over");
        var hash = new HashCode();
        foreach (var b in bodies)
        {
            Add(ref hash, b.Transform.Position);
            Add(ref hash, b.Velocity);
            var q = b.Transform.Rotation;
            Add(ref hash, new Vector3(q.X, q.Y, q.Z));
            // Raw bits make the check exact: even 0 and -0, which compare equal as floats, count
            // as different.
            hash.Add(BitConverter.SingleToInt32Bits(q.W));
        }

        Add(ref hash, walker.Transform.Position);
        foreach (var w in wheels)
        {
            hash.Add(BitConverter.SingleToInt32Bits(w.Rpm));
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// The hash is passed by ref because HashCode is a mutable struct; a copy would lose the added
    /// values.
    /// </summary>
    private static void Add(ref HashCode hash, Vector3 v)
    {
        hash.Add(BitConverter.SingleToInt32Bits(v.X));
        hash.Add(BitConverter.SingleToInt32Bits(v.Y));
        hash.Add(BitConverter.SingleToInt32Bits(v.Z));
    }
}
