/*
 * Compares the frame cost of two crowds that share one scene by showing one and hiding the other,
 * phase by phase. Run builds the scene, then an after-frame callback works out the phase from the
 * frame number, adds up timings for the visible kind and calls Show at the end of a phase to swap
 * them. Index 0 of the result arrays is skinned and index 1 rigid. The averages are printed once
 * the host returns.
 */
using System.Diagnostics;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.People;

/// <summary>
/// 100 people in view in a 1280x720 window: skinned people against today's rigid figures (the same rig and clips
/// with a primitive per bone), alternating in short phases so a load change on the machine hits both alike.
/// </summary>
internal static class PeopleWindow
{
    /// <summary>
    /// Frames left out after each swap, so the cost of switching crowds stays out of the averages.
    /// </summary>
    private const int Warmup = 20;
    private const int Measured = 120;
    private const int Rounds = 3;

    public static int Run()
    {
        Log.AddSink(new ConsoleLogSink());
        SceneManager.Register("PeopleWindow", 0, _ =>
        {
            PeopleStage.Light();
            PeopleStage.Camera(new Vector3(0f, 4.5f, -9f), new Vector3(0f, 0.5f, 8f));
            PeopleBench.Crowd(skinned: true, rigid: true);
        });
        SceneManager.LoadImmediately(0);
        const int phaseLength = Warmup + Measured;
        var host = new WindowHost(new WindowOptions
        {
            Width = 1280,
            Height = 720,
            Msaa = false,
            VSync = false,
            Title = "People bench",
            MaxFrames = 2 * Rounds * phaseLength + 1,
        });

        var clock = Stopwatch.StartNew();
        var wall = new double[2];
        var engine = new double[2];
        var walk = new double[2];
        var calls = new int[2];
        var triangles = new long[2];
        var counted = new int[2];
        double phaseStart = 0;
        // This first call must follow the scene load, because Show looks up both crowds once and
        // keeps what it finds.
        Show(skinned: true);
        host.AfterFrame = frame =>
        {
            // Frames count from 1 and a phase is 140 long: frame 140 is the last of phase 0, frame
            // 141 the first of phase 1.
            int phase = (frame - 1) / phaseLength;
            int inPhase = (frame - 1) % phaseLength;
            int kind = phase % 2;
            var r = host.Renderer!;
            if (inPhase >= Warmup)
            {
                long ticks = 0;
                foreach (var t in Engine.LastStageTicks)
                {
                    ticks += t;
                }

                engine[kind] += ticks * 1000.0 / Stopwatch.Frequency;
                walk[kind] += r.CollectTicks * 1000.0 / Stopwatch.Frequency;
                // Draw calls and triangles are overwritten, so the report shows the last measured
                // frame, while the times are sums.
                calls[kind] = r.DrawCalls;
                triangles[kind] = r.TrianglesDrawn;
                counted[kind]++;
            }

            if (inPhase == Warmup - 1)
            {
                // Stamped after the last warm-up frame and read again after the phase's last
                // frame, so the span covers exactly the 120 frames counted.
                phaseStart = clock.Elapsed.TotalMilliseconds;
            }
            else if (inPhase == phaseLength - 1)
            {
                wall[kind] += clock.Elapsed.TotalMilliseconds - phaseStart;
                // Kind 1 is rigid, so its end brings the skinned crowd back, and the end of kind 0
                // brings the rigid one.
                Show(skinned: kind == 1);
            }
        };

        int code = host.Run();
        string[] names = { "skinned people", "rigid figures" };
        for (int i = 0; i < 2; i++)
        {
            // Keeps the division from giving NaN when the run ends before a kind has a measured
            // frame.
            int n = Math.Max(1, counted[i]);
            Console.WriteLine($"{names[i],-15} {wall[i] / n,7:0.00} ms/frame {calls[i],5} draw calls {triangles[i] / 1000,5} k triangles; engine {engine[i] / n:0.00} ms, "
                + $"renderer walk (culling, detail, skinning) {walk[i] / n:0.00} ms");
        }

        return code;
    }

    private static GameObject[]? skinnedCrowd;
    private static GameObject[]? rigidCrowd;

    // Even phases show the skinned crowd, odd ones the rigid one, on the same spots with the same clips.
    private static void Show(bool skinned)
    {
        skinnedCrowd ??= GameObject.FindGameObjectsWithTag("Skinned");
        rigidCrowd ??= GameObject.FindGameObjectsWithTag("Rigid");
        foreach (var go in skinnedCrowd)
        {
            go.SetActive(skinned);
        }

        foreach (var go in rigidCrowd)
        {
            go.SetActive(!skinned);
        }
    }
}
