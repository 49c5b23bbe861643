using System.Collections;
using System.Diagnostics;
using Roamtown.Platform;

namespace Roamtown.Bench.Core;

/// <summary>
/// Object churn: a scene of N objects (one in ten with a pending delayed call and a running routine), and every
/// frame 20 new objects made and 20 old ones destroyed (half at once, half after a delay). Reports the end-of-frame
/// stage and the whole frame per size; the goal is the same figure at every size.
/// Sizes as arguments: <c>bench -- churn 1000 10000 100000</c>.
/// </summary>
internal static class ChurnBench
{
    private const int PerFrame = 20;
    private const int Warmup = 120;
    private const int Measured = 600;

    private sealed class Resident : Behaviour
    {
        protected internal override void Update()
        {
        }

        public void Later()
        {
        }

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    public static void Run(string[] args)
    {
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 1_000, 10_000, 100_000 };
        foreach (int n in sizes)
        {
            Measure(n);
        }
    }

    private static void Measure(int size)
    {
        Engine.Reset();
        var host = new HeadlessHost();
        SceneManager.Register("Churn", 0, _ => { });
        SceneManager.LoadImmediately(0);

        var live = new Queue<GameObject>(size + PerFrame);
        int made = 0;
        for (int i = 0; i < size; i++)
        {
            live.Enqueue(Make(made++));
        }

        long endTicks = 0;
        long frameTicks = 0;
        var stages = new long[Engine.LastStageTicks.Length];
        for (int f = 0; f < Warmup + Measured; f++)
        {
            for (int i = 0; i < PerFrame; i++)
            {
                live.Enqueue(Make(made++));
                var old = live.Dequeue();
                EngineObject.Destroy(old, i % 2 == 0 ? 0f : 0.25f);
            }

            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            if (f >= Warmup)
            {
                frameTicks += Stopwatch.GetTimestamp() - t0;
                endTicks += Engine.LastStageTicks[(int)FrameStage.EndOfFrame];
                for (int s = 0; s < stages.Length; s++)
                {
                    stages[s] += Engine.LastStageTicks[s];
                }
            }
        }

        double toMs = 1000.0 / Stopwatch.Frequency / Measured;
        Console.WriteLine($"churn {size,7:N0} objects: end of frame {endTicks * toMs:F4} ms, frame {frameTicks * toMs:F4} ms " +
                          $"({PerFrame} made and destroyed a frame); stages: " +
                          string.Join(", ", Enum.GetValues<FrameStage>().Select(st => $"{st} {stages[(int)st] * toMs:F3}")));
    }

    private static GameObject Make(int i)
    {
        var go = new GameObject("o" + i);
        new GameObject("part").Transform.SetParent(go.Transform, false);
        var r = go.AddComponent<Resident>();
        if (i % 10 == 0)
        {
            r.Invoke(nameof(Resident.Later), 1e6f);
            r.StartCoroutine(r.Loop());
        }

        return go;
    }
}
