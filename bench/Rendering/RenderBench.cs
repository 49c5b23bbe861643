using Roamtown.Platform;
using Roamtown.Platform.Raylib;

namespace Roamtown.Bench.Rendering;

/// <summary>
/// "rendering demo [out.png]": draws the demo street and saves a screenshot.
/// "rendering instancing": instanced against single draws by mesh size and count (<see cref="InstancingBench"/>).
/// "rendering" (default): the city bench, instanced against one draw call per object.
/// </summary>
internal static class RenderBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "demo")
        {
            SceneManager.Register("Demo", 0, DemoScene.Build);
            SceneManager.LoadImmediately("Demo");
            var host = new WindowHost(new WindowOptions { MaxFrames = 5, ScreenshotPath = args.Length > 1 ? args[1] : "demo.png", Title = "Demo" });
            return host.Run();
        }

        if (args.Length > 0 && args[0] == "instancing")
        {
            return InstancingBench.Run();
        }

        return CityBench.Run(args);
    }
}
