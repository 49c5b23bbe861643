/*
 * Checks that an analytics event logged before the dependency check finishes is held, then written
 * to disk or counted as dropped once collection is switched on or off. The theory runs once per
 * outcome and reads the lines back from the data directory. Order matters: clock and status come
 * first, then the early event, the check, a frame step, and only then the collection switch.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Platform.Tests.Core;

public class AnalyticsTests : EngineTest
{
    private string[] FileLines()
    {
        // The folder may be missing when no event was written, so that case reads as zero lines
        // instead of throwing.
        var dir = Path.Combine(DataDirectory, "analytics");
        return Directory.Exists(dir) ? Directory.GetFiles(dir).SelectMany(File.ReadAllLines).ToArray() : Array.Empty<string>();
    }

    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    public async Task Events_sent_before_start_up_are_held_then_written_or_dropped(DependencyStatus status, bool written)
    {
        // Events go to one file per UTC day: a run across midnight would split them and the file order is not theirs.
        WallClock.Current = new FixedWallClock(new DateTime(2026, 5, 4, 12, 0, 0), TimeSpan.Zero);
        Analytics.ConfiguredStatus = status;
        Analytics.LogEvent("Game_Start");
        var check = Analytics.CheckAndFixDependenciesAsync();
        // The check stays pending until the host steps a frame, which is why the step comes before
        // the await.
        Assert.False(check.IsCompleted);
        Host.Step();
        var result = await check;
        Analytics.SetCollectionEnabled(result == DependencyStatus.Available);
        Analytics.LogEvent("ad_impression", AnalyticsParameter.Of("ad_source", "net"), AnalyticsParameter.Of("value", 0.008));

        // Both names are listed, in logging order, for either outcome; only the file lines and the
        // dropped count tell the two cases apart.
        Assert.Equal(new[] { "Game_Start", "ad_impression" }, Analytics.SentNames);
        var lines = FileLines();
        Assert.Equal(written ? 2 : 0, lines.Length);
        Assert.Equal(written ? 0 : 2, Analytics.Dropped);
        if (written)
        {
            Assert.Contains("[\"value\",\"d\",0.008]", lines[1]);
            Assert.Contains("\"simulated\":true", lines[0]);
        }
    }
}
