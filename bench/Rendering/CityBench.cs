/*
 * Compares two ways of drawing one generated city within a single window run. Run registers and
 * loads the scene, then lets the host call back after each frame; the callback works out the phase
 * from the frame number, adds the engine's and renderer's timings to one of two Totals, and at a
 * phase's last frame switches the renderer for the next. Build makes the scene from a fixed random
 * seed, and TrafficMover keeps the cars moving while frames are timed. Once the host stops, Run
 * prints averages from both Totals and passes on the host's exit code.
 */
using System.Diagnostics;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.Rendering;

/// <summary>
/// A city of 5,000 static boxes (20 mesh/material pairs) and 2,048 moving car-sized meshes, drawn in a
/// 1280x720 window: frame time with instancing against one draw call per object, in one run, the two paths
/// alternating in short phases so a load change on the machine hits both alike.
/// Run under Xvfb: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench -- rendering
/// Options (environment): CITY_W / CITY_H window size; CITY_VIEW "x,y,z,tx,ty,tz" camera; CITY_CAR_LOD=0 cars
/// without their one-box far level; ROAMTOWN_RENDER_OFF=lod,cull,occl,sort,scale switches renderer steps off (the same switch works in the game);
/// ROAMTOWN_FRAME_STATS=N[,sync] prints where frames go.
/// </summary>
internal static class CityBench
{
    private const int Boxes = 5000;
    private const int Kinds = 20;
    private const int Cars = 2048;
    /// <summary>
    /// Frames dropped at the start of each phase, so the first ones after a switch of drawing path
    /// stay out of the averages. A phase is 15 + 60 = 75 frames, and two paths over three rounds
    /// make 450.
    /// </summary>
    private const int Warmup = 15;
    private const int Measured = 60;
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        string? shot = args.Length > 1 && args[0] == "--screenshot" ? args[1] : null;
        Log.AddSink(new ConsoleLogSink());
        SceneManager.Register("City", 0, Build);
        SceneManager.LoadImmediately("City");
        const int phaseLength = Warmup + Measured;
        var host = new WindowHost(new WindowOptions
        {
            Width = int.Parse(Environment.GetEnvironmentVariable("CITY_W") ?? "1280"),
            Height = int.Parse(Environment.GetEnvironmentVariable("CITY_H") ?? "720"),
            Msaa = false,
            VSync = false,
            Title = "City bench",
            MaxFrames = 2 * Rounds * phaseLength,
            ScreenshotPath = shot,
        });

        var clock = Stopwatch.StartNew();
        var totals = new Totals[2];
        double phaseStart = 0;
        host.AfterFrame = frame =>
        {
            // The frame number is taken to start at 1: frame 1 is phase 0, position 0, and frame
            // 76 is phase 1, position 0.
            int phase = (frame - 1) / phaseLength;
            int inPhase = (frame - 1) % phaseLength;
            var r = host.Renderer!;
            // The ref matters: Totals is a struct, so a plain local would be a copy and the sums
            // would never reach the array.
            ref var t = ref totals[phase % 2];
            if (inPhase >= Warmup)
            {
                t.Frames++;
                t.WalkMs += r.CollectTicks * 1000.0 / Stopwatch.Frequency;
                t.IndexMs += r.IndexTicks * 1000.0 / Stopwatch.Frequency;
                t.UploadMs += r.UploadTicks * 1000.0 / Stopwatch.Frequency;
                t.SubmitMs += r.RenderTicks * 1000.0 / Stopwatch.Frequency;
                long engineTicks = 0;
                foreach (var st in Engine.LastStageTicks)
                {
                    engineTicks += st;
                }

                t.EngineMs += engineTicks * 1000.0 / Stopwatch.Frequency;
                // Counts from here to Hidden are overwritten, so the report shows the last
                // measured frame of each path; the times and Uploads add up and are divided by
                // Frames.
                t.Calls = r.DrawCalls;
                t.Objects = r.ObjectsDrawn;
                t.Triangles = r.TrianglesDrawn;
                t.Simplified = r.ObjectsSimplified;
                t.TooSmall = r.ObjectsTooSmall;
                t.Hidden = r.ObjectsOccluded;
                t.Uploads += r.BatchesUploaded;
            }

            if (inPhase == Warmup - 1)
            {
                // Read after the last warm-up frame (position 14), so the span up to position 74
                // covers exactly the 60 frames counted in Frames.
                phaseStart = clock.Elapsed.TotalMilliseconds;
            }
            else if (inPhase == phaseLength - 1)
            {
                // Wall time is added once a phase, as one span, and then the path is set for the
                // phase that follows: the end of phase 0 turns single draws on for phase 1, whose
                // end turns them off again.
                t.WallMs += clock.Elapsed.TotalMilliseconds - phaseStart;
                // Even phases draw instanced, odd ones one draw per object.
                r.ForceSingleDraws = phase % 2 == 0;
            }
        };

        int code = host.Run();
        string[] names = { "instanced", "one draw per object" };
        for (int i = 0; i < 2; i++)
        {
            var t = totals[i];
            // With no measured frame the divisor becomes 1, so the averages come out as 0 rather
            // than NaN.
            int n = Math.Max(1, t.Frames);
            double ms = t.WallMs / n;
            Console.WriteLine($"{names[i],-20} {ms,8:0.00} ms/frame {1000.0 / ms,7:0.0} fps {t.Calls,6} draw calls {t.Objects,6} objects {t.Triangles / 1000,5} k triangles "
                + $"({t.Simplified} simplified, {t.TooSmall} too small, {t.Hidden} hidden); engine {t.EngineMs / n:0.00} ms, walk {t.WalkMs / n:0.00} ms (index {t.IndexMs / n:0.00}), upload {t.UploadMs / n:0.00} ms "
                + $"({t.Uploads / (double)n:0.0} batches/frame), submit {t.SubmitMs / n:0.00} ms");
        }

        // Both paths get the same 3 x 60 measured frames in a full run, so the raw sums can be
        // divided: 900 ms against 300 ms prints 3.00x.
        Console.WriteLine($"speed-up of instancing: {totals[1].WallMs / Math.Max(1e-9, totals[0].WallMs):0.00}x");
        return code;
    }

    private struct Totals
    {
        public int Frames;
        public double WallMs;
        public double EngineMs;
        public double WalkMs;
        public double IndexMs;
        public double UploadMs;
        public double SubmitMs;
        public int Calls;
        public int Objects;
        public long Triangles;
        public int Simplified;
        public int TooSmall;
        public int Hidden;
        public long Uploads;
    }

    /// <summary>
    /// The scene callback given to SceneManager. The constant seed gives the boxes the same turns
    /// on each run, which keeps runs comparable.
    /// </summary>
    private static void Build(Scene scene)
    {
        var rng = new Random(12345);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Needs six comma-separated numbers, camera position and then the point looked at, since
        // indexes 0 to 5 are read below.
        var view = Environment.GetEnvironmentVariable("CITY_VIEW")?.Split(',').Select(float.Parse).ToArray() ?? new[] { 0f, 45f, -260f, 0f, 0f, 0f };
        cam.Transform.Position = new Vector3(view[0], view[1], view[2]);
        cam.Transform.LookAt(new Vector3(view[3], view[4], view[5]));
        cam.AddComponent<Camera>().FarClipPlane = 1500f;

        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", Material.Lit(new Color(0.42f, 0.62f, 0.38f)));
        ground.Transform.LocalScale = new Vector3(120f, 1f, 120f);

        var meshes = new Mesh[Kinds];
        var materials = new Material[Kinds];
        for (int k = 0; k < Kinds; k++)
        {
            // Sizes grow with k, from 6 x 8 x 6 at k = 0 to 14 x 55.5 x 12 at k = 19, so the kinds
            // differ in mesh as well as colour.
            meshes[k] = Primitives.Box(new Vector3(6f + k % 5 * 2f, 8f + k * 2.5f, 6f + k % 4 * 2f));
            materials[k] = Material.Lit(Color.Lerp(new Color(0.95f, 0.8f, 0.62f), new Color(0.6f, 0.66f, 0.78f), k / (Kinds - 1f)));
        }

        // Blocks on a 600 m square grid, leaving streets every fourth cell.
        for (int i = 0; i < Boxes; i++)
        {
            // Mesh and material share one index, which keeps the pairs at 20 with 250 boxes each.
            int k = i % Kinds;
            var go = new GameObject("Box" + i);
            go.AddComponent<MeshFilter>().SharedMesh = meshes[k];
            go.AddComponent<MeshRenderer>().SharedMaterial = materials[k];
            int gx = i % 71;
            int gz = i / 71;
            // Integer division adds 4 m after every third column and row: column 2 is at -335 and
            // column 3 at -321, a step of 14 instead of 10. The Y extent lifts a box centred on
            // its origin so that it stands on the ground.
            go.Transform.Position = new Vector3(-355f + gx * 10f + (gx / 3) * 4f, meshes[k].Bounds.Extents.Y, -250f + gz * 10f + (gz / 3) * 4f);
            go.Transform.Rotation = Quat.Euler(0f, (float)rng.NextDouble() * 8f - 4f, 0f);
        }

        var carMesh = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.7f, 4.2f), Color.White)
            .AddBox(new Vector3(0f, 1.15f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), new Color(0.75f, 0.85f, 0.95f))
            .ToMesh("Car");
        if (Environment.GetEnvironmentVariable("CITY_CAR_LOD") != "0")
        {
            // Far away a car is one box of its body's colour: half the triangles where nobody sees the cabin.
            var far = new MeshBuilder().AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.0f, 4.2f), Color.White).ToMesh("Car (far)");
            carMesh.SetSimpler(far, 0.04f, 4.2f);
        }

        var paints = new[]
        {
            Material.Lit(new Color(0.85f, 0.2f, 0.18f)), Material.Lit(new Color(0.2f, 0.4f, 0.85f)),
            Material.Lit(new Color(0.95f, 0.85f, 0.3f)), Material.Lit(new Color(0.9f, 0.9f, 0.9f)),
        };
        // One component moves all the cars, so the engine makes one Update call for them rather
        // than 2,048.
        var movers = new GameObject("Traffic").AddComponent<TrafficMover>();
        movers.Cars = new Transform[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var go = new GameObject("Car" + i);
            go.AddComponent<MeshFilter>().SharedMesh = carMesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = paints[i % paints.Length];
            movers.Cars[i] = go.Transform;
        }
    }

    /// <summary>Drives every car round its own ring so every car transform changes every frame.</summary>
    private sealed class TrafficMover : Behaviour
    {
        public Transform[] Cars = Array.Empty<Transform>();

        protected internal override void Update()
        {
            float t = Time.Elapsed;
            for (int i = 0; i < Cars.Length; i++)
            {
                // There are 64 rings, from 40 to 323.5 in radius, with 32 cars on each.
                float radius = 40f + (i % 64) * 4.5f;
                // Dividing by the radius gives all rings the same speed of 8 units a second: 0.2
                // rad/s at radius 40. The i * 0.37 offset spreads the cars round their rings. The
                // angle comes from the elapsed time, so frame rate adds no drift.
                float a = t * (8f / radius) + i * 0.37f;
                var pos = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
                // The direction is the derivative of the position, so a car faces along its ring:
                // at a = 0 it stands on +X and looks towards +Z.
                Cars[i].SetPositionAndRotation(pos, Quat.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a))));
            }
        }
    }
}
