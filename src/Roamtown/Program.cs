/*
 * Starts the game and turns the way it ends into an exit code. Main wraps Run, which parses the
 * options, checks the data folder, opens the log and preferences, registers the scenes, plays
 * through RunHeadless or WindowRunner.Run, and saves changed preferences last. The order matters:
 * the folder override comes before anything that reads DataDir.Current, and scenes are registered
 * before one is looked up. Problems with arguments or places return ExitUnusable, while unhandled
 * exceptions go through Crash and give ExitCrashed.
 */
using Roamtown.Game.Scenes;
using Roamtown.Hud;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown;

internal static class Program
{
    /// <summary>Arguments wrong, or a folder, file or display the game cannot use; the reason is printed.</summary>
    public const int ExitUnusable = 2;

    /// <summary>An exception nothing handled; a crash report was written.</summary>
    public const int ExitCrashed = 3;

    /// <summary>
    /// Run adds it to the log; Crash copies its lines into the report.
    /// </summary>
    private static readonly RecentLogSink Recent = new();
    /// <summary>
    /// Held in a field so that SayOnce can remove the same instance Run added.
    /// </summary>
    private static readonly ConsoleLogSink ConsoleLog = new();
    /// <summary>
    /// Kept for the crash report, since Crash is also called from an event handler that gets no
    /// arguments.
    /// </summary>
    private static string[] arguments = [];
    /// <summary>
    /// 0 until the first Crash, then 1; an int so that Interlocked.Exchange can claim it.
    /// </summary>
    private static int crashed;

    private static int Main(string[] args)
    {
        arguments = args;
        // The catch below sees only exceptions from the main thread; this handler covers the other
        // threads. ExceptionObject is typed as object, so anything that is not an Exception is
        // wrapped to give Crash something to report.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Crash(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
            Environment.Exit(ExitCrashed);
        };

        try
        {
            return Run(args);
        }
        catch (Exception ex)
        {
            Crash(ex);
            return ExitCrashed;
        }
    }

    private static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(LaunchOptions.Usage);
            Console.Error.WriteLine(error);
            return ExitUnusable;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        DataDir.Override(options.DataDir);
        if (Shell.UnusableFolder(DataDir.Current) is { } why)
        {
            return Unusable($"cannot use the data folder '{DataDir.Current}': {why}");
        }

        Log.AddSink(Recent);
        Log.AddSink(ConsoleLog);
        string logPath = Path.Combine(DataDir.Current, "log.txt");
        FileLogSink fileLog;
        try
        {
            fileLog = new FileLogSink(logPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unusable($"cannot write the log '{logPath}': {ex.Message}");
        }

        using (fileLog)
        {
            Log.AddSink(fileLog);
            // Being the inner of the two usings, this is disposed before fileLog, so the handlers
            // are gone before the log file closes.
            using var signals = QuitSignals.Install();
            Prefs.Open(DataDir.Current);
            // The engine's default random source starts from a fixed seed, which tests rely on; a launch of the game
            // draws its own, so random picks (the race's car, the weather) differ from one launch to the next.
            int seed = Random.Shared.Next();
            Rng.Reset(seed);
            Log.Info($"Random seed {seed.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            Gui.Register(new SaveWarning());

            GameScenes.RegisterAll();
            GameScenes.ApplyLaunchOptions(options.Controls);
            DeviceServicesSetup.Apply(options, args);
            if (!ResolveScene(options.Scene, out int buildIndex, out error))
            {
                Console.Error.WriteLine(LaunchOptions.Usage);
                Console.Error.WriteLine(error);
                return ExitUnusable;
            }

            int code = options.Headless ? RunHeadless(options, buildIndex) : WindowRunner.Run(options, buildIndex);
            // Only a run that ended with 0 and left unsaved changes tries to save, so a failure
            // code passes through untouched. When the save fails, CanSave decides: false keeps
            // code 0, true turns it into ExitUnusable.
            if (code == 0 && Prefs.IsDirty && !Prefs.Save())
            {
                // A read-only session was told so at start and plays on as asked; a save that should have worked did not.
                if (!Prefs.CanSave)
                {
                    SayOnce($"Roamtown: this session's changes were not saved: {Prefs.SaveProblem}.");
                    return code;
                }

                return Unusable($"preferences were not saved: {Prefs.SaveProblem}");
            }

            return code;
        }
    }

    /// <summary>Prints the one-line reason and gives the exit code for it.</summary>
    internal static int Unusable(string reason)
    {
        SayOnce("Roamtown: " + reason);
        return ExitUnusable;
    }

    /// <summary>Into the log file, and once to the terminal (on stderr, not also through the console sink).</summary>
    private static void SayOnce(string line)
    {
        // The sink is not put back, so call this only when the process is about to end.
        Log.RemoveSink(ConsoleLog);
        Log.Error(line);
        Console.Error.WriteLine(line);
    }

    /// <summary>
    /// Gives the crash code without a crash report: the load reported failure by returning false,
    /// so there is no exception to write down.
    /// </summary>
    internal static int FirstSceneFailed(int buildIndex)
    {
        SayOnce($"Roamtown: the first scene ({buildIndex}) failed to load; the log says why.");
        return ExitCrashed;
    }

    /// <summary>
    /// Two threads can fail at once. Exchange hands 0 to the first caller, which reports, and 1 to
    /// later ones, which return.
    /// </summary>
    private static void Crash(Exception exception)
    {
        if (Interlocked.Exchange(ref crashed, 1) != 0)
        {
            return;
        }

        // Written before anything is printed, because the message names the report's path and the
        // report must exist even if printing fails.
        string? report = CrashReport.Write(exception, DataDir.Current, Recent.Lines, arguments);
        string line = $"Roamtown crashed ({exception.GetType().Name}: {exception.Message}). " +
            (report == null ? "No crash report could be written." : $"Crash report: {report}");
        try
        {
            SayOnce(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it; the report is on disk.
        }
    }

    /// <summary>
    /// Without a request the first registered scene is taken. On false, error is set and buildIndex
    /// must not be used.
    /// </summary>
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

        // Text made only of digits that fits an int is an index and is never tried as a name.
        // Anything else, "-1" included, is compared with the names exactly, case included.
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
        if (!SceneManager.LoadImmediately(buildIndex))
        {
            return FirstSceneFailed(buildIndex);
        }

        int frames = 0;
        // Quit is tested before each step, so a quit requested during loading runs no frame. With
        // --frames 3 the steps run at counts 0, 1 and 2.
        while (!Application.QuitRequested && (options.Frames is null || frames < options.Frames))
        {
            host.Step();
            frames++;
        }

        // Comes before Run saves, so preferences changed during shutdown are still written.
        Engine.Shutdown();
        return 0;
    }
}
