/*
 * Runs one window that switches between a busy and an empty build of the same scene, then prints
 * how they compare. Run applies the static city settings through Busy, loads the scene and hangs
 * the measuring on the host's AfterFrame callback, which derives phase and round from the frame
 * number alone. The callback adds to arrays indexed by phase (0 busy, 1 empty), with one Split per
 * phase for the breakdown, and requests the next scene on a phase's last frame. Once host.Run
 * returns, the settings are put back and the sums become means, medians and ratios.
 */
using System.Diagnostics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Vantoro;

namespace Roamtown.Bench.Traffic;

/// <summary>
/// "city busy": the city in a 1280x720 window, in one run, alternating the busy city (2,048 spline-traffic cars,
/// the waypoint cars and 100 pedestrians) with the same city empty (no traffic, no people): mean frame time of each
/// and their ratio, with where each one's frame goes: the engine's stages, the renderer's walk, instance upload and
/// submission, and the rest (rasterising, UI, swap). With <c>city busy sync</c> the GL is waited for before and after
/// the UI pass, so the 3D stage carries its own rasterising. The main thread's processor time is given too: with
/// <c>LP_NUM_THREADS=0</c> llvmpipe rasterises on that thread, so it is the whole work and holds steady under load.
/// A number after <c>busy</c> sets the rounds (2); each round's ratio is printed with their median, since the load
/// on a shared machine moves between rounds. Needs a display (Xvfb).
/// </summary>
internal static class BusyCityBench
{
    /// <summary>
    /// Each scene load is followed by 90 unmeasured frames and 240 measured ones, so a phase takes
    /// 330 frames, a round 660 and the default two rounds 1,320.
    /// </summary>
    private const int Warmup = 90;
    private const int Phase = 240;
    private const int DefaultRounds = 2;
    private const int BusyPeople = 100;

    public static int Run(bool sync, int rounds = DefaultRounds)
    {
        rounds = Math.Max(1, rounds);
        BenchGame.Open();
        UiScreenPass.Install();
        var marks = sync ? Rendering.GpuMarks.Install() : null;
        if (sync && marks is null)
        {
            return 1;
        }

        string loadBefore = LoadAverage();
        // The settings go in before the load because they act on the next build. Starting with the
        // busy city is what makes phase 0 the busy one.
        Busy(true);
        SceneManager.LoadImmediately(GamePlayScene.Name);
        int span = Warmup + Phase;
        int total = span * 2 * rounds;
        var time = new double[2];
        var cpu = new double[2];
        double lastCpu = ThreadClock.Ms();
        var frames = new int[2];
        var frameTimes = new[] { new List<double>(), new List<double>() };
        // Each round's mean frame of each phase: on a shared machine the load moves between rounds.
        var roundTime = new double[rounds, 2];
        var roundFrames = new int[rounds, 2];
        // The fewest spline cars and live pedestrians seen in any measured frame of each phase, and the most.
        int[] cars = { int.MaxValue, int.MaxValue }, people = { int.MaxValue, int.MaxValue };
        int[] mostCars = new int[2], mostPeople = new int[2];
        Quindle.CivilianSpawner? spawner = null;
        // Split is a mutable struct: Add called on the array element changes it in place, while
        // adding to a copy would lose the sums.
        var split = new Split[2];
        List<(Roamtown.Platform.Rendering.Mesh Mesh, System.Numerics.Matrix4x4 World)>? drawn = null;
        long allTriangles = 0, busyAll = 0, emptyAll = 0, emptyMain = 0;
        long last = Stopwatch.GetTimestamp();
        // VSync is off so a frame is not held back to the display's refresh. MaxFrames ends the
        // run with the last round, which keeps f / (2 * span) inside the per-round arrays.
        var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, Msaa = false, VSync = false, Title = "Busy city bench", MaxFrames = total });
        host.AfterFrame = f =>
        {
            // Both clocks are read before any bookkeeping and again at the end of the callback, so
            // a frame's figure leaves out the counting and searching done here.
            long now = Stopwatch.GetTimestamp();
            double nowCpu = ThreadClock.Ms();
            // With a span of 330, frame 700 gives phase 700 / 330 % 2 = 0 and position 700 % 330 =
            // 40: the second round's busy phase, still warming up.
            int phase = f / span % 2;
            int inPhase = f % span;
            if (inPhase == Warmup)
            {
                // Each phase has a newly loaded scene, so the spawner is looked up again on the
                // first measured frame, before LivePeople uses it.
                var found = EngineObject.FindObjectsByType<Quindle.CivilianSpawner>();
                spawner = found.Length > 0 ? found[0] : null;
            }

            if (inPhase >= Warmup)
            {
                int c = TrafficManager.Instance is { m_Spawner: { } s } ? s.m_Cars.Count : 0, p = LivePeople(spawner);
                cars[phase] = Math.Min(cars[phase], c);
                people[phase] = Math.Min(people[phase], p);
                mostCars[phase] = Math.Max(mostCars[phase], c);
                mostPeople[phase] = Math.Max(mostPeople[phase], p);
                double ms = (now - last) * 1000.0 / Stopwatch.Frequency;
                time[phase] += ms;
                frameTimes[phase].Add(ms);
                roundTime[f / (2 * span), phase] += ms;
                roundFrames[f / (2 * span), phase]++;
                cpu[phase] += nowCpu - lastCpu;
                frames[phase]++;
                split[phase].Add(host.Renderer!, marks);
            }

            // One frame of the first busy phase is recorded: what the main camera draws, by mesh.
            if (f == span - 3 || f == 2 * span - 3)
            {
                // The list set here is filled by the next frame and taken back in the branch
                // below, so the mesh record comes one frame after the all-camera triangle count.
                // That is frames 327 and 328 for the busy city, 657 and 658 for the empty one.
                host.Renderer!.DrawnRecord = new List<(Roamtown.Platform.Rendering.Mesh, System.Numerics.Matrix4x4)>();
                allTriangles = host.Renderer.TrianglesDrawn;
            }
            else if (f == span - 2 || f == 2 * span - 2)
            {
                var record = host.Renderer!.DrawnRecord!;
                host.Renderer.DrawnRecord = null;
                if (f == span - 2)
                {
                    drawn = record;
                    busyAll = allTriangles;
                }
                else
                {
                    emptyMain = record.Sum(d => (long)d.Mesh.IndexCount / 3);
                    emptyAll = allTriangles;
                }
            }

            if (inPhase == span - 1)
            {
                // Flips the contents: the end of a busy phase passes false, the end of an empty
                // one true. The frames that follow are warm-up, so rebuilding the city is not
                // measured.
                Busy(phase == 1);
                SceneManager.LoadScene(GamePlayScene.Name);
            }

            last = Stopwatch.GetTimestamp();
            lastCpu = ThreadClock.Ms();
        };
        host.Run();
        // These settings are static and outlive the run. Busy(true) comes first because it turns
        // the traffic back on but also overwrites the other four, which are then set to their
        // defaults.
        Busy(true);
        CityRoads.SceneDensity = CityRoads.DefaultDensity;
        CityRoads.SceneSpacing = 5f;
        CityPeople.CrowdSize = CityPeople.Crowd;
        CityPeople.WaveSize = CityPeople.Crowd / 2;
        double busy = time[0] / Math.Max(1, frames[0]), empty = time[1] / Math.Max(1, frames[1]);
        Console.WriteLine($"load average (1, 5, 15 min): {loadBefore} before, {LoadAverage()} after");
        Console.WriteLine($"busy city ({Counted(cars[0], mostCars[0])} spline cars, {Counted(people[0], mostPeople[0])} live pedestrians in the measured frames): {busy:0.00} ms a frame");
        Console.WriteLine($"empty city ({Counted(cars[1], mostCars[1])} spline cars, {Counted(people[1], mostPeople[1])} live pedestrians in the measured frames): {empty:0.00} ms a frame");
        // Tests the busy minimum and the empty maximum, so a single measured frame with one car
        // too few, or with one car in the empty city, ends the run with exit code 1 and no ratio.
        if (cars[0] < TrafficSpawner.k_MaxCarCount || people[0] < BusyPeople || mostCars[1] > 0 || mostPeople[1] > 0)
        {
            Console.Error.WriteLine($"no ratio: the busy city must hold {TrafficSpawner.k_MaxCarCount} spline cars and {BusyPeople} live pedestrians in every measured frame, and the empty one none");
            return 1;
        }

        Console.WriteLine($"busy / empty: {busy / Math.Max(1e-6, empty):0.00}x");
        // Each round is divided within itself, so load that slows both of its phases alike largely
        // cancels. Means of 30 ms busy and 20 ms empty give 1.50x.
        var ratios = Enumerable.Range(0, rounds)
            .Select(r => roundTime[r, 0] / Math.Max(1, roundFrames[r, 0]) / Math.Max(1e-6, roundTime[r, 1] / Math.Max(1, roundFrames[r, 1])))
            .ToArray();
        var sorted = ratios.Order().ToArray();
        // An even count takes the mean of the two middle values: 1.40 and 1.60 give 1.50.
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        Console.WriteLine($"each round's busy / empty: {string.Join(", ", ratios.Select(r => $"{r:0.00}x"))} (median {median:0.00}x)");
        // A stall (a collection, a descheduled thread) moves a phase's mean but not its typical frame.
        double busyMedian = FrameMedian.Of(frameTimes[0]), emptyMedian = FrameMedian.Of(frameTimes[1]);
        Console.WriteLine($"median frame: busy {busyMedian:0.00} ms, empty {emptyMedian:0.00} ms, {busyMedian / Math.Max(1e-6, emptyMedian):0.00}x");
        double busyCpu = cpu[0] / Math.Max(1, frames[0]), emptyCpu = cpu[1] / Math.Max(1, frames[1]);
        Console.WriteLine($"main thread's processor time a frame: busy {busyCpu:0.00} ms, empty {emptyCpu:0.00} ms, {busyCpu / Math.Max(1e-6, emptyCpu):0.00}x" +
                          (Environment.GetEnvironmentVariable("LP_NUM_THREADS") == "0" ? " (rasterising included)" : ""));
        Console.WriteLine("where a frame goes, busy / empty / difference (ms):");
        split[0].Print(split[1], frames[0], frames[1], busy, empty);
        if (drawn != null)
        {
            long all = drawn.Sum(d => (long)d.Mesh.IndexCount / 3);
            Console.WriteLine($"one frame's triangles, main camera / every camera: busy {all / 1000} k / {busyAll / 1000} k, empty {emptyMain / 1000} k / {emptyAll / 1000} k");
            Console.WriteLine($"the busy city's main camera, one frame: {drawn.Count} meshes, {all / 1000} k triangles; the most triangles by mesh:");
            // Grouping is by name, so meshes sharing one are added together and the per-item
            // figure is the group's whole-number average.
            foreach (var g in drawn.GroupBy(d => d.Mesh.Name).Select(g => (Name: g.Key, Count: g.Count(), Triangles: g.Sum(d => (long)d.Mesh.IndexCount / 3)))
                .OrderByDescending(g => g.Triangles).Take(14))
            {
                Console.WriteLine($"  {g.Name,-40} {g.Count,5} x {g.Triangles / Math.Max(1, g.Count),5} = {g.Triangles / 1000.0,6:0.0} k ({100.0 * g.Triangles / Math.Max(1, all),4:0}%)");
            }
        }
        return 0;
    }

    // Pedestrians of the spawner on their feet (active and not dead).
    private static int LivePeople(Quindle.CivilianSpawner? spawner)
    {
        if (spawner == null)
        {
            return 0;
        }

        int n = 0;
        foreach (var o in spawner.spawnedCivilians)
        {
            var person = o != null && o.ActiveInHierarchy ? o.GetComponent<Quindle.CivilianController>() : null;
            if (person != null && person.Health > 0)
            {
                n++;
            }
        }

        return n;
    }
    /// <summary>
    /// Shows whether a count held steady: 2048 and 2048 print as "2048", 2040 and 2048 as
    /// "2040-2048".
    /// </summary>
    private static string Counted(int fewest, int most) =>
        fewest == int.MaxValue ? "no" : fewest == most ? $"{fewest}" : $"{fewest}-{most}";

    /// <summary>
    /// Takes the first three fields of the Linux load file. A missing file raises a kind of
    /// IOException, so the benchmark goes on and prints "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private struct Split
    {
        private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();
        private double[]? stages;
        private double walk, index, upload, submit, threeD, ui, draws, objects, simplified, occluded, triangles, copies, nearDistance;

        public void Add(SceneRenderer r, Rendering.GpuMarks? marks)
        {
            // Elements of a new struct array are zeroed without a constructor, so this array is
            // made on the first Add. Print relies on both splits having had one.
            stages ??= new double[Stages.Length];
            var ticks = Engine.LastStageTicks;
            for (int i = 0; i < stages.Length; i++)
            {
                stages[i] += Ms(ticks[i]);
            }

            // The tick counts are nested: collecting includes the index, rendering includes
            // collecting and uploading. Subtracting gives parts that do not overlap: render 10,
            // collect 4, index 1 and upload 2 give walk 3 and submission 4, and the four parts add
            // up to 10 again.
            walk += Ms(r.CollectTicks - r.IndexTicks);
            index += Ms(r.IndexTicks);
            upload += Ms(r.UploadTicks);
            submit += Ms(r.RenderTicks - r.CollectTicks - r.UploadTicks);
            draws += r.DrawCalls;
            objects += r.ObjectsDrawn;
            simplified += r.ObjectsSimplified;
            occluded += r.ObjectsOccluded;
            triangles += r.TrianglesDrawn / 1000.0;
            if (TrafficManager.Instance is { m_Spawner.m_Far: { } far })
            {
                copies += far.Drawn;
                // A non-finite distance adds 0, since one infinity would spoil the whole sum; such
                // frames still count in the divisor and lower the mean.
                nearDistance += float.IsFinite(far.NearDistance) ? far.NearDistance : 0f;
            }
            // Without marks both sums stay 0, and Print takes threeD > 0 as the sign of a sync
            // run.
            if (marks != null)
            {
                threeD += Ms(marks.ThreeDTicks(r.RenderTicks));
                ui += Ms(marks.UiTicks);
            }
        }

        public readonly void Print(Split empty, int n, int m, double busyFrame, double emptyFrame)
        {
            n = Math.Max(1, n);
            m = Math.Max(1, m);
            double busyEngine = 0, emptyEngine = 0;
            for (int i = 0; i < Stages.Length; i++)
            {
                double b = stages![i] / n, e = empty.stages![i] / m;
                busyEngine += b;
                emptyEngine += e;
                // A stage at or below 0.05 ms in both cities gets no line, but its time is already
                // in the engine totals, so it does not slip into the rest.
                if (b > 0.05 || e > 0.05)
                {
                    Line("  engine " + Stages[i], b, e);
                }
            }

            Line("  renderer: moving renderers in the index", index / n, empty.index / m);
            Line("  renderer: walk, cull, batch", walk / n, empty.walk / m);
            Line("  renderer: instance upload", upload / n, empty.upload / m);
            Line("  renderer: submission", submit / n, empty.submit / m);
            if (threeD > 0)
            {
                Line("  3D stage to GL completion", threeD / n, empty.threeD / m);
                Line("  UI pass to GL completion", ui / n, empty.ui / m);
            }

            // In a sync run the 3D and UI marks replace the four renderer parts, which would
            // otherwise count twice. Without sync, a 20 ms frame with 5 ms of engine and 6 ms of
            // renderer leaves 9 ms for the rest.
            double busyKnown = busyEngine + (threeD > 0 ? threeD / n + ui / n : (index + walk + upload + submit) / n);
            double emptyKnown = emptyEngine + (threeD > 0 ? empty.threeD / m + empty.ui / m : (empty.index + empty.walk + empty.upload + empty.submit) / m);
            Line("  draw calls", draws / n, empty.draws / m);
            Line("  objects drawn", objects / n, empty.objects / m);
            Line("  of them at a simpler level", simplified / n, empty.simplified / m);
            Line("  objects hidden behind others", occluded / n, empty.occluded / m);
            Line("  k triangles", triangles / n, empty.triangles / m);
            Line("  spline cars drawn as copies (not objects)", copies / n, empty.copies / m);
            Line("  within this distance cars draw as objects", nearDistance / n, empty.nearDistance / m);
            Line(threeD > 0 ? "  the rest (swap)" : "  the rest (rasterising, UI, swap)", busyFrame - busyKnown, emptyFrame - emptyKnown);
        }

        private static void Line(string what, double busy, double empty) =>
            Console.WriteLine($"{what,-44} {busy,7:0.00} {empty,7:0.00} {busy - empty,7:0.00}");

        /// <summary>
        /// Converts Stopwatch ticks: at 1,000,000,000 a second, 2,500,000 ticks are 2.5 ms.
        /// </summary>
        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Fills the city's streets and pavements (or empties them) for the next build of the scene.</summary>
    public static void Busy(bool busy)
    {
        CityRoads.SceneDensity = busy ? 1f : 0f;
        CityRoads.SceneSpacing = busy ? 2.2f : 5f;
        // The busy crowd must not fall below BusyPeople, or Run gives no ratio.
        CityPeople.CrowdSize = busy ? 100 : 0;
        CityPeople.WaveSize = busy ? 100 : 0;
        CityTraffic.Enabled = busy;
    }
}
