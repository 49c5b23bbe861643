using System.Diagnostics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Vantoro;

namespace Roamtown.Bench.Traffic;

/// <summary>
/// "traffic": the city's road network filled with 2,048 spline-traffic cars, headless: the kernel step alone
/// (serial and spread over cores), then a whole step as the game runs it (dispatch, read-back copies, posing every
/// car), per step, and the bytes a step allocates.
/// </summary>
internal static class TrafficBench
{
    private const int Steps = 2000;

    public static int Run()
    {
        Engine.Reset();
        var host = new HeadlessHost();
        TrafficManager manager = null!;
        SceneManager.Register("TrafficBench", 0, _ => manager = CityRoads.Build(GamePlayScene.Layout, null, 1f, 2.2f));
        SceneManager.LoadImmediately(0);
        host.RunFrames(30);
        int cars = manager.m_Spawner!.m_Cars.Count;
        Console.WriteLine($"traffic: {cars} cars on {manager.GetComponent<SplineConnector>()!.m_Splines.Count(s => s.length > 0f)} curves, {manager.m_CrossData.Length} crossroad slots");
        var shader = manager.m_Compute!;
        int groups = (manager.m_ThreadsSideX + TrafficKernel.GroupSize - 1) / TrafficKernel.GroupSize;
        shader.SetFloat("Rf_DeltaTime", 1f / 60f);
        foreach (bool parallel in new[] { false, true })
        {
            shader.Parallel = parallel;
            for (int i = 0; i < 200; i++)
            {
                shader.Dispatch(manager.m_KernelIndex, groups, 1, 1);
            }

            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Steps; i++)
            {
                shader.Dispatch(manager.m_KernelIndex, groups, 1, 1);
            }

            sw.Stop();
            Console.WriteLine($"kernel step, {(parallel ? "parallel" : "serial")}: {sw.Elapsed.TotalMilliseconds * 1000.0 / Steps:0.0} us");
        }

        shader.Parallel = true;
        int before = manager.Steps;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var frame = Stopwatch.StartNew();
        host.RunFrames(600);
        frame.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int steps = manager.Steps - before;
        Console.WriteLine($"game step (dispatch, read-back, posing {cars} cars): {frame.Elapsed.TotalMilliseconds / Math.Max(1, steps):0.000} ms per frame-step over {steps} steps, {bytes / Math.Max(1, steps)} bytes allocated per step");
        return 0;
    }
}
