using System.Diagnostics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Bench.Traffic;

/// <summary>
/// "city busy engine": the engine's own stages (no window, no drawing) in the busy city against the same city empty,
/// on a fixed 25 ms frame like the busy city's in the window, phases alternating: mean milliseconds a frame per stage.
/// The part of the busy frame that does not depend on the machine's GL.
/// </summary>
internal static class BusyEngineBench
{
    private const int Warmup = 120;
    private const int Measured = 480;
    private const int Rounds = 2;

    public static int Run()
    {
        BenchGame.Open();
        var host = new HeadlessHost(0.025f);
        var stages = Enum.GetValues<FrameStage>();
        var sums = new double[2, stages.Length];
        var wall = new double[2];
        for (int round = 0; round < Rounds; round++)
        {
            for (int phase = 0; phase < 2; phase++)
            {
                BusyCityBench.Busy(phase == 0);
                SceneManager.LoadImmediately(GamePlayScene.Name);
                host.RunFrames(Warmup);
                for (int f = 0; f < Measured; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    wall[phase] += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    var ticks = Engine.LastStageTicks;
                    for (int s = 0; s < stages.Length; s++)
                    {
                        sums[phase, s] += ticks[s] * 1000.0 / Stopwatch.Frequency;
                    }
                }
            }
        }

        BusyCityBench.Busy(true);
        int n = Rounds * Measured;
        Console.WriteLine($"engine stages a frame, busy / empty / difference (ms), {n} frames each of 25 ms:");
        for (int s = 0; s < stages.Length; s++)
        {
            double b = sums[0, s] / n, e = sums[1, s] / n;
            if (b > 0.01 || e > 0.01)
            {
                Console.WriteLine($"  {stages[s],-20} {b,7:0.000} {e,7:0.000} {b - e,7:0.000}");
            }
        }

        Console.WriteLine($"  {"whole frame",-20} {wall[0] / n,7:0.000} {wall[1] / n,7:0.000} {(wall[0] - wall[1]) / n,7:0.000}");
        return 0;
    }
}
