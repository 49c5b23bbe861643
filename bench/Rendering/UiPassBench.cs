using System.Diagnostics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Bench.Rendering;

/// <summary>
/// The UI pass of the city HUD in a 1280x720 window, timed from the GPU finishing the 3D view to the GPU finishing
/// the UI (glFinish on both sides), with the main thread's processor time beside it: under
/// <c>LP_NUM_THREADS=0</c> llvmpipe rasterises on that thread, so that figure is all the work and holds steady on
/// a loaded machine. Phases alternate so a load change hits every way alike: the pass as shipped, with rounded panels cut
/// into triangles, every command laid out again, no UI (what the two waits cost), the pass without its text, flat panels or textured panels (what each
/// costs), and quads as yardsticks (a 2x2 one: what drawing anything costs; full-screen ones with raylib's
/// default program, opaque, a program without texture, a screen-sized image laid nearest and linear). It first prints what the HUD is made of (<c>UI_LIST=1</c> lists the
/// panels). The HUD is measured as a new game opens, with the welcome statement over the street; with <c>play</c> the
/// statement is closed first, as the player does; with <c>shipped</c> only the pass as shipped runs, over no 3D view (for a profiler); <c>shot=PATH</c> holds the game still after the warm-up and saves the frame as shipped there and the one with rounded panels as triangles beside it (<c>.triangles.png</c>). Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench -- ui [rounds] [play] [shipped] [shot=PATH]</c>.
/// </summary>
internal static unsafe class UiPassBench
{
    private const int Warmup = 240;
    private const int Phase = 60;
    private const int Settle = 10;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0]) : 4;
        bool play = args.Contains("play");
        bool shippedOnly = args.Contains("shipped");
        string? shot = args.FirstOrDefault(a => a.StartsWith("shot=", StringComparison.Ordinal))?[5..];
        var finish = GlEntryPoints.Finish;
        if (finish is null)
        {
            Console.Error.WriteLine("glFinish not found: GPU times cannot be measured.");
            return 1;
        }

        BenchGame.Open();
        UiScreenPass.Install();
        var before = new Mark(finish, 99);
        var after = new Mark(finish, 101);
        ScreenPasses.Register(before);
        ScreenPasses.Register(after);
        SceneManager.LoadImmediately(GamePlayScene.Name);

        var all = UiRunKinds.All;
        var ways = new Way[]
        {
            new("as shipped", true, true, all, null),
            new("rounded panels as triangles", true, true, all, null, Triangles: true),
            new("every command laid out", true, false, all, null),
            new("no UI", false, true, all, null),
            new("without text", true, true, all & ~UiRunKinds.Text, null),
            new("without flat panels", true, true, all & ~(UiRunKinds.Flat | UiRunKinds.Rounded), null),
            new("without textured panels", true, true, all & ~UiRunKinds.Textured, null),
            new("a 2x2 quad (any drawing)", false, true, all, new FullScreenQuad(5)),
            new("screen quad, default shader", false, true, all, new FullScreenQuad(0)),
            new("screen quad, opaque", false, true, all, new FullScreenQuad(1)),
            new("screen quad, flat shader", false, true, all, new FullScreenQuad(2)),
            new("screen image, nearest", false, true, all, new FullScreenQuad(3)),
            new("screen image, linear", false, true, all, new FullScreenQuad(4)),
        };
        if (shippedOnly)
        {
            // One way only, for a profiler to see the pass alone.
            ways = ways[..1];
        }

        int total = Warmup + rounds * ways.Length * Phase;
        var sums = new double[ways.Length];
        var frames = new int[ways.Length];
        var cpu = new double[ways.Length];
        var build = new double[ways.Length];
        var submit = new double[ways.Length];
        var lay = new double[ways.Length];
        var cpuFrames = ways.Select(_ => new List<double>()).ToArray();
        var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, Msaa = false, VSync = false, Title = "UI pass bench", MaxFrames = total });
        int way = 0;
        host.AfterFrame = f =>
        {
            // The statement's button turns up once its text has typed itself out.
            if (play && f < Warmup && UiDriver.TryFind(MissionHud.StatementOkName) is { ActiveInHierarchy: true } ok)
            {
                ok.GetComponent<Button>()?.Click();
            }

            if (f == Warmup)
            {
                Describe();
                if (shot != null)
                {
                    // Held still, so the pictures of the two first ways show the same HUD.
                    Time.TimeScale = 0f;
                }

                if (shippedOnly)
                {
                    // Nothing but the UI is drawn, so a profile of the run is the pass's.
                    foreach (var camera in Camera.AllCameras.ToArray())
                    {
                        camera.Enabled = false;
                    }
                }
            }

            if (f <= Warmup)
            {
                return;
            }

            int phase = (f - Warmup - 1) / Phase;
            int inPhase = (f - Warmup - 1) % Phase;
            if (inPhase >= Settle)
            {
                sums[way] += Ms(after.At - before.At);
                frames[way]++;
                cpu[way] += (after.Cpu - before.Cpu) / 1e6;
                cpuFrames[way].Add((after.Cpu - before.Cpu) / 1e6);
                build[way] += Ms(UiScreenPass.Instance.BuildTicks);
                lay[way] += Ms(UiScreenPass.Instance.LayTicks);
                submit[way] += Ms(UiScreenPass.Instance.DrawTicks - UiScreenPass.Instance.BuildTicks - UiScreenPass.Instance.LayTicks);
            }

            if (shot != null && phase < ways.Length && inPhase == Phase - 1 && (way == 0 || ways[way].Triangles))
            {
                var image = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(image, way == 0 ? shot : Path.ChangeExtension(shot, ".triangles.png"));
                Raylib_cs.Raylib.UnloadImage(image);
            }

            if (inPhase == Phase - 1)
            {
                ways[way].Probe?.Leave();
                way = (phase + 1) % ways.Length;
                var next = ways[way];
                UiScreenPass.Instance.UseCache = next.Reuse;
                UiScreenPass.Instance.Drawn = next.Drawn;
                UiScreenPass.Instance.RoundedByProgram = !next.Triangles;
                if (next.Ui)
                {
                    UiScreenPass.Install();
                }
                else
                {
                    ScreenPasses.Unregister(UiScreenPass.Instance);
                }

                if (next.Probe != null)
                {
                    ScreenPasses.Register(next.Probe);
                }
            }
        };

        int code = host.Run();
        Console.WriteLine($"load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
        for (int i = 0; i < ways.Length; i++)
        {
            double n = Math.Max(1, frames[i]);
            string split = ways[i].Ui ? $" (building lists {build[i] / n:0.00}, laying vertices {lay[i] / n:0.00}, submitting {submit[i] / n:0.00}, the rest GPU)" : string.Empty;
            Console.WriteLine($"UI pass, {ways[i].Name,-28} {sums[i] / n,6:0.00} ms, this thread's processor time {cpu[i] / n,6:0.00} ms (median {FrameMedian.Of(cpuFrames[i]),5:0.00}){split}");
        }

        return code;
    }

    /// <summary>One way of drawing the phase: the UI pass on or off, reusing kept vertices, what it draws, a yardstick pass, rounded panels cut into triangles.</summary>
    private sealed record Way(string Name, bool Ui, bool Reuse, UiRunKinds Drawn, FullScreenQuad? Probe, bool Triangles = false);

    // What the HUD is made of this frame.
    private static void Describe()
    {
        var list = new UiDrawList();
        var positions = new List<System.Numerics.Vector2>();
        var uvs = new List<System.Numerics.Vector2>();
        int panels = 0, texts = 0, glyphs = 0, triangles = 0, clipped = 0, textured = 0, rounded = 0;
        double area = 0;
        var textures = new HashSet<object>();
        foreach (var layer in new[] { UiLayer.Game, UiLayer.ImmediateGui, UiLayer.Overlay, UiLayer.Cursor })
        {
            UiSystem.BuildDrawList(list, layer);
            foreach (ref readonly var c in list.Commands)
            {
                clipped += c.HasClip ? 1 : 0;
                if (c.Kind == UiDrawKind.Text)
                {
                    texts++;
                    glyphs += c.Text?.Count(ch => ch != ' ') ?? 0;
                    continue;
                }

                panels++;
                if (Environment.GetEnvironmentVariable("UI_LIST") != null)
                {
                    Console.WriteLine($"  {c.Source?.Name,-24} {c.Size.X,5:0}x{c.Size.Y,-5:0} r{c.CornerRadius,4:0} a{c.Color.A:0.00} outline {c.OutlineWidth:0} tex {c.Texture?.Name} fill {c.Fill:0.00} clip {c.HasClip}");
                }

                positions.Clear();
                uvs.Clear();
                PanelGeometry.Body(c, positions, uvs);
                PanelGeometry.Outline(c, positions, uvs);
                triangles += positions.Count / 3;
                area += c.Size.X * c.Size.Y;
                rounded += c.CornerRadius > 0.5f ? 1 : 0;
                if (c.Texture != null)
                {
                    textured++;
                    textures.Add(c.Texture);
                }
            }
        }

        Console.WriteLine($"city HUD: {panels} panels ({rounded} rounded, {textured} textured from {textures.Count} textures, {triangles} triangles, " +
                          $"covering {area / (1280.0 * 720.0):0.00} screens), {texts} texts ({glyphs} glyphs), {clipped} clipped commands; " +
                          $"drawn as {UiScreenPass.Instance.Submitted.Triangles} triangles on {UiScreenPass.Instance.Submitted.Vertices} vertices in {UiScreenPass.Instance.Submitted.DrawCalls} draw calls");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Waits for the GPU and notes when it was done.</summary>
    private sealed class Mark(delegate* unmanaged<void> finish, int order) : IScreenPass
    {
        public long At { get; private set; }

        public int Order => order;

        public void Draw(int width, int height)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            finish();
            At = Stopwatch.GetTimestamp();
            Cpu = (long)(ThreadClock.Ms() * 1e6);
        }

        /// <summary>This thread's processor time at the mark, nanoseconds.</summary>
        public long Cpu { get; private set; }
    }

    /// <summary>One quad over the whole screen: translucent with raylib's default shader, opaque, translucent with a shader that samples no texture, or a screen-sized image laid with nearest or linear filtering; or a 2x2 one, what starting to draw at all costs.</summary>
    private sealed class FullScreenQuad(int kind) : IScreenPass
    {
        public void Leave() => ScreenPasses.Unregister(this);

        private const string Flat = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";
        private Raylib_cs.Shader flat;
        private Raylib_cs.RenderTexture2D image;

        public int Order => 100;

        public void Draw(int width, int height)
        {
            var color = new Raylib_cs.Color(20, 30, 40, 120);
            switch (kind)
            {
                case 0:
                    Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, color);
                    break;
                case 1:
                    Raylib_cs.Rlgl.DrawRenderBatchActive();
                    Raylib_cs.Rlgl.DisableColorBlend();
                    Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, color);
                    Raylib_cs.Rlgl.DrawRenderBatchActive();
                    Raylib_cs.Rlgl.EnableColorBlend();
                    break;
                case 5:
                    Raylib_cs.Raylib.DrawRectangle(0, 0, 2, 2, color);
                    break;
                case 2:
                    if (flat.Id == 0)
                    {
                        flat = Raylib_cs.Raylib.LoadShaderFromMemory(null, Flat);
                    }

                    Raylib_cs.Raylib.BeginShaderMode(flat);
                    Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, color);
                    Raylib_cs.Raylib.EndShaderMode();
                    break;
                default:
                    if (image.Id == 0)
                    {
                        image = Raylib_cs.Raylib.LoadRenderTexture(width, height);
                        Raylib_cs.Raylib.BeginTextureMode(image);
                        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                        Raylib_cs.Raylib.DrawRectangle(100, 100, width - 200, height - 200, color);
                        Raylib_cs.Raylib.EndTextureMode();
                    }

                    Raylib_cs.Raylib.SetTextureFilter(image.Texture, kind == 3 ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
                    Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
                    Raylib_cs.Raylib.DrawTextureRec(image.Texture, new Raylib_cs.Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
                    Raylib_cs.Raylib.EndBlendMode();
                    break;
            }
        }
    }
}
