using System.Diagnostics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Vantoro;

namespace Roamtown.Bench.Traffic;

/// <summary>
/// "city busy": the city in a 1280x720 window, in one run, alternating the busy city (2,048 spline-traffic cars,
/// the waypoint cars and 100 pedestrians) with the same city empty (no traffic, no people): mean frame time of each
/// and their ratio. Needs a display (Xvfb).
/// </summary>
internal static class BusyCityBench
{
    private const int Warmup = 90;
    private const int Phase = 240;
    private const int Rounds = 2;

    public static int Run()
    {
        var dataDir = Directory.CreateTempSubdirectory("roamtown-bench-");
        DataDir.Override(dataDir.FullName);
        Prefs.Open(DataDir.Current);
        GameScenes.RegisterAll();
        UiScreenPass.Install();
        Busy(true);
        SceneManager.LoadImmediately(GamePlayScene.Name);
        int span = Warmup + Phase;
        int total = span * 2 * Rounds;
        var time = new double[2];
        var frames = new int[2];
        var cars = new int[2];
        var people = new int[2];
        long last = Stopwatch.GetTimestamp();
        var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, Msaa = false, VSync = false, Title = "Busy city bench", MaxFrames = total });
        host.AfterFrame = f =>
        {
            long now = Stopwatch.GetTimestamp();
            int phase = f / span % 2;
            int inPhase = f % span;
            if (inPhase >= Warmup)
            {
                time[phase] += (now - last) * 1000.0 / Stopwatch.Frequency;
                frames[phase]++;
            }

            if (inPhase == span - 1)
            {
                var traffic = TrafficManager.Instance;
                cars[phase] = traffic != null ? traffic.m_Spawner!.m_Cars.Count : 0;
                people[phase] = EngineObject.FindObjectsByType<Quindle.CivilianController>().Length;
                Busy(phase == 1);
                SceneManager.LoadScene(GamePlayScene.Name);
            }

            last = Stopwatch.GetTimestamp();
        };
        host.Run();
        Busy(true);
        CityRoads.SceneDensity = CityRoads.DefaultDensity;
        CityRoads.SceneSpacing = 5f;
        CityPeople.CrowdSize = CityPeople.Crowd;
        CityPeople.WaveSize = CityPeople.Crowd / 2;
        double busy = time[0] / Math.Max(1, frames[0]), empty = time[1] / Math.Max(1, frames[1]);
        Console.WriteLine($"busy city ({cars[0]} spline cars, {people[0]} pedestrians): {busy:0.00} ms a frame");
        Console.WriteLine($"empty city ({cars[1]} spline cars, {people[1]} pedestrians): {empty:0.00} ms a frame");
        Console.WriteLine($"busy / empty: {busy / Math.Max(1e-6, empty):0.00}x");
        return 0;
    }

    private static void Busy(bool busy)
    {
        CityRoads.SceneDensity = busy ? 1f : 0f;
        CityRoads.SceneSpacing = busy ? 2.2f : 5f;
        CityPeople.CrowdSize = busy ? 100 : 0;
        CityPeople.WaveSize = busy ? 100 : 0;
        CityTraffic.Enabled = busy;
    }
}
