using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(LaunchOptions.Usage);
            Console.Error.WriteLine(error);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        DataDir.Override(options.DataDir);
        Directory.CreateDirectory(DataDir.Current);
        Log.AddSink(new ConsoleLogSink());
        using var fileLog = new FileLogSink(Path.Combine(DataDir.Current, "log.txt"));
        Log.AddSink(fileLog);
        Prefs.Open(DataDir.Current);

        GameScenes.RegisterAll();
        GameScenes.ApplyLaunchOptions(options.Controls);
        DeviceServicesSetup.Apply(options.Network);
        if (!ResolveScene(options.Scene, out int buildIndex, out error))
        {
            Console.Error.WriteLine(LaunchOptions.Usage);
            Console.Error.WriteLine(error);
            return 2;
        }

        return options.Headless ? RunHeadless(options, buildIndex) : WindowRunner.Run(options, buildIndex);
    }

    private static bool ResolveScene(string? requested, out int buildIndex, out string? error)
    {
        error = null;
        var registered = SceneManager.Registered;
        buildIndex = registered.Count > 0 ? registered[0].BuildIndex : -1;
        if (requested is null)
        {
            if (buildIndex < 0)
            {
                error = "No scene is registered.";
                return false;
            }

            return true;
        }

        if (int.TryParse(requested, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            buildIndex = index;
            if (SceneManager.Exists(index))
            {
                return true;
            }
        }
        else
        {
            foreach (var (name, i) in registered)
            {
                if (name == requested)
                {
                    buildIndex = i;
                    return true;
                }
            }
        }

        error = $"Unknown scene '{requested}'. Scenes: {string.Join(", ", registered.Select(r => $"{r.Name} ({r.BuildIndex})"))}.";
        return false;
    }

    private static int RunHeadless(LaunchOptions options, int buildIndex)
    {
        var host = new HeadlessHost();
        SceneManager.LoadImmediately(buildIndex);
        int frames = 0;
        while (!Application.QuitRequested && (options.Frames is null || frames < options.Frames))
        {
            host.Step();
            frames++;
        }

        Engine.Shutdown();
        return 0;
    }
}
