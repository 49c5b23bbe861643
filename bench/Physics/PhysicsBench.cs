/*
 * Measures what the engine's physics layer costs on top of Jitter2 by building the same layout
 * twice and stepping both copies in turn. The position helpers derive each body from its index, so
 * BuildBare and BuildFacade agree without sharing state. Run calls StepBare and StepFacade with
 * the same time value, drops the warm-up steps and stores the rest for the report. Both step
 * methods return their total time and leave a partial time in a static field, which Run must read
 * before the next step overwrites it. A change to a shape, mass or wheel on one side needs its
 * match on the other, or the ratio loses its meaning.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Bench.Physics;

/// <summary>
/// A city block grid of 2,000 static boxes, 300 awake dynamic bodies, 40 walking capsules and 8 four-wheel cars,
/// stepped through our facade and through bare Jitter2 with the same bodies and the same per-step work
/// (capsule moves, wheel rays), in one run. Sleeping is off in both so every body stays awake.
/// </summary>
internal static class PhysicsBench
{
    private const int StaticBoxes = 2000;
    private const int Dynamics = 300;
    private const int Capsules = 40;
    private const int Cars = 8;
    // Long enough for the falling start to settle and pools to reach their sizes (about 10 s of simulation).
    private const int Warmup = 500;
    /// <summary>
    /// Also the length of the sample arrays and the divisor of the printed means.
    /// </summary>
    private const int Measured = 1000;
    private const float Dt = 0.02f;

    /// <summary>
    /// Ticks of the latest world.Step alone, without the capsule and wheel work that StepBare's
    /// return value includes.
    /// </summary>
    private static long BareSolveTicks;
    /// <summary>
    /// Ticks of the latest round of CharacterController moves, a part of the time StepFacade
    /// returns.
    /// </summary>
    private static long CapsuleTicks;

    public static void Run()
    {
        Console.WriteLine("physics: 2,000 static boxes, 300 dynamic bodies, 40 capsules, 8 cars; Jitter2 single-threaded, 50 Hz");
        var bare = new double[Measured];
        var facade = new double[Measured];
        var bareWorld = BuildBare(out var bareCapsules, out var bareCars);
        var facadeScene = BuildFacade(out var capsules);
        var stageSums = new double[Enum.GetValues<PhysicsStage>().Length];
        long bytes = 0;
        double bareSolve = 0;
        double capsuleMoves = 0;
        int allocatingSteps = 0;
        float t = 0f;

        // Interleaved, so both see the same machine load.
        for (int step = 0; step < Warmup + Measured; step++)
        {
            t += Dt;
            double b = StepBare(bareWorld, bareCapsules, bareCars, t);
            // The counter is read after the bare step, so allocations made there, such as the ray
            // filter's closures, are not charged to the facade.
            long before = GC.GetAllocatedBytesForCurrentThread();
            double f = StepFacade(capsules, t);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (step >= Warmup)
            {
                bare[step - Warmup] = b;
                facade[step - Warmup] = f;
                bytes += allocated;
                allocatingSteps += allocated > 0 ? 1 : 0;
                bareSolve += BareSolveTicks * 1000.0 / Stopwatch.Frequency;
                capsuleMoves += CapsuleTicks * 1000.0 / Stopwatch.Frequency;
                // Holds the latest step's times. The loop pairs them with the stages by number,
                // which relies on the enum's values running from 0 without gaps.
                var ticks = PhysicsWorld.Instance.LastStageTicks;
                for (int s = 0; s < stageSums.Length; s++)
                {
                    stageSums[s] += ticks[s] * 1000.0 / Stopwatch.Frequency;
                }
            }
        }

        bareWorld.Dispose();
        Engine.Reset();
        // Keeps the scene reachable through the whole measurement, as the local is not otherwise
        // used after it is assigned.
        GC.KeepAlive(facadeScene);
        var stages = Enum.GetValues<PhysicsStage>().Select(st => (st.ToString(), stageSums[(int)st] / Measured)).ToArray();
        Report("bare Jitter2", bare);
        Report("our facade", facade);
        // A ratio of 1 means equal cost; 1.1 means the facade takes a tenth longer.
        Console.WriteLine($"facade / bare (median): {Median(facade) / Median(bare):F3}   (mean: {facade.Average() / bare.Average():F3})");
        Console.WriteLine($"facade allocation per step: {bytes / (double)Measured:F1} bytes ({bytes} B in {allocatingSteps} of {Measured} steps: pool growth)");
        Console.WriteLine($"bare Jitter2 world step (mean ms): {bareSolve / Measured:F3}; facade capsule moves (mean ms): {capsuleMoves / Measured:F3}");
        Console.Write("facade stages (mean ms):");
        foreach (var (name, ms) in stages)
        {
            Console.Write($" {name} {ms:F3}");
        }

        Console.WriteLine();
    }

    private static void Report(string name, double[] ms) =>
        Console.WriteLine($"{name,-14} median {Median(ms):F3} ms/step  mean {ms.Average():F3}  p95 {Percentile(ms, 0.95):F3}");

    private static double Median(double[] v) => Percentile(v, 0.5);

    /// <summary>
    /// Sorts a copy, so the samples keep their step order, and picks one existing sample without
    /// interpolating. With 1,000 samples the median is index (int)499.5 = 499 and p95 is index 949.
    /// The array must not be empty: Clamp throws when its upper bound is -1.
    /// </summary>
    private static double Percentile(double[] v, double p)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }

    // ---- the shared layout ----

    private static Vector3 StaticPosition(int i, out Vector3 size)
    {
        // Seeding by index gives the same box to both builds, whatever the order of calls. The
        // order of the draws matters too: swapping them changes the layout.
        var rng = new Random(1000 + i);
        // Rows of 45 at a 12 m pitch, starting from -270: box 1999 is column 19 of row 44. Widths
        // stay below 8, which leaves more than 4 m between neighbours.
        int gx = i % 45;
        int gz = i / 45;
        size = new Vector3(4f + (float)rng.NextDouble() * 4f, 6f + (float)rng.NextDouble() * 30f, 4f + (float)rng.NextDouble() * 4f);
        // Half the height as the centre puts the base on the ground at y = 0.
        return new Vector3(gx * 12f - 270f, size.Y / 2f, gz * 12f - 270f);
    }

    /// <summary>
    /// Spreads the bodies over 20 lanes in layers 1.2 m apart, so they start in the air and fall.
    /// The lanes run from x = -264, halfway between two columns of boxes. Body 299 is in lane 19 on
    /// layer 14, at a height of 1 + 14 * 1.2 = 17.8. The first two draws give the velocity and the
    /// third gives z.
    /// </summary>
    private static Vector3 DynamicPosition(int i, out Vector3 velocity)
    {
        var rng = new Random(5000 + i);
        int lane = i % 20;
        velocity = new Vector3((float)rng.NextDouble() * 4f - 2f, 0f, (float)rng.NextDouble() * 4f - 2f);
        return new Vector3(lane * 12f - 264f, 1f + (i / 20) * 1.2f, (float)rng.NextDouble() * 200f - 100f);
    }

    /// <summary>
    /// The point at the feet. The facade uses it as the transform position, while the bare build
    /// adds 0.9 to reach the capsule's centre.
    /// </summary>
    private static Vector3 CapsuleStart(int i) => new(i * 12f - 234f, 0f, 6f);

    /// <summary>
    /// The bare body's position. The facade's car has its origin 0.3 lower, and its box centre and
    /// wheels are offset to make up for that.
    /// </summary>
    private static Vector3 CarStart(int i) => new(i * 24f - 90f, 0.6f, -30f);

    /// <summary>
    /// Wheel mounts measured from the facade car's origin; BareSuspension takes 0.3 off the height
    /// to fit its higher body origin.
    /// </summary>
    private static readonly Vector3[] WheelOffsets =
    {
        new(-0.8f, 0.45f, 1.3f), new(0.8f, 0.45f, 1.3f), new(-0.8f, 0.45f, -1.3f), new(0.8f, 0.45f, -1.3f),
    };

    // ---- bare Jitter2 ----

    private static World BuildBare(out RigidBody[] capsules, out RigidBody[] cars)
    {
        var world = new World { AllowDeactivation = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(1200f, 1f, 1200f));
        // The slab is 1 m thick, so a centre at -0.5 puts its top at y = 0.
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        for (int i = 0; i < StaticBoxes; i++)
        {
            var p = StaticPosition(i, out var size);
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
            b.Position = p.ToJ();
            b.MotionType = MotionType.Static;
            b.Friction = 0.6f;
        }

        for (int i = 0; i < Dynamics; i++)
        {
            var p = DynamicPosition(i, out var v);
            var b = world.CreateRigidBody();
            b.AddShape(i % 2 == 0 ? new BoxShape(0.8f) : new SphereShape(0.4f));
            // Comes after AddShape because the inertia is worked out from the attached shapes and
            // then scaled to this mass.
            b.SetMassInertia(1f);
            b.Friction = 0.6f;
            b.Position = p.ToJ();
            b.Velocity = v.ToJ();
            b.Damping = (0f, 0f);
        }

        capsules = new RigidBody[Capsules];
        for (int i = 0; i < Capsules; i++)
        {
            var b = world.CreateRigidBody();
            // The second number is the length between the round ends: 1.2 + 2 * 0.3 gives the 1.8
            // height set on the facade's controllers.
            b.AddShape(new CapsuleShape(0.3f, 1.2f), MassInertiaUpdateMode.Preserve);
            b.MotionType = MotionType.Kinematic;
            b.Position = (CapsuleStart(i) + new Vector3(0f, 0.9f, 0f)).ToJ();
            capsules[i] = b;
        }

        cars = new RigidBody[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var b = world.CreateRigidBody();
            // The box sits 0.3 above the body's origin, so its centre starts at 0.6 + 0.3 = 0.9,
            // the same as the facade's 0.3 + 0.6.
            b.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4f), new JVector(0f, 0.3f, 0f)));
            b.SetMassInertia(1200f);
            b.Friction = 0.6f;
            b.Position = CarStart(i).ToJ();
            b.Damping = (0f, 0f);
            cars[i] = b;
        }

        return world;
    }

    private static double StepBare(World world, RigidBody[] capsules, RigidBody[] cars, float t)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Capsules; i++)
        {
            // The same work a capsule move needs at least: a new pose and a ground probe.
            var p = CapsuleStart(i) + new Vector3(MathF.Sin(t + i) * 4f, 0.9f, MathF.Cos(t + i) * 4f);
            capsules[i].Position = p.ToJ();
            // The hit data is thrown away, as only the cost of the query counts. The 0.6 is half
            // of the 1.2 between the capsule's round ends.
            world.DynamicTree.SweepCastCapsule(0.3f, 0.6f, JQuaternion.Identity, p.ToJ(), -JVector.UnitY, 0.1f, null, null, out _, out _, out _, out _, out _);
        }

        // Wheel forces have to be added before world.Step, which uses them up.
        foreach (var car in cars)
        {
            BareSuspension(world, car);
        }

        long solve = Stopwatch.GetTimestamp();
        // The false keeps the solver on the calling thread.
        world.Step(Dt, false);
        BareSolveTicks = Stopwatch.GetTimestamp() - solve;
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Holds a car up with one ray and one spring per wheel, pushing along the car's own up axis so
    /// that a tilted body gets tilted forces.
    /// </summary>
    private static void BareSuspension(World world, RigidBody car)
    {
        var q = car.Orientation.ToN();
        var up = Vector3.Transform(Vector3.UnitY, q);
        foreach (var offset in WheelOffsets)
        {
            var mount = car.Position.ToN() + Vector3.Transform(offset - new Vector3(0f, 0.3f, 0f), q);
            // The ray length is the wheel radius 0.35 plus the 0.25 of suspension travel. The
            // filter leaves out the car, because the mounts lie inside its box. A wheel with
            // nothing in reach adds no force.
            if (!world.DynamicTree.RayCast(mount.ToJ(), (-up).ToJ(), 0.6f, p => ((RigidBodyShape)p).RigidBody != car, null, out _, out _, out float lambda))
            {
                continue;
            }

            // Taking off the wheel radius leaves how far the spring is extended; with a unit
            // direction, lambda is a distance in metres.
            float travel = lambda - 0.35f;
            // The push falls to zero at an extension of 0.125 and is never a pull. A hit at 0.45
            // gives travel 0.1 and 35000 * 0.025 = 875; a hit at 0.5 gives none.
            float force = MathF.Max(0f, 35000f * (0.125f - travel));
            car.AddForce((up * force).ToJ(), mount.ToJ(), true);
        }
    }

    // ---- our facade ----

    private static Scene BuildFacade(out CharacterController[] capsules)
    {
        Engine.Reset();
        // Local arrays, because the scene lambda cannot capture an out parameter. LoadImmediately
        // runs the lambda, so they are filled by the time it returns.
        var walkers = new CharacterController[Capsules];
        var carBodies = new Rigidbody[Cars];
        SceneManager.Register("PhysicsBench", 990, _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1200f, 1f, 1200f);
            for (int i = 0; i < StaticBoxes; i++)
            {
                var go = new GameObject("Building");
                go.Transform.Position = StaticPosition(i, out var size);
                go.AddComponent<BoxCollider>().Size = size;
            }

            for (int i = 0; i < Dynamics; i++)
            {
                var go = new GameObject("Crate");
                go.Transform.Position = DynamicPosition(i, out var v);
                if (i % 2 == 0)
                {
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                }
                else
                {
                    go.AddComponent<SphereCollider>().Radius = 0.4f;
                }

                var rb = go.AddComponent<Rigidbody>();
                // Matches the zero damping of the bare bodies.
                rb.AngularDrag = 0f;
                rb.Velocity = v;
            }

            for (int i = 0; i < Capsules; i++)
            {
                var go = new GameObject("Walker");
                go.Transform.Position = CapsuleStart(i);
                var cc = go.AddComponent<CharacterController>();
                cc.Height = 1.8f;
                cc.Radius = 0.3f;
                cc.Center = new Vector3(0f, 0.9f, 0f);
                walkers[i] = cc;
            }

            for (int i = 0; i < Cars; i++)
            {
                var go = new GameObject("Car");
                go.Transform.Position = CarStart(i) - new Vector3(0f, 0.3f, 0f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.8f, 0.6f, 4f);
                box.Center = new Vector3(0f, 0.6f, 0f);
                var rb = go.AddComponent<Rigidbody>();
                rb.Mass = 1200f;
                rb.AngularDrag = 0f;
                carBodies[i] = rb;
                foreach (var offset in WheelOffsets)
                {
                    var w = new GameObject("Wheel");
                    w.Transform.SetParent(go.Transform, false);
                    w.Transform.LocalPosition = offset;
                    var wheel = w.AddComponent<WheelCollider>();
                    wheel.Radius = 0.35f;
                    // Together with the radius this gives the 0.6 reach of the bare wheel rays.
                    wheel.SuspensionDistance = 0.25f;
                }
            }
        });
        SceneManager.LoadImmediately("PhysicsBench");
        var physics = PhysicsWorld.Instance;
        // Can only be set through the physics world; it matches the bare world's setting, so
        // neither side saves time by letting bodies sleep.
        physics.JWorld.AllowDeactivation = false;
        for (int i = 0; i < Cars; i++)
        {
            carBodies[i].Transform.Position = CarStart(i) - new Vector3(0f, 0.3f, 0f);
        }

        capsules = walkers;
        return SceneManager.ActiveScene;
    }

    private static double StepFacade(CharacterController[] capsules, float t)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Capsules; i++)
        {
            var cc = capsules[i];
            var target = CapsuleStart(i) + new Vector3(MathF.Sin(t + i) * 4f, 0f, MathF.Cos(t + i) * 4f);
            // Measured from where the controller really is, so a move that was cut short is made
            // up in later steps. The first move is 4 m, from the centre to the circle, and falls
            // within the warm-up.
            var delta = target - cc.Transform.Position;
            // The height difference is replaced by a small constant push down, so each move also
            // tests the ground.
            cc.Move(new Vector3(delta.X, -0.02f, delta.Z));
        }

        CapsuleTicks = Stopwatch.GetTimestamp() - start;

        // Called directly, so the time covers physics and none of the other frame stages.
        PhysicsWorld.Instance.OnFixedStep(Dt);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
