using System.Text;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Api;

public sealed class PrefsTests : IDisposable
{
    private readonly string dir;
    private readonly CapturingLogSink log = new();

    public PrefsTests()
    {
        dir = Path.Combine(Path.GetTempPath(), "roamtown-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
        Prefs.ResetForTests();
    }

    public void Dispose()
    {
        Prefs.ResetForTests();
        Log.RemoveSink(log);
        Directory.Delete(dir, recursive: true);
    }

    private string FilePath => Path.Combine(dir, "prefs.json");

    private void Reopen()
    {
        Prefs.ResetForTests();
        Prefs.Open(dir);
    }

    [Fact]
    public void Reading_another_type_than_stored_gives_the_callers_default()
    {
        Prefs.Open(dir);
        Prefs.SetFloat("Music", 0.3f);
        Prefs.SetInt("Coin", 1000);
        Prefs.SetString("Name", "Ada");

        Assert.Equal(7, Prefs.GetInt("Music", 7));
        Assert.Equal(0, Prefs.GetInt("Music"));
        Assert.Equal(0.5f, Prefs.GetFloat("Coin", 0.5f));
        Assert.Equal("none", Prefs.GetString("Coin", "none"));
        Assert.Equal(-1, Prefs.GetInt("Name", -1));
        Assert.Equal(0.3f, Prefs.GetFloat("Music"));
        Assert.Equal(1000, Prefs.GetInt("Coin"));
        Assert.Equal("Ada", Prefs.GetString("Name"));
        Assert.Equal("", Prefs.GetString("Missing"));

        // One value per key: a set of another type replaces it.
        Prefs.SetInt("Music", 1);
        Assert.Equal(1, Prefs.GetInt("Music"));
        Assert.Equal(9f, Prefs.GetFloat("Music", 9f));
        Assert.Equal(PrefKind.Int, Prefs.KindOf("Music"));
    }

    [Fact]
    public void HasKey_DeleteKey_DeleteAll()
    {
        Prefs.Open(dir);
        Prefs.SetInt("A", 1);
        Prefs.SetString("B", "b");
        Assert.True(Prefs.HasKey("A"));
        Prefs.DeleteKey("A");
        Assert.False(Prefs.HasKey("A"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("B"));
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("B"));
    }

    public static TheoryData<float> Floats => new()
    {
        0.3f, 0.1f, 1f / 3f, 79200f, -0f, float.Epsilon, float.MaxValue, 1.17549435e-38f, 123456.789f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_exactly(float value)
    {
        Prefs.Open(dir);
        Prefs.SetFloat("F", value);
        Assert.True(Prefs.Save());
        Reopen();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Prefs.GetFloat("F", 42f)));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Save_writes_the_documented_shape_and_reloads_everything()
    {
        Prefs.Open(dir);
        Prefs.SetInt("Coin", 1000);
        Prefs.SetFloat("Music", 0.3f);
        Prefs.SetString("LastLocation", "12.5_0_-3 \"quoted\" ’ ünïcode");
        Prefs.SetInt("Min", int.MinValue);
        Assert.True(Prefs.IsDirty);
        Assert.True(Prefs.Save());
        Assert.False(Prefs.IsDirty);

        string json = File.ReadAllText(FilePath);
        Assert.StartsWith("{\"version\":1,\"entries\":{", json);
        Assert.Contains("\"Coin\":{\"int\":1000}", json);
        Assert.Contains("\"Music\":{\"float\":0.3}", json);
        Assert.False(File.Exists(FilePath + ".tmp"));

        Reopen();
        Assert.Equal(1000, Prefs.GetInt("Coin"));
        Assert.Equal(0.3f, Prefs.GetFloat("Music"));
        Assert.Equal("12.5_0_-3 \"quoted\" ’ ünïcode", Prefs.GetString("LastLocation"));
        Assert.Equal(int.MinValue, Prefs.GetInt("Min"));
    }

    [Fact]
    public void Second_save_keeps_the_previous_file_as_backup()
    {
        Prefs.Open(dir);
        Prefs.SetInt("Coin", 1);
        Prefs.Save();
        Prefs.SetInt("Coin", 2);
        Prefs.Save();
        Assert.Contains("\"int\":1}", File.ReadAllText(FilePath + ".bak"));
        Assert.Contains("\"int\":2}", File.ReadAllText(FilePath));
    }

    public static TheoryData<string> CorruptFiles => new()
    {
        "{\"version\":1,\"entries\":{\"Coin\":{\"int\":10",               // truncated
        "not json at all",
        "",
        "[1,2,3]",
        "{\"version\":2,\"entries\":{}}",                                   // unknown version
        "{\"entries\":{}}",
        "{\"version\":1,\"entries\":[]}",
        "{\"version\":1,\"entries\":{\"Coin\":1000}}",                      // bare value, not typed
        "{\"version\":1,\"entries\":{\"Coin\":{\"int\":\"1000\"}}}",        // wrong token type
        "{\"version\":1,\"entries\":{\"Coin\":{\"int\":1.5}}}",
        "{\"version\":1,\"entries\":{\"Coin\":{\"int\":99999999999}}}",
        "{\"version\":1,\"entries\":{\"Coin\":{\"double\":1}}}",
        "{\"version\":1,\"entries\":{\"Coin\":{\"int\":1,\"float\":2}}}",
        "{\"version\":1,\"entries\":{\"Coin\":{}}}",
        "{\"version\":1,\"entries\":{\"M\":{\"float\":\"loud\"}}}",
        "{\"version\":1,\"entries\":{\"M\":{\"float\":1e39}}}",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Corrupt_file_is_set_aside_logged_and_the_store_starts_fresh(string content)
    {
        File.WriteAllText(FilePath, content);

        Prefs.Open(dir);

        Assert.False(Prefs.HasKey("Coin"));
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Path.GetFileName(aside[0])));
        Assert.Empty(log.Exceptions);

        // The fresh store saves normally.
        Prefs.SetInt("Coin", 5);
        Assert.True(Prefs.Save());
        Reopen();
        Assert.Equal(5, Prefs.GetInt("Coin"));
    }

    [Fact]
    public void Binary_garbage_is_set_aside_too()
    {
        File.WriteAllBytes(FilePath, new byte[] { 0xFF, 0xFE, 0x00, 0x81, 0x7B });
        Prefs.Open(dir);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.False(Prefs.HasKey("Coin"));
    }

    [Fact]
    public void Missing_file_recovers_from_a_good_backup_even_with_a_byte_order_mark()
    {
        File.WriteAllText(FilePath + ".bak", "{\"version\":1,\"entries\":{\"Coin\":{\"int\":777}}}", Encoding.UTF8);
        Prefs.Open(dir);
        Assert.Equal(777, Prefs.GetInt("Coin"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("backup"));
    }

    [Fact]
    public void Corrupt_file_with_a_good_backup_recovers_from_the_backup()
    {
        File.WriteAllText(FilePath, "{\"version\":1,\"entr");
        File.WriteAllText(FilePath + ".bak", "{\"version\":1,\"entries\":{\"Coin\":{\"int\":55}}}");
        Prefs.Open(dir);
        Assert.Equal(55, Prefs.GetInt("Coin"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Both_files_corrupt_starts_fresh_and_sets_both_aside()
    {
        File.WriteAllText(FilePath, "x");
        File.WriteAllText(FilePath + ".bak", "y");
        Prefs.Open(dir);
        Assert.False(Prefs.HasKey("Coin"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.bak.corrupt-*"));
    }

    [Fact]
    public void Unwritable_location_fails_the_save_without_throwing_and_keeps_changes()
    {
        string blocker = Path.Combine(dir, "file-not-dir");
        File.WriteAllText(blocker, "");
        Prefs.Open(Path.Combine(blocker, "sub"));
        Prefs.SetInt("Coin", 3);
        Assert.False(Prefs.Save());
        Assert.True(Prefs.IsDirty);
        Assert.Equal(3, Prefs.GetInt("Coin"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not save"));
    }

    [Fact]
    public void Data_dir_defaults_to_local_app_data_and_takes_the_argument()
    {
        try
        {
            DataDir.Override(null);
            Assert.EndsWith("roamtown", DataDir.Current);
            Assert.True(DataDir.ApplyArguments(new[] { "--frames", "3", "--data-dir", dir }));
            Assert.Equal(Path.GetFullPath(dir), DataDir.Current);
            Assert.True(DataDir.ApplyArguments(new[] { "--data-dir=" + Path.Combine(dir, "x") }));
            Assert.Equal(Path.Combine(Path.GetFullPath(dir), "x"), DataDir.Current);
            Assert.False(DataDir.ApplyArguments(new[] { "--frames" }));

            // The first access opens the current data dir.
            DataDir.Override(dir);
            Prefs.SetInt("Lazy", 1);
            Prefs.Save();
            Assert.True(File.Exists(FilePath));
        }
        finally
        {
            DataDir.Override(null);
        }
    }
}
