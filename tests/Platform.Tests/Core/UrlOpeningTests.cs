/*
 * Runs the system opener against real programs: a small script that records its arguments, and a
 * path where nothing exists. Each test replaces the recording opener that the base class installs.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Core;

public sealed class UrlOpeningTests : EngineTest
{
    [SkippableTheory]
    [InlineData("https://roamtown.example/privacy")]
    [InlineData("https://roamtown.example/a;touch${IFS}pwned")]
    [InlineData("https://roamtown.example/$(id)`id`|x&y")]
    public void Address_reaches_the_opener_as_one_argument_untouched_and_is_logged(string url)
    {
        Skip.If(OperatingSystem.IsWindows(), "Uses a shell script as the opener.");
        string script = Path.Combine(DataDirectory, "opener.sh");
        string seen = Path.Combine(DataDirectory, "seen.txt");
        // The script writes the argument count and then each argument on its own line. It writes
        // to a .part file and renames it, so the wait below cannot see a half-written result.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{seen}.part' && mv '{seen}.part' '{seen}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Application.UrlOpener = new SystemUrlOpener(script);

        Assert.True(Application.OpenUrl(url));

        // The opener is a separate process that OpenUrl does not wait for, so the file is polled
        // for about 5 s.
        for (int i = 0; i < 500 && !File.Exists(seen); i++)
        {
            Thread.Sleep(10);
        }

        // The address is passed in the normalised form Uri gives it, which may escape characters
        // of the input.
        string expected = new Uri(url).AbsoluteUri;
        Assert.Equal(["1", expected], File.ReadAllLines(seen));
        Assert.False(File.Exists(Path.Combine(DataDirectory, "pwned")));
        Assert.True(Logged.Contains("Opening " + expected));
    }

    [Fact]
    public void Missing_opener_is_a_log_line_not_a_crash()
    {
        Application.UrlOpener = new SystemUrlOpener(Path.Combine(DataDirectory, "no-such-opener"));
        // True means the address was accepted; the failed start is reported in the log alone.
        Assert.True(Application.OpenUrl("https://roamtown.example/developer"));
        Assert.True(Logged.Contains("Could not open"));
    }
}
