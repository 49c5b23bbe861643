/*
 * Drives FileLogSink against a real temporary folder, once past its size cap and once with its
 * path blocked. xUnit builds the class anew for each test, so each gets its own folder, which
 * Dispose deletes after the test has closed its sink.
 */
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Robustness;

public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roamtown-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_chatty_session_keeps_at_most_two_capped_files_and_the_newest_lines()
    {
        string path = Path.Combine(dir, "log.txt");
        using (var sink = new FileLogSink(path, maxBytes: 4096))
        {
            // The messages and line breaks alone make about 8,890 bytes, over twice the cap, so
            // log.txt.1 is replaced along the way.
            for (int i = 0; i < 1000; i++)
            {
                sink.Write(LogLevel.Info, "line " + i);
            }
        }

        Assert.Equal(["log.txt", "log.txt.1"], Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order().ToArray());
        Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
        // A file is rotated once it reaches the cap, so it may overshoot by its last line.
        Assert.InRange(new FileInfo(path + ".1").Length, 4096, 4096 + 200);
        Assert.EndsWith("line 999", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void Log_taken_away_mid_session_costs_lines_not_the_game()
    {
        string path = Path.Combine(dir, "log.txt");
        var sink = new FileLogSink(path, maxBytes: 1024);
        Log.AddSink(sink);
        try
        {
            Log.Info(new string('x', 1100));          // rotates; the next line reopens log.txt
            Directory.CreateDirectory(path);           // ... which is now a folder
            // A folder cannot be opened as a log file; the sink must drop this line without
            // throwing and try again at the next.
            Log.Info("not written");
            Directory.Delete(path);
            Log.Info("written again");
        }
        finally
        {
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        Assert.Equal("written again", File.ReadAllText(path).Split(": ")[^1].Trim());
    }
}
