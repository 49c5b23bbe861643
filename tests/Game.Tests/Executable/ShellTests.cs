/*
 * Feeds the real game bad folders, window sizes, displays, signals, a crash and an oversized log,
 * then checks what it prints, returns and writes. Each test prepares a unique temporary folder,
 * starts the game through GameProcess.Run with arguments and sometimes changed environment
 * variables, and inspects the output and the files left behind. The crash test also loads
 * StartupHook into the game, and the signal test reacts to output lines while the game is still
 * running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Roamtown.Game.Tests.Executable;

/// <summary>
/// Each way the outer shell can be handed something it cannot use, run as the real game in a child process:
/// the exit code, the one line it says, and what it left behind.
/// </summary>
public sealed class ShellTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roamtown-shell-" + Guid.NewGuid().ToString("N"));

    public ShellTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Each row gives the case name the test switches on, the exit code and a part of the expected
    /// line. The screenshot row has no case of its own and lands in default, so a new row without a
    /// case would run the screenshot setup.
    /// </summary>
    public static TheoryData<string, int, string> Unusable => new()
    {
        { "data dir is a file", 2, "cannot use the data folder" },
        { "data dir name too long", 2, "cannot use the data folder" },
        { "data dir without permission", 2, "cannot use the data folder" },
        { "log.txt cannot be written", 2, "cannot write the log" },
        { "absurd window width", 2, "--width needs a whole number from 64 to 8192" },
        { "absurd window height", 2, "--height needs a whole number from 64 to 8192" },
        { "no display for a window", 2, "no display to open a window on" },
        { "a display that does not answer", 2, "does not answer" },
        { "final save fails", 2, "preferences were not saved" },
        { "screenshot cannot be written", 2, "Could not write the screenshot" },
    };

    [SkippableTheory]
    [MemberData(nameof(Unusable))]
    public void Unusable_place_gives_one_line_and_exit_code(string attack, int code, string line)
    {
        string data = Path.Combine(dir, "data");
        var env = new Dictionary<string, string?>();
        string[] args;
        switch (attack)
        {
            case "data dir is a file":
                File.WriteAllText(data, "x");
                args = ["--headless", "--frames", "5", "--data-dir", data];
                break;
            case "data dir name too long":
                // A name of 300 characters is over the 255 that common file systems allow for one
                // path component.
                args = ["--headless", "--frames", "5", "--data-dir", Path.Combine(dir, new string('n', 300))];
                break;
            case "data dir without permission":
                Skip.IfNot(OperatingSystem.IsLinux(), "Uses a Linux folder no one may write to.");
                // Under /sys even root cannot create a folder, so the case also holds in a
                // container that runs as root.
                args = ["--headless", "--frames", "5", "--data-dir", "/sys/roamtown-test"];
                break;
            case "log.txt cannot be written":
                // A folder already bearing the log's name makes opening it as a file fail, while
                // the data folder itself stays usable.
                Directory.CreateDirectory(Path.Combine(data, "log.txt"));
                args = ["--headless", "--frames", "5", "--data-dir", data];
                break;
            case "absurd window width":
                args = ["--width", "100000", "--data-dir", data];
                break;
            case "absurd window height":
                // This is the largest int, so it parses as a whole number and has to be refused by
                // the range check.
                args = ["--height", "2147483647", "--data-dir", data];
                break;
            case "no display for a window":
                Skip.IfNot(OperatingSystem.IsLinux(), "Displays are found through DISPLAY on Linux.");
                // GameProcess.Run removes a variable whose value is null, so the child does not
                // inherit the display of the machine running the tests.
                env["DISPLAY"] = null;
                env["WAYLAND_DISPLAY"] = null;
                args = ["--frames", "5", "--data-dir", data];
                break;
            case "a display that does not answer":
                Skip.IfNot(OperatingSystem.IsLinux(), "Displays are found through DISPLAY on Linux.");
                env["DISPLAY"] = ":31999";
                args = ["--frames", "5", "--data-dir", data];
                break;
            case "final save fails":
                // Every write of the preference file goes through its temporary, which cannot be made here.
                Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));
                args = ["--headless", "--scene", "GamePlay", "--frames", "5", "--data-dir", data];
                break;
            default:
                Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display.");
                // A file stands where the screenshot's parent folder should be, so the path cannot
                // be created. A real display is needed because the run has to get as far as taking
                // the picture.
                File.WriteAllText(Path.Combine(dir, "not-a-folder"), "");
                args = ["--frames", "3", "--screenshot", Path.Combine(dir, "not-a-folder", "shot.png"), "--data-dir", data];
                break;
        }

        var (exit, output) = GameProcess.Run(Timeout, env, null, args);

        Assert.True(exit == code, $"exit {exit}\n{output}");
        // Exactly one line may contain the text: a message printed twice fails as surely as a
        // missing one.
        Assert.Single(output.Split('\n'), l => l.Contains(line));
        Assert.DoesNotContain("   at ", output);         // no stack trace
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void Exception_on_a_worker_thread_writes_a_crash_report_and_says_where()
    {
        // The runtime loads the assembly named in DOTNET_STARTUP_HOOKS and calls
        // StartupHook.Initialize before the game's Main. The switch holds the path of the log to
        // watch, which must lie in the data folder passed below.
        var env = new Dictionary<string, string?>
        {
            ["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location,
            [StartupHook.Switch] = Path.Combine(dir, "log.txt"),
        };

        // No frame count is given, so the run lasts until the hook throws. The hook polls at most
        // 1200 times 50 ms, about 60 s, which stays under the 90 s time-out.
        var (exit, output) = GameProcess.Run(Timeout, env, null, "--headless", "--scene", "GamePlay", "--data-dir", dir);

        Assert.True(exit == 3, $"exit {exit}\n{output}");
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
        Assert.Contains("Crash report: " + report, output);
        string text = File.ReadAllText(report);
        Assert.Contains("a worker thread went wrong", text);
        Assert.Contains("Loaded scene 'GamePlay'", text);     // what led up to it
    }

    [SkippableTheory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    public void Signal_quits_like_a_normal_quit_and_saves(PosixSignal signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "No POSIX signals.");
        // Output callbacks for stdout and stderr can arrive on different threads, so the exchange
        // lets only the first matching line send the signal.
        int sent = 0;
        void SendOnce(string line, Process game)
        {
            if (line.Contains("Loaded scene 'GamePlay'") && Interlocked.Exchange(ref sent, 1) == 0)
            {
                // PosixSignal members have negative values of their own and not the system's
                // numbers, hence the mapping to 15 for SIGTERM and 1 for SIGHUP. The call returns
                // 0 on success.
                Assert.Equal(0, kill(game.Id, signal == PosixSignal.SIGTERM ? 15 : 1));
            }
        }

        // Without a frame count only the signal ends the run; if it were ignored, Run would throw
        // TimeoutException.
        var (exit, output) = GameProcess.Run(Timeout, null, SendOnce, "--headless", "--scene", "GamePlay", "--data-dir", dir);

        Assert.True(exit == 0, $"exit {exit}\n{output}");
        Assert.Contains("quitting and saving", output);
        // Written only by the scene's quit hooks.
        Assert.Contains("\"SavedTime\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void Second_game_on_a_folder_says_so_plays_and_writes_nothing()
    {
        const string saved = "{\"version\":1,\"entries\":{\"Coin\":{\"int\":500}}}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), saved);
        // Holding the lock file open with no sharing plays the part of the other game. It must
        // stay open until the child has exited.
        using var otherGame = new FileStream(Path.Combine(dir, "prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var (exit, output) = GameProcess.Run(Timeout, "--headless", "--scene", "GamePlay", "--frames", "30", "--data-dir", dir);

        Assert.True(exit == 0, $"exit {exit}\n{output}");
        Assert.Contains("another running game is using", output);
        Assert.Contains("this session's changes were not saved", output);
        Assert.Equal(saved, File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.bak")));
    }

    [Fact]
    public void Log_over_its_cap_is_rotated_at_start()
    {
        string log = Path.Combine(dir, "log.txt");
        File.WriteAllText(log, new string('x', 5 * 1024 * 1024));

        var (exit, output) = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", dir);

        Assert.True(exit == 0, output);
        // The old log must survive whole under the ".1" name, while the new one holds only this
        // run's lines.
        Assert.Equal(5 * 1024 * 1024, new FileInfo(log + ".1").Length);
        Assert.InRange(new FileInfo(log).Length, 1, 64 * 1024);
    }

    /// <summary>
    /// The library is looked up at the first call, so declaring this does no harm on Windows, where
    /// the signal test is skipped.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
