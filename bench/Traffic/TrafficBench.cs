using System.Diagnostics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Compute;
using Vantoro;

namespace Roamtown.Bench.Traffic;

/// <summary>
/// "traffic": the city's road network filled with 2,048 spline-traffic cars, headless: the kernel step alone
/// (serial and spread over cores), from its dispatch to its end on the worker, and the main thread's share of it;
/// then whole steps as the game runs them (dispatch, read-back copies, posing every car): with the frame start
/// waiting for the kernel (the headless way), and as the window runs them, the main thread's time a frame with
/// the kernel running beside it; per step, and the bytes a step allocates.
/// </summary>
internal static class TrafficBench
{
    private const int Steps = 2000;
    private const int Frames = 600;
    private const double PacedFrameMs = 4.0;

    public static int Run()
    {
        Engine.Reset();
        var host = new HeadlessHost();
        TrafficManager manager = null!;
        // A spectator at the hero's start, at eye height, so the far cars are drawn as copies as in the game.
        SceneManager.Register("TrafficBench", 0, _ =>
        {
            var eye = new GameObject("Spectator");
            eye.AddComponent<Roamtown.Platform.Rendering.Camera>();
            eye.Transform.Position = GamePlayScene.Layout.HeroStart + new System.Numerics.Vector3(0f, 1.6f, 0f);
            manager = CityRoads.Build(GamePlayScene.Layout, eye.Transform, 1f, 2.2f);
        });
        SceneManager.LoadImmediately(0);
        host.RunFrames(30);
        int cars = manager.m_Spawner!.m_Cars.Count;
        var far = manager.GetComponent<FarCars>();
        Console.WriteLine($"traffic: {cars} cars ({far?.Drawn ?? 0} drawn as copies) on {manager.GetComponent<SplineConnector>()!.m_Splines.Count(s => s.length > 0f)} curves, {manager.m_CrossData.Length} crossroad slots");
        var shader = manager.m_Compute!;
        int groups = (manager.m_ThreadsSideX + TrafficKernel.GroupSize - 1) / TrafficKernel.GroupSize;
        shader.SetFloat("Rf_DeltaTime", 1f / 60f);
        foreach (bool parallel in new[] { false, true })
        {
            shader.Parallel = parallel;
            for (int i = 0; i < 200; i++)
            {
                shader.Dispatch(manager.m_KernelIndex, groups, 1, 1);
                shader.Wait();
            }

            long inDispatch = 0;
            long allBytes = GC.GetTotalAllocatedBytes(true);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                shader.Dispatch(manager.m_KernelIndex, groups, 1, 1);
                inDispatch += Stopwatch.GetTimestamp() - t0;
                shader.Wait();
            }

            sw.Stop();
            allBytes = GC.GetTotalAllocatedBytes(true) - allBytes;
            Console.WriteLine($"kernel step, {(parallel ? "parallel" : "serial")}: {sw.Elapsed.TotalMilliseconds * 1000.0 / Steps:0.0} us, " +
                $"of which the main thread's dispatch call {inDispatch * 1e6 / Stopwatch.Frequency / Steps:0.0} us; {allBytes / Steps} bytes allocated a step on every thread");
        }

        shader.Parallel = true;
        foreach (bool waits in new[] { true, false })
        {
            AsyncReadback.WaitsForDispatch = waits;
            host.RunFrames(60);
            int before = manager.Steps;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long inFrames = 0;
            var all = Stopwatch.StartNew();
            for (int f = 0; f < Frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                inFrames += Stopwatch.GetTimestamp() - t0;
                // The window's frames take their time; the kernel runs on beside them until the next one.
                while (!waits && Stopwatch.GetElapsedTime(t0).TotalMilliseconds < PacedFrameMs)
                {
                    Thread.SpinWait(20);
                }
            }

            all.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            int steps = Math.Max(1, manager.Steps - before);
            double frameMs = inFrames * 1000.0 / Stopwatch.Frequency / Frames;
            Console.WriteLine(waits
                ? $"game step, the frame start waiting for the kernel (dispatch, read-back, posing {cars} cars): {all.Elapsed.TotalMilliseconds / steps:0.000} ms per frame-step over {steps} steps, {bytes / steps} bytes allocated per step"
                : $"game frames of {PacedFrameMs} ms, the kernel beside them: main thread {frameMs:0.000} ms a frame, {steps} steps in {Frames} frames, {bytes / steps} bytes allocated per step");
        }

        return 0;
    }
}
