/*
 * Shows how the cost of a physics step depends on the number of static boxes, by timing a fresh
 * scene for each size. Run turns the arguments into sizes, and Measure resets the engine, builds
 * the grid and a row of crates, then steps a headless host. Tick counts are added up after the
 * warm-up and printed as averages, in total and per physics stage.
 */
using System.Diagnostics;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Bench.Physics;

/// <summary>
/// A physics step over N static boxes with nothing moving (a handful of bodies asleep on the ground): the cost
/// should not grow with the number of static colliders. Sizes as arguments: <c>bench -- static-step 500 2000 8000</c>.
/// </summary>
internal static class StaticStepBench
{
    /// <summary>
    /// Steps run before timing starts, so that the load and the crates coming to rest stay out of
    /// the averages.
    /// </summary>
    private const int Warmup = 200;
    private const int Measured = 1000;

    public static void Run(string[] args)
    {
        // An argument that is not a whole number makes int.Parse throw before a size is measured.
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 500, 2_000, 8_000 };
        foreach (int n in sizes)
        {
            Measure(n);
        }
    }

    private static void Measure(int boxes)
    {
        Engine.Reset();
        var host = new HeadlessHost(0.02f);
        SceneManager.Register("StaticStep", 991, _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            // The smallest square that holds the boxes: 500 gives a side of 23, 2,000 gives 45 and
            // 8,000 gives 90.
            int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
            for (int i = 0; i < boxes; i++)
            {
                var go = new GameObject("Building");
                go.Transform.Position = new Vector3((i % side) * 12f - side * 6f, 5f, (i / side) * 12f - side * 6f);
                go.AddComponent<BoxCollider>().Size = new Vector3(8f, 10f, 8f);
            }

            for (int i = 0; i < 8; i++)
            {
                var go = new GameObject("Crate");
                // At half its 0.8 size, a crate starts resting on the ground. The row lies 16 m
                // clear of the first boxes, whose near faces are at -side * 6 - 4.
                go.Transform.Position = new Vector3(i * 2f, 0.4f, -side * 6f - 20f);
                go.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                go.AddComponent<Rigidbody>();
            }
        });
        SceneManager.LoadImmediately("StaticStep");
        long ticks = 0;
        var stages = new long[Enum.GetValues<PhysicsStage>().Length];
        for (int f = 0; f < Warmup + Measured; f++)
        {
            host.Step();
            if (f >= Warmup)
            {
                // The engine keeps only the latest step's ticks, so they are added up after each
                // step.
                ticks += Engine.LastStageTicks[(int)FrameStage.Physics];
                var st = PhysicsWorld.Instance.LastStageTicks;
                for (int s = 0; s < stages.Length; s++)
                {
                    stages[s] += st[s];
                }
            }
        }

        Console.WriteLine($"static step {boxes,6:N0} boxes: {ticks * 1000.0 / Stopwatch.Frequency / Measured:F4} ms a step (nothing moving); " +
                          string.Join(", ", Enum.GetValues<PhysicsStage>().Select(s => $"{s} {stages[(int)s] * 1000.0 / Stopwatch.Frequency / Measured:F4}")));
    }
}
