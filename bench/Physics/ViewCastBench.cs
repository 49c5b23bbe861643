using System.Diagnostics;
using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Bench.Physics;

/// <summary>
/// The orbit camera's casts in the built city: how many view blockers and colliders it holds, what one 8 m sphere
/// cast against the blockers costs beside the same cast against the colliders, and what the casts allocate.
/// </summary>
internal static class ViewCastBench
{
    private const int Casts = 200_000;

    public static void Run()
    {
        Engine.Reset();
        _ = new HeadlessHost(0.02f);
        var layout = new CityLayout();
        SceneManager.Register("ViewCast", 992, _ => CityBuilder.Build(layout));
        SceneManager.LoadImmediately("ViewCast");
        int blockers = EngineObject.FindObjectsByType<ViewBlocker>().Length;
        int proxies = PhysicsWorld.Instance.JWorld.DynamicTree.Proxies.Count;

        // Casts from head height a few metres in from the kerb, in every direction, each 8 m and rising as the camera does.
        var rng = new Random(5);
        var origins = new Vector3[1024];
        var dirs = new Vector3[origins.Length];
        for (int i = 0; i < origins.Length; i++)
        {
            int bi = rng.Next(layout.Blocks), bj = rng.Next(layout.Blocks);
            var min = layout.BlockMin(bi, bj);
            float along = (float)rng.NextDouble() * layout.BlockSize;
            origins[i] = new Vector3(min.X + along, 1.6f, min.Y + 4f);
            float a = (float)(rng.NextDouble() * Math.Tau);
            dirs[i] = Vector3.Normalize(new Vector3(MathF.Sin(a), 0.2f, MathF.Cos(a)));
        }

        int hitsViews = 0, hitsWalls = 0;
        double views = Time(i =>
        {
            hitsViews += Platform.Physics.Physics.SphereCastViewBlockers(origins[i], 0.3f, dirs[i], out _, 8f) ? 1 : 0;
        }, origins.Length, out long viewBytes);
        double walls = Time(i =>
        {
            hitsWalls += Platform.Physics.Physics.SphereCast(origins[i], 0.3f, dirs[i], out _, 8f, Layers.AllMask, QueryTriggerInteraction.Ignore) ? 1 : 0;
        }, origins.Length, out long wallBytes);

        Console.WriteLine($"view-cast: city with {blockers} view blockers and {proxies} collider shapes in the physics tree");
        Console.WriteLine($"  sphere cast (0.3 m, 8 m) against the view blockers: {views:F2} us, {viewBytes} B over {Casts} casts, {100.0 * hitsViews / Casts:F0}% touch");
        Console.WriteLine($"  the same cast against the colliders:               {walls:F2} us, {wallBytes} B over {Casts} casts, {100.0 * hitsWalls / Casts:F0}% touch");
        Engine.Reset();
    }

    private static double Time(Action<int> cast, int n, out long bytes)
    {
        for (int i = 0; i < 10_000; i++)
        {
            cast(i % n);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Casts; i++)
        {
            cast(i % n);
        }

        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalMilliseconds * 1000.0 / Casts;
    }
}
