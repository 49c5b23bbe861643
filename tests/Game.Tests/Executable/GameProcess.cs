using System.Diagnostics;

namespace Roamtown.Game.Tests.Executable;

/// <summary>Runs the built game as a child process with a time-out and captures what it prints.</summary>
internal static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Roamtown.dll");

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, null, args);

    /// <summary>
    /// Runs the game with extra environment (a null value removes the variable). <paramref name="onOutput"/> sees each
    /// line as it is printed, with the process, to signal it.
    /// </summary>
    public static (int ExitCode, string Output) Run(
        TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, Action<string, Process>? onOutput, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        using var p = new Process { StartInfo = psi };
        var output = new System.Text.StringBuilder();
        void Line(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is null)
            {
                return;
            }

            lock (output)
            {
                output.AppendLine(e.Data);
            }

            onOutput?.Invoke(e.Data, p);
        }

        p.OutputDataReceived += Line;
        p.ErrorDataReceived += Line;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException($"The game did not exit within {timeout}: {string.Join(' ', args)}");
        }

        p.WaitForExit();
        lock (output)
        {
            return (p.ExitCode, output.ToString());
        }
    }
}
