using System.Globalization;
using System.Numerics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.Traffic;

/// <summary>
/// "city busy shots DIR": the busy city (as the busy-city bench fills it) to PNGs, one window run per view: the
/// game's own camera behind the hero, from above over the streets, and at street level down a long street.
/// BUSY_VIEW=name takes one view only; BUSY_FRAMES sets how many frames run before the picture (default 90).
/// </summary>
internal static class BusyCityShots
{
    private static readonly (string Name, Vector3 Eye, Vector3 Target)[] Views =
    {
        ("game", Vector3.Zero, Vector3.Zero),
        ("above", new Vector3(-40f, 90f, -40f), new Vector3(170f, 0f, 170f)),
        ("street", new Vector3(129f, 3f, -2f), new Vector3(137f, 0.5f, 200f)),
    };

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var only = Environment.GetEnvironmentVariable("BUSY_VIEW");
        if (only is null)
        {
            // Each view in its own process, so every picture starts from a freshly built city.
            foreach (var (name, _, _) in Views)
            {
                var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!, $"\"{typeof(BusyCityShots).Assembly.Location}\" city busy shots \"{folder}\"");
                start.Environment["BUSY_VIEW"] = name;
                using var child = System.Diagnostics.Process.Start(start)!;
                child.WaitForExit();
                if (child.ExitCode != 0)
                {
                    return child.ExitCode;
                }
            }

            return 0;
        }

        var view = Views.FirstOrDefault(v => v.Name == only);
        if (view.Name is null)
        {
            Console.Error.WriteLine($"Unknown view '{only}'. Known: {string.Join(", ", Views.Select(v => v.Name))}");
            return 2;
        }

        int frames = int.Parse(Environment.GetEnvironmentVariable("BUSY_FRAMES") ?? "90", CultureInfo.InvariantCulture);
        BenchGame.Open("roamtown-shots-");
        UiScreenPass.Install();
        BusyCityBench.Busy(true);
        SceneManager.LoadImmediately(GamePlayScene.Name);
        var host = new WindowHost(new WindowOptions
        {
            Width = 1280,
            Height = 720,
            Msaa = false,
            VSync = false,
            Title = "Busy city shot",
            MaxFrames = frames,
            ScreenshotPath = Path.Combine(folder, view.Name + ".png"),
        });
        if (view.Eye != Vector3.Zero)
        {
            host.AfterFrame = _ =>
            {
                var cam = Camera.Main;
                if (cam == null)
                {
                    return;
                }

                foreach (var b in cam.GameObject.GetComponents<Behaviour>())
                {
                    if (b is not Camera)
                    {
                        b.Enabled = false;
                    }
                }

                cam.Transform.Position = view.Eye;
                cam.Transform.LookAt(view.Target);
            };
        }

        return host.Run();
    }
}
