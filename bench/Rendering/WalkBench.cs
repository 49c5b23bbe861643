using System.Diagnostics;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.Rendering;

/// <summary>
/// The renderer's walk (visiting, culling and batching renderers) as the scene grows round a fixed view: boxes on a
/// square grid of constant density, N of them, and a camera that sees the same few hundred whatever N is. Each
/// size runs with the renderer index on and off and with occlusion on and off, in one window.
/// Sizes as arguments: <c>xvfb-run -a dotnet run -c Release --project bench -- walk 1250 5000 20000</c>.
/// </summary>
internal static class WalkBench
{
    private const int Warmup = 20;

    // Frames before the first phase, so compiling the renderer's code counts against no mode.
    private const int Lead = 60;
    private const int Measured = 60;
    private const float Spacing = 10f;

    private static readonly (string Name, bool Index, bool Occlusion)[] Modes =
    {
        ("index, occlusion", true, true),
        ("index, no occlusion", true, false),
        ("no index, occlusion", false, true),
        ("no index, no occlusion", false, false),
    };

    public static int Run(string[] args)
    {
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 1_250, 5_000, 20_000 };
        for (int s = 0; s < sizes.Length; s++)
        {
            int n = sizes[s];
            SceneManager.Register("Walk" + n, 900 + s, _ => Build(n));
        }

        SceneManager.LoadImmediately("Walk" + sizes[0]);
        int phaseLength = Warmup + Measured;
        int phases = sizes.Length * Modes.Length;
        var walk = new double[phases];
        var drawn = new int[phases];
        var hidden = new int[phases];
        var host = new WindowHost(new WindowOptions
        {
            Width = 1280,
            Height = 720,
            Msaa = false,
            VSync = false,
            Title = "Walk bench",
            MaxFrames = Lead + phases * phaseLength,
        });
        host.AfterFrame = shown =>
        {
            int frame = shown - Lead;
            if (frame < 1)
            {
                host.Renderer!.UseIndex = Modes[0].Index;
                host.Renderer.UseOcclusion = Modes[0].Occlusion;
                return;
            }

            int phase = (frame - 1) / phaseLength;
            int inPhase = (frame - 1) % phaseLength;
            var r = host.Renderer!;
            if (inPhase >= Warmup && phase < phases)
            {
                walk[phase] += r.CollectTicks * 1000.0 / Stopwatch.Frequency;
                drawn[phase] = r.ObjectsDrawn;
                hidden[phase] = r.ObjectsOccluded;
            }

            if (inPhase == phaseLength - 1 && phase + 1 < phases)
            {
                var mode = Modes[(phase + 1) % Modes.Length];
                r.UseIndex = mode.Index;
                r.UseOcclusion = mode.Occlusion;
                if ((phase + 1) % Modes.Length == 0)
                {
                    SceneManager.LoadScene("Walk" + sizes[(phase + 1) / Modes.Length]);
                }
            }
        };

        int code = host.Run();
        for (int m = 0; m < Modes.Length; m++)
        {
            double first = walk[m] / Measured;
            for (int s = 0; s < sizes.Length; s++)
            {
                int p = s * Modes.Length + m;
                double ms = walk[p] / Measured;
                Console.WriteLine($"walk {sizes[s],6:N0} boxes, {Modes[m].Name,-22}: {ms,6:0.000} ms/frame ({ms / first:0.00}x of {sizes[0]:N0}), " +
                                  $"{drawn[p]} drawn, {hidden[p]} hidden by occlusion");
            }
        }

        return code;
    }

    private static void Build(int boxes)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 30f, 5f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 150f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.FarClipPlane = 300f;

        var mesh = Primitives.Box(new Vector3(6f, 12f, 6f));
        var material = Material.Lit(new Color(0.9f, 0.78f, 0.62f));
        int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        for (int i = 0; i < boxes; i++)
        {
            var go = new GameObject("Box");
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            int gx = i % side, gz = i / side;
            // Square grids of every size hold the camera's view wedge (z from 0, x centred).
            go.Transform.Position = new Vector3((gx - side * 0.5f) * Spacing, 6f, gz * Spacing + (side < 40 ? 0f : -(side - 40) * Spacing * 0.5f));
        }
    }
}
