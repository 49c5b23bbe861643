/*
 * Checks how the links file is read, both when it is broken and as it is shipped. The theory puts
 * one kind of bad content at a path in the test's data folder, then expects Load to return the
 * built-in defaults and log a warning that names the cause. The other test reads the file beside
 * the binaries.
 */
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Robustness;

public sealed class LinksFileTests : EngineTest
{
    /// <summary>
    /// The trailing underscore keeps this property from hiding the File class that the tests write
    /// with.
    /// </summary>
    private string File_ => Path.Combine(DataDirectory, "links.json");

    public static TheoryData<string, string> HostileFiles => new()
    {
        { "lone surrogate escape", "not valid JSON text" },
        { "bytes that are not UTF-8", "unreadable" },
        { "not JSON", "not valid JSON text" },
        { "empty", "empty, too large" },
        { "over the size limit", "empty, too large" },
        { "a folder", "is a folder" },
        { "missing", "is missing" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Hostile_links_file_falls_back_to_the_built_in_addresses_with_a_log_line(string kind, string said)
    {
        // "missing" matches no case on purpose, so nothing is created at the path.
        switch (kind)
        {
            case "lone surrogate escape":
                // The file holds the escape itself, half of a surrogate pair, which stands for no
                // character. The two well-formed addresses after it are not kept either, as the
                // result must equal the defaults as a whole.
                File.WriteAllText(File_, "{\"rate\":\"\\udc00\",\"moregames\":\"https://a.example\",\"pp\":\"https://b.example\"}");
                break;
            case "bytes that are not UTF-8":
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one.
                File.WriteAllBytes(File_, [.. "{\"rate\":\""u8, 0xC3, 0x28, .. "\"}"u8]);
                break;
            case "not JSON":
                File.WriteAllText(File_, "rate = https://x.example");
                break;
            case "empty":
                File.WriteAllText(File_, "");
                break;
            case "over the size limit":
                File.WriteAllText(File_, "{\"rate\":\"https://x.example/" + new string('a', 70_000) + "\"}");
                break;
            case "a folder":
                Directory.CreateDirectory(File_);
                break;
        }

        Assert.Equal(FrontendLinks.Defaults, FrontendLinks.Load(File_));
        Assert.Contains(Logged.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(said));
    }

    [Fact]
    public void The_shipped_file_sits_next_to_the_binaries_and_is_the_one_read()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, FrontendLinks.FileName);
        Assert.True(File.Exists(shipped));
        var read = FrontendLinks.Current;
        Assert.Equal(FrontendLinks.Load(shipped), read);
        // Two failed reads would both give the defaults and compare equal, so the absence of a log
        // line is what shows the file was really read.
        Assert.DoesNotContain(Logged.Entries, e => e.Message.Contains("Links file"));
        Assert.All(new[] { read.Rate, read.MoreGames, read.PrivacyPolicy }, url => Assert.True(FrontendLinks.IsHttps(url)));
    }
}
