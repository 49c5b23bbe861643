using System.Diagnostics;
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;

namespace Roamtown.Bench.Enemies;

/// <summary>
/// 50 of the city's brawlers chasing a hero who runs a circle on a 200 m square of open ground: the per-frame cost
/// of their agents, animators and logic together (the frame with them against the same frame without), and the
/// bytes allocated per frame once they are all engaged.
/// </summary>
internal static class EnemiesBench
{
    private const int Count = 50;
    private const int Frames = 1200;
    private const int Rounds = 3;
    private const int WarmUp = 480;

    public static void Run()
    {
        // The quietest of a few rounds: the first pays for the runtime's first-call work, and on a shared machine
        // any one round can lose time slices; a real cost shows in every round.
        double empty = double.MaxValue, full = double.MaxValue, noAnim = double.MaxValue, noBodies = double.MaxValue;
        long bytes = long.MaxValue, emptyBytes = long.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            empty = Math.Min(empty, Frame(0, true, true, out long e));
            full = Math.Min(full, Frame(Count, true, true, out long f));
            noAnim = Math.Min(noAnim, Frame(Count, false, true, out _));
            noBodies = Math.Min(noBodies, Frame(Count, true, false, out _));
            emptyBytes = Math.Min(emptyBytes, e);
            bytes = Math.Min(bytes, f);
        }

        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine($"quietest of {Rounds} rounds of {Frames} frames (load average {load})");
        Console.WriteLine($"frame without enemies: {empty:F3} ms");
        Console.WriteLine($"frame with {Count} chasing enemies: {full:F3} ms (enemies cost {full - empty:F3} ms a frame; goal < 1 ms)");
        Console.WriteLine($"  of which animators {full - noAnim:F3} ms, bodies and contacts {full - noBodies:F3} ms, agents and logic the rest");
        Console.WriteLine($"allocated per frame with {Count} enemies, steady state: {bytes / (double)Frames:F1} bytes, " +
            $"the same scene without them {emptyBytes / (double)Frames:F1} bytes (goal 0)");
    }

    private static double Frame(int enemies, bool animators, bool bodies, out long allocated)
    {
        Engine.Reset();
        var host = new HeadlessHost();
        HeroController hero = null!;
        var list = new List<MeleeEnemyController>();
        SceneManager.Register("EnemiesBench", 0, _ =>
        {
            CityEnemies.UseLayers();
            var source = new NavBakeSource { Name = "enemies-bench", CellSize = 0.5f, ClusterSize = 16, AgentRadius = 0.3f };
            source.AddGround(-100f, -100f, 100f, 100f, 0f);
            new GameObject("Nav").AddComponent<NavSurface>().Graph = NavBaker.Bake(source);
            var player = new GameObject("Player") { Tag = Tags.Player };
            player.AddComponent<CapsuleCollider>().Radius = 0.3f;
            hero = player.AddComponent<HeroController>();
            var rng = new Random(3);
            for (int i = 0; i < enemies; i++)
            {
                var at = new Vector3((float)(rng.NextDouble() * 40 - 20), 0f, (float)(rng.NextDouble() * 40 - 20));
                list.Add(EngineObject.Instantiate(CityEnemies.MeleeTemplate(i % 4), at, Quaternion.Identity).GetComponent<MeleeEnemyController>()!);
            }
        });
        SceneManager.LoadImmediately(0);
        hero.Health = int.MaxValue;
        foreach (var e in list)
        {
            e.GetComponent<Roamtown.Platform.Animation.Animator>()!.Enabled = animators;
            foreach (var c in e.GetComponents<Collider>())
            {
                c.Enabled = bodies;
            }
        }

        // Everyone engaged before measuring: noticed (within a second, from anywhere), realised (2.5 s) and chasing.
        foreach (var e in list)
        {
            e.RealizeRange = 1000f;
        }

        for (int f = 0; f < WarmUp; f++)
        {
            Circle(hero, f);
            host.Step();
        }

        var clock = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = WarmUp; f < WarmUp + Frames; f++)
        {
            Circle(hero, f);
            host.Step();
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return clock.Elapsed.TotalMilliseconds / Frames;
    }

    private static void Circle(HeroController hero, int frame)
    {
        float a = frame / 60f * 0.3f;
        hero.Transform.Position = new Vector3(MathF.Cos(a) * 15f, 0f, MathF.Sin(a) * 15f);
    }
}
