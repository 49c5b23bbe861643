/*
 * Measures the game's city scene through one long window run, cut by frame number into stretches:
 * warm-up, plain measurement, recording, comparison phases, quality levels and a UI comparison.
 * The AfterFrame callback in Run does it all: it adds the finished frame's timings to the sums of
 * its stretch, and on a phase's last frame sets cameras, renderer, quality or UI cache for the
 * frames to come. FloorPass takes the meshes recorded in one frame, merges them and draws them in
 * place of the main camera's scene while it is active. When the host returns, Run turns the sums
 * into averages and prints them.
 */
using System.Diagnostics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.Rendering;

/// <summary>
/// The city as the player first sees it, in a 1280x720 window: where a frame goes (engine, the renderer's walk, the
/// 3D stage to GPU completion, the UI pass split into building its lists and drawing them to GPU completion); then
/// the 3D stage against its floor (the triangles the main camera drew, merged into one world-space mesh drawn with
/// raylib's plainest shader, in phases alternating with the real drawing, and the real drawing handed to the GL in
/// one piece rather than in slices), then every quality level's frame.
/// Run under Xvfb: <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench -- city [frames]</c>.
/// </summary>
internal static class CityFrameBench
{
    private const int Warmup = 120;

    private const int Phase = 60;
    /// <summary>
    /// Frames dropped after each switch, which leaves 60 - 15 = 45 measured frames in a phase and
    /// 135 for each comparison kind over the three rounds.
    /// </summary>
    private const int Settle = 15;
    private const int Rounds = 3;

    // Comparison phases, in turn: the real scene, its floor, the main camera drawing nothing (clear and sky), the
    // real scene without the other cameras (the radar), and the real scene handed to the GL only at the end.
    private const int Kinds = 5;

    /// <summary>
    /// The first argument is the number of plainly measured frames, 300 if absent. Returns 1
    /// without opening the bench window when the GPU marks cannot be installed, otherwise the
    /// host's exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        int measured = args.Length > 0 ? int.Parse(args[0]) : 300;
        BenchGame.Open();
        UiScreenPass.Install();
        var marks = GpuMarks.Install();
        if (marks is null)
        {
            return 1;
        }

        var floor = new FloorPass();
        ScreenPasses.Register(floor);
        SceneManager.LoadImmediately(GamePlayScene.Name);

        int levels = QualitySettings.Names.Length;
        // With 300 measured frames, measuring covers 121 to 420, recording is 421, the comparison
        // starts at 423 and the levels at 423 + 5 * 3 * 60 = 1323. Frame 422 belongs to no
        // stretch, so the cost of building the floor mesh, which falls in that frame's interval,
        // is not counted.
        int recordAt = Warmup + measured + 1;
        int comparisonStart = recordAt + 2;
        int levelsStart = comparisonStart + Kinds * Rounds * Phase;
        int uiStart = levelsStart + levels * Phase;
        int total = uiStart + 2 * Rounds * Phase;
        var uiCompare = new double[2];
        var uiCompareFrames = new int[2];
        var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, Msaa = false, VSync = false, Title = "City frame bench", MaxFrames = total });
        double engine = 0, walk = 0, scene3d = 0, uiBuild = 0, uiSubmit = 0, ui = 0, frame = 0, uiCached = 0, uiLive = 0;
        var compare = new double[Kinds];
        var compareFrames = new int[Kinds];
        var compareTimes = Enumerable.Range(0, Kinds).Select(_ => new List<double>()).ToArray();
        var compareCpu = new double[Kinds];
        var compareSubmit = new double[Kinds];
        double lastCpu = 0;
        var others = new List<Camera>();
        var levelFrame = new double[levels];
        var level3d = new double[levels];
        var levelTriangles = new long[levels];
        int levelMeasured = 0;
        long last = 0;
        // The mask and flush size are saved before the first comparison phase changes them, and
        // later phases restore from these copies.
        int mask = 0;
        int flushEvery = 0;
        // Runs after a frame is finished, so what it reads describes frame f and what it sets
        // takes effect from f + 1.
        host.AfterFrame = f =>
        {
            // Taken before the callback does its own work, which therefore counts towards the next
            // frame's interval.
            long now = Stopwatch.GetTimestamp();
            double cpu = ThreadClock.Ms();
            var r = host.Renderer!;
            double threeD = Ms(marks.ThreeDTicks(r.RenderTicks));
            if (f > Warmup && f <= Warmup + measured)
            {
                long e = 0;
                foreach (var st in Engine.LastStageTicks)
                {
                    e += st;
                }

                engine += Ms(e);
                walk += Ms(r.CollectTicks);
                scene3d += threeD;
                uiBuild += Ms(UiScreenPass.Instance.BuildTicks);
                // DrawTicks includes the building of the lists, so subtracting BuildTicks leaves
                // the submission alone.
                uiSubmit += Ms(UiScreenPass.Instance.DrawTicks - UiScreenPass.Instance.BuildTicks);
                ui += Ms(marks.UiTicks);
                uiCached += UiScreenPass.Instance.Commands.Reused;
                uiLive += UiScreenPass.Instance.Commands.Rebuilt;
                frame += Ms(now - last);
                if (f == recordAt - 1)
                {
                    // Set on the last measured frame so that the next one fills the list, which
                    // keeps the recording out of the averages.
                    r.DrawnRecord = new List<(Mesh, System.Numerics.Matrix4x4)>();
                }
            }
            else if (f == recordAt)
            {
                // Consumes the frame just recorded; clearing DrawnRecord afterwards stops the
                // recording.
                floor.Build(r.DrawnRecord!);
                r.DrawnRecord = null;
                mask = Camera.Main!.CullingMask;
                flushEvery = r.FlushEveryTriangles;
            }
            else if (f >= comparisonStart && f < levelsStart)
            {
                // The phase number modulo Kinds picks the kind: frame 483 of a default run is
                // phase 1, the floor. Taking the kinds in turn spreads a change in machine load
                // over all of them.
                int phase = (f - comparisonStart) / Phase;
                int inPhase = (f - comparisonStart) % Phase;
                if (inPhase >= Settle)
                {
                    compare[phase % Kinds] += threeD;
                    compareFrames[phase % Kinds]++;
                    compareTimes[phase % Kinds].Add(threeD);
                    // Processor time used by this thread since the previous callback, so time
                    // spent waiting is left out.
                    compareCpu[phase % Kinds] += cpu - lastCpu;
                    compareSubmit[phase % Kinds] += Ms(r.RenderTicks);
                }

                if (inPhase == Phase - 1)
                {
                    // The last frame of a phase prepares the next; after the final phase the
                    // choice is 0, so the quality levels start with the real scene.
                    int next = f + 1 < levelsStart ? (phase + 1) % Kinds : 0;
                    // A mask of 0 leaves the main camera no layer to draw. Kind 1 then gets its
                    // triangles from the floor pass, while kind 2 gets none.
                    Camera.Main!.CullingMask = next is 1 or 2 ? 0 : mask;
                    floor.Active = next == 1;
                    r.FlushEveryTriangles = next == 4 ? 0 : flushEvery;
                    if (next == 3)
                    {
                        others.Clear();
                        // The list is filled before a camera is switched off, and it is what the
                        // next phase change uses to switch the same cameras on again.
                        others.AddRange(Camera.AllCameras.Where(c => !ReferenceEquals(c, Camera.Main)));
                        others.ForEach(c => c.Enabled = false);
                    }
                    else
                    {
                        // Does nothing unless the phase just ended was kind 3, because the list is
                        // empty otherwise.
                        others.ForEach(c => c.Enabled = true);
                        others.Clear();
                    }

                    if (f + 1 == levelsStart)
                    {
                        // Set one frame early, so the first level's phase runs at level 0 from its
                        // first frame.
                        QualitySettings.SetLevel(0);
                    }
                }
            }
            else if (f >= uiStart)
            {
                // The UI pass reusing unchanged commands' vertices and laying everything out again, in turn.
                int phase = (f - uiStart) / Phase;
                // This branch has to come before the one for the levels, whose condition also
                // holds for these later frames.
                int inPhase = (f - uiStart) % Phase;
                if (inPhase >= Settle)
                {
                    uiCompare[phase % 2] += Ms(marks.UiTicks);
                    uiCompareFrames[phase % 2]++;
                }

                if (inPhase == Phase - 1)
                {
                    // Even phases reuse vertices and odd ones do not. The end of phase 0 turns
                    // reuse off, the end of phase 1 turns it on, and the sixth phase leaves it on.
                    UiScreenPass.Instance.UseCache = (phase + 1) % 2 == 0;
                }
            }
            else if (f >= levelsStart)
            {
                int level = (f - levelsStart) / Phase;
                int inPhase = (f - levelsStart) % Phase;
                if (inPhase >= Settle)
                {
                    levelFrame[level] += Ms(now - last);
                    level3d[level] += threeD;
                    levelTriangles[level] += r.TrianglesDrawn;
                    // The same 45 for each level, so one variable serves them all; it stays 0 if
                    // the run ends before a level is measured.
                    levelMeasured = Phase - Settle;
                }

                if (inPhase == Phase - 1 && level + 1 < levels)
                {
                    QualitySettings.SetLevel(level + 1);
                }
                else if (inPhase == Phase - 1)
                {
                    // Fixes one quality level for the UI phases and turns reuse on, as their phase
                    // 0 expects.
                    QualitySettings.SetLevel(3);
                    UiScreenPass.Instance.UseCache = true;
                }
            }

            // Updated on every frame, in whatever stretch, so that each difference spans exactly
            // one frame.
            last = now;
            lastCpu = cpu;
        };

        int code = host.Run();
        double n = measured;
        Console.WriteLine($"city frame {frame / n:0.00} ms: engine {engine / n:0.00}, 3D {scene3d / n:0.00} (walk {walk / n:0.00}), " +
                          $"UI {ui / n:0.00} (building its lists {uiBuild / n:0.00}, submitting {uiSubmit / n:0.00}, the rest GPU; " +
                          $"commands a frame reusing their vertices {uiCached / n:0}, laid out again {uiLive / n:0}{(UiScreenPass.Instance.UseCache ? "" : ", reuse switched off")}); GPU work waited for with glFinish");
        // Index 0 is the real scene and 1 the floor, as in the list of kinds; Math.Max avoids
        // dividing by zero if the run ended early.
        double real = compare[0] / Math.Max(1, compareFrames[0]);
        double floorMs = compare[1] / Math.Max(1, compareFrames[1]);
        Console.WriteLine($"3D stage {real:0.00} ms against its floor {floorMs:0.00} ms ({real / floorMs:0.00}x): the main camera's " +
                          $"{floor.Triangles / 1000} k triangles of {floor.Meshes} meshes as one world-space mesh with raylib's default shader " +
                          "(the sky and the radar camera drawn in both)");
        // A stall moves a phase's mean but not its typical frame.
        double realMedian = FrameMedian.Of(compareTimes[0]), floorMedian = FrameMedian.Of(compareTimes[1]);
        Console.WriteLine($"median 3D stage {realMedian:0.00} ms against its floor {floorMedian:0.00} ms ({realMedian / Math.Max(1e-6, floorMedian):0.00}x)");
        // The rest of the frame is the same in every phase, so the difference is the 3D stage's work on this thread.
        double cpuReal = compareCpu[0] / Math.Max(1, compareFrames[0]), cpuFloor = compareCpu[1] / Math.Max(1, compareFrames[1]);
        Console.WriteLine($"main thread's processor time a frame: real {cpuReal:0.00} ms, floor {cpuFloor:0.00} ms (+{cpuReal - cpuFloor:0.00} ms)");
        // The floor's own submission is a screen pass after the cameras', so it falls in the second figure.
        double subReal = compareSubmit[0] / Math.Max(1, compareFrames[0]), subFloor = compareSubmit[1] / Math.Max(1, compareFrames[1]);
        Console.WriteLine($"the cameras' submission {subReal:0.00} ms, then to GL completion {real - subReal:0.00} ms (floor phase {subFloor:0.00} and {floorMs - subFloor:0.00} ms)");
        // Index 2 still has the other cameras on, while index 3 has them off but the full main
        // scene on.
        double skyOnly = compare[2] / Math.Max(1, compareFrames[2]);
        double noRadar = compare[3] / Math.Max(1, compareFrames[3]);
        double whole = compare[4] / Math.Max(1, compareFrames[4]);
        // Sky, triangles and the part above the floor add up to the real figure; the radar is
        // already inside the first. With real 5, floor 3 and sky 1 ms, that is 1 + 2 + 2.
        Console.WriteLine($"where the 3D stage goes: clear, sky and the radar camera {skyOnly:0.00} ms; the radar camera {real - noRadar:0.00} ms; " +
                          $"the main camera's triangles at the floor's cost {floorMs - skyOnly:0.00} ms; above the floor (shaders, state, draw calls) {real - floorMs:0.00} ms");
        Console.WriteLine($"handed to the GL in slices of {flushEvery} triangles {real:0.00} ms, all at the end of the frame {whole:0.00} ms ({whole / Math.Max(1e-6, real):0.00}x)");
        for (int l = 0; l < levels; l++)
        {
            double m = Math.Max(1, levelMeasured);
            Console.WriteLine($"quality {l} {QualitySettings.Names[l],-9}: frame {levelFrame[l] / m:0.00} ms, 3D {level3d[l] / m:0.00} ms, {levelTriangles[l] / m / 1000:0} k triangles");
        }

        // Index 0 is with reuse and 1 without, so a ratio above 1 means that reuse saves time.
        double withImage = uiCompare[0] / Math.Max(1, uiCompareFrames[0]);
        double without = uiCompare[1] / Math.Max(1, uiCompareFrames[1]);
        Console.WriteLine($"UI pass reusing unchanged commands' vertices {withImage:0.00} ms, laying every command out again {without:0.00} ms ({without / Math.Max(1e-6, withImage):0.00}x), alternating phases");
        return code;
    }

    /// <summary>Draws the recorded triangles, merged, where the main camera looks (only while <see cref="Active"/>).</summary>
    private sealed class FloorPass : IScreenPass
    {
        /// <summary>
        /// Null until Build has run, and Draw returns early while it is.
        /// </summary>
        private GpuMesh? merged;
        private Raylib_cs.Material material;

        public bool Active { get; set; }

        public int Triangles { get; private set; }

        public int Meshes { get; private set; }

        public int Order => 1;

        /// <summary>
        /// Bakes each mesh's world matrix into its vertices, so that all of them can be drawn
        /// without a transform or material of their own. Called from the frame callback, when the
        /// window that raylib's material loading needs is open.
        /// </summary>
        public void Build(List<(Mesh Mesh, System.Numerics.Matrix4x4 World)> drawn)
        {
            var positions = new List<System.Numerics.Vector3>();
            var colors = new List<Color>();
            var triangles = new List<int>();
            foreach (var (mesh, world) in drawn)
            {
                // Indexes are local to each mesh and must be shifted by the vertices already
                // merged: after a mesh of 24 vertices, index 5 of the next becomes 29.
                int at = positions.Count;
                var v = mesh.Vertices;
                var c = mesh.Colors;
                for (int i = 0; i < v.Length; i++)
                {
                    positions.Add(System.Numerics.Vector3.Transform(v[i], world));
                    // Meshes without one colour per vertex get plain grey, which keeps the colour
                    // list as long as the position list.
                    colors.Add(c.Length == v.Length ? c[i] : new Color(0.8f, 0.8f, 0.8f));
                }

                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    foreach (int t in mesh.GetTriangles(s))
                    {
                        triangles.Add(at + t);
                    }
                }
            }

            var floorMesh = new Mesh("Floor") { Vertices = positions.ToArray(), Colors = colors.ToArray(), Triangles = triangles.ToArray() };
            merged = GpuMesh.Get(floorMesh);
            material = Raylib_cs.Raylib.LoadMaterialDefault();
            Triangles = triangles.Count / 3;
            Meshes = drawn.Count;
        }

        public void Draw(int width, int height)
        {
            var cam = Camera.Main;
            if (!Active || merged is null || cam == null)
            {
                return;
            }

            // Flushes what raylib has batched so far, which would otherwise be drawn with the
            // matrices and depth state set below.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Raylib_cs.Rlgl.PushMatrix();
            // System.Numerics keeps matrices for row vectors, so both camera matrices are
            // transposed for rlgl.
            Raylib_cs.Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Transpose(cam.ProjectionMatrix));
            Raylib_cs.Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Raylib_cs.Rlgl.LoadIdentity();
            Raylib_cs.Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Transpose(cam.WorldToCameraMatrix));
            Raylib_cs.Rlgl.EnableDepthTest();
            Raylib_cs.Rlgl.EnableDepthMask();
            Raylib_cs.Rlgl.EnableBackfaceCulling();
            // In rlgl 0 culls front faces and 1 back faces; the value goes back to 1 after the
            // meshes are drawn.
            Raylib_cs.Rlgl.SetCullFace(0);
            foreach (var part in merged.Parts)
            {
                // Identity, because Build has already put the vertices in world space.
                Raylib_cs.Raylib.DrawMesh(part, material, System.Numerics.Matrix4x4.Identity);
            }

            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Rlgl.SetCullFace(1);
            Raylib_cs.Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            // Projection was pushed and is popped here; the model-view matrix was not, so it is
            // reset to identity. Depth testing goes off again for the passes drawn after this one.
            Raylib_cs.Rlgl.PopMatrix();
            Raylib_cs.Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Raylib_cs.Rlgl.LoadIdentity();
            Raylib_cs.Rlgl.DisableDepthTest();
        }
    }
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
