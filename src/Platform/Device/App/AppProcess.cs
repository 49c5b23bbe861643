using System.Diagnostics;

namespace Roamtown.Platform.Device;

/// <summary>
/// Relaunching the game as a new process. The headless host records the request; the executable installs the real
/// relauncher, which flushes the preferences, starts the game's own executable with its own arguments (nothing from
/// configuration or outside input) and ends the old process.
/// </summary>
public static class AppProcess
{
    /// <summary>Relaunch requests made while no real relauncher is installed.</summary>
    public static int RecordedRelaunches { get; private set; }

    private static Action? relaunch;

    /// <summary>Installs the real relaunch for a process started with <paramref name="args"/>.</summary>
    public static void InstallProcessRelaunch(IReadOnlyList<string> args)
    {
        string[] own = args.ToArray();
        relaunch = () => Relaunch(own);
    }

    /// <summary>Starts a new instance and ends this one; throws when no new instance can be started.</summary>
    public static void RelaunchSelf()
    {
        if (relaunch is null)
        {
            RecordedRelaunches++;
            Log.Info("Relaunch requested (recorded; this host does not start processes).");
            return;
        }

        relaunch();
    }

    private static void Relaunch(string[] args)
    {
        Prefs.Save();
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("the game's executable path is unknown");
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Run through the dotnet host, the first argument is the game's own assembly.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            psi.ArgumentList.Add(EntryAssemblyPath());
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var started = Process.Start(psi) ?? throw new InvalidOperationException("the new process did not start");
        Log.Info($"Relaunched as process {started.Id}; process {Environment.ProcessId} ends.");
        Environment.Exit(0);
    }

    private static string EntryAssemblyPath() =>
        System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } p ? p : throw new InvalidOperationException("no entry assembly");

    [EngineReset]
    internal static void ResetState() => RecordedRelaunches = 0;
}
