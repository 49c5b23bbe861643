/*
 * Runs the built game through GameProcess and checks its command line by exit code and printed
 * text: refused arguments, a headless run of fixed length and the random seed. Each test instance
 * has its own data folder path, which is passed to the game and deleted afterwards.
 */
namespace Roamtown.Game.Tests.Executable;

public class CommandLineTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "roamtown-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // The folder is not created by this class, so it may be missing here. The resulting
            // DirectoryNotFoundException is an IOException and is swallowed.
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    [Theory]
    [InlineData("Unknown argument '--bogus'", "--bogus")]
    [InlineData("--frames needs a whole number", "--frames", "abc")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--width needs", "--width")]
    [InlineData("--controls takes", "--controls", "joystick")]
    [InlineData("Unknown scene 'Atlantis'", "--headless", "--scene", "Atlantis")]
    [InlineData("Unknown scene '77'", "--headless", "--scene", "77")]
    public void Bad_arguments_print_usage_and_reason_and_exit_2(string reason, params string[] args)
    {
        // The data folder goes last, so in the bare "--width" case the next argument is
        // "--data-dir", which must not pass for a number.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), args.Append("--data-dir").Append(dataDir).ToArray());
        Assert.Equal(2, code);
        Assert.Contains("Usage: Roamtown", output);
        Assert.Contains(reason, output);
    }

    [Fact]
    public void Headless_run_quits_after_the_frames_and_logs_the_scene_load()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "300", "--data-dir", dataDir);
        Assert.True(code == 0, output);
        Assert.Matches(@"Loaded scene '[^']*' \(\d+\)", output);
        Assert.True(File.Exists(Path.Combine(dataDir, "log.txt")));
    }

    [Fact]
    public void Each_launch_draws_its_own_random_seed()
    {
        string Seed()
        {
            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "1", "--data-dir", dataDir);
            Assert.True(code == 0, output);
            return System.Text.RegularExpressions.Regex.Match(output, @"Random seed (\d+)").Groups[1].Value;
        }

        string first = Seed();
        // A regex that finds nothing gives a group with no text, so the first seed is checked
        // before the two launches are compared.
        Assert.NotEqual("", first);
        Assert.NotEqual(first, Seed());
    }
}
