/*
 * Stalls the built game on purpose and checks whether it relaunches itself and keeps its
 * preferences. GameProcess.Run waits for the first process; a relaunched one is not the test's own
 * child, so it is followed through the process ids written to the log. The finally block ends a
 * relaunched process that is still running before the folder is deleted.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Roamtown.Game.Tests.Executable;

/// <summary>The built game relaunches itself after a main-thread stall past the watchdog's limit, and only then.</summary>
public class WatchdogRelaunchTests
{
    /// <summary>
    /// The pair brackets the watchdog's limit: a stall of 3 s must be tolerated and one of 7 s must
    /// not.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(3, false)]
    public void A_stall_relaunches_the_game_with_its_preferences_kept(int seconds, bool relaunched)
    {
        string dir = Path.Combine(Path.GetTempPath(), "roamtown-watchdog-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var started = new List<int>();
        try
        {
            var (code, _) = GameProcess.Run(TimeSpan.FromSeconds(40), "--headless", "--frames", "3000", "--data-dir", dir,
                "--stall-once", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(0, code);
            string log = Path.Combine(dir, "log.txt");
            var deadline = DateTime.UtcNow.AddSeconds(20);
            do
            {
                started = Regex.Matches(ReadShared(log), @"Process (\d+) started\.").Select(m => int.Parse(m.Groups[1].Value)).ToList();
                // With no relaunch expected one reading is enough. Otherwise polling goes on until
                // a second id is logged and that process has ended, for at most 20 s, so that the
                // files are complete before they are checked.
                if (!relaunched || (started.Count >= 2 && Exited(started[1])))
                {
                    break;
                }

                Thread.Sleep(100);
            }
            while (DateTime.UtcNow < deadline);

            Assert.Equal(relaunched ? 2 : 1, started.Distinct().Count());
            Assert.Equal(relaunched, ReadShared(log).Contains("Relaunched as process", StringComparison.Ordinal));
            // The stalled process ends without its orderly quit: only the relaunch's flush keeps the unsaved preference.
            Assert.Contains("StallSurvivor", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        }
        finally
        {
            // The first id belongs to the process Run has already waited for, so only later ones
            // need ending.
            foreach (int pid in started.Skip(1))
            {
                End(pid);
            }

            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }

        // Write sharing is allowed because a running game may still have the log open for writing.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    private static bool Exited(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return p.HasExited;
        }
        catch (ArgumentException)
        {
            // GetProcessById throws ArgumentException when no running process has the id, which
            // here means it has ended.
            return true;
        }
    }

    private static void End(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            // The system may give an ended process's id to another program, so the name is checked
            // before killing.
            if (!p.HasExited && p.ProcessName.Contains("dotnet", StringComparison.Ordinal))
            {
                p.Kill();
            }
        }
        catch (ArgumentException)
        {
        }
    }
}
