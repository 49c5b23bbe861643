using System.Runtime.InteropServices;
using Roamtown.Platform;

namespace Roamtown;

/// <summary>
/// Turns SIGTERM and SIGHUP (a logout, a system shutdown, a closed terminal) into the game's own quit, so the
/// scene unloads and preferences are saved as on a normal exit. A second signal ends the process at once, for a
/// game that no longer reaches the end of its frame.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    private QuitSignals()
    {
    }

    public static QuitSignals Install()
    {
        var signals = new QuitSignals();
        if (!OperatingSystem.IsWindows())
        {
            signals.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, signals.Handle));
            signals.registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, signals.Handle));
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1)
        {
            return;
        }

        context.Cancel = true;
        Log.Info($"Received {context.Signal}: quitting and saving.");
        Application.Quit();
    }
}
