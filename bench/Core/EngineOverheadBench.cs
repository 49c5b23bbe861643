using System.Collections;
using System.Diagnostics;
using Roamtown.Platform;

namespace Roamtown.Bench.Core;

/// <summary>
/// Engine overhead per frame: 10,000 behaviours with an idle per-frame hook, 1,000 pending delayed calls and
/// 1,000 running routines; reports time per frame and bytes allocated per frame in steady state.
/// </summary>
internal static class EngineOverheadBench
{
    private sealed class Idle : Behaviour
    {
        public int Ticks;

        protected internal override void Update() => Ticks++;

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

    public static void Run()
    {
        Engine.Reset();
        var host = new HeadlessHost();
        SceneManager.Register("Bench", 0, _ => { });
        SceneManager.LoadImmediately(0);

        var all = new List<Idle>();
        for (int i = 0; i < 10_000; i++)
        {
            all.Add(new GameObject("b" + i).AddComponent<Idle>());
        }

        for (int i = 0; i < 1_000; i++)
        {
            all[i].Invoke(nameof(Idle.Later), 1e6f);
            all[i].StartCoroutine(all[i].Loop());
        }

        host.RunFrames(300);
        Measure(host, "10,000 hooks + 1,000 delayed calls + 1,000 routines", 2_000);

        // The same loop with no behaviours: the fixed cost of a frame.
        Engine.Reset();
        host = new HeadlessHost();
        SceneManager.LoadImmediately(0);
        host.RunFrames(300);
        Measure(host, "empty frame", 2_000);
    }

    private static void Measure(HeadlessHost host, string label, int frames)
    {
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
        }

        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var updateTicks = Engine.LastStageTicks[(int)FrameStage.Update];
        Console.WriteLine($"{label}: {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, " +
                          $"{(double)bytes / frames:F1} bytes allocated/frame, last update stage {updateTicks * 1e3 / Stopwatch.Frequency:F4} ms");
    }
}
