/*
 * Runs the built game in a real window for 120 frames and checks the screenshot it writes. It is
 * skipped where DISPLAY is not set or the platform is unsupported.
 */
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Executable;

public class WindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roamtown-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void Window_run_writes_a_screenshot_that_is_not_blank()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display.");
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "No raylib build for this platform.");
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(180), "--frames", "120", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);
        var png = PngImage.Load(shot);
        // No width is passed, so this also pins the default window width.
        Assert.Equal(1280, png.Width);
        // A blank frame would hold one colour or a few, so more than 16 shows that something was
        // drawn.
        Assert.True(png.DistinctColours() > 16, $"only {png.DistinctColours()} colours");
    }
}
