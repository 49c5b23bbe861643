/*
 * Exercises the Prefs store against real files: prefs.json, its .bak backup, the .tmp file used
 * while saving, the prefs.lock file, and the .corrupt- copies of refused files. A typical test
 * writes files by hand or through Prefs, opens the store on a temporary folder, then checks the
 * values read, the files left behind and the log entries. Prefs, Log and DataDir are reached
 * through static calls, so their state outlives a test and has to be reset around it. The main
 * distinction kept here is between damaged content, which is set aside, and a file that cannot be
 * read at the moment, which must stay untouched.
 */
using System.Runtime.InteropServices;
using System.Text;
using Roamtown.Platform;

namespace Roamtown.Platform.Tests.Api;

/// <summary>
/// xUnit builds a new instance for each test case, so the constructor and Dispose run around every
/// row of a theory as well.
/// </summary>
public sealed class PrefsTests : IDisposable
{
    private readonly string dir;
    private readonly CapturingLogSink log = new();

    public PrefsTests()
    {
        // The random name keeps a run clear of folders left by an aborted run or used by a
        // parallel one.
        dir = Path.Combine(Path.GetTempPath(), "roamtown-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
        // Drops whatever store an earlier test in this process left open.
        Prefs.ResetForTests();
    }

    public void Dispose()
    {
        // The reset has to come before the delete: a file still open in the folder can make
        // deleting it fail on Windows.
        Prefs.ResetForTests();
        Log.RemoveSink(log);
        Directory.Delete(dir, recursive: true);
    }

    private string FilePath => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Plays the part of a new session: the values in memory are dropped, so later reads show what
    /// really reached the disk.
    /// </summary>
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

        // There is no conversion between kinds: 0.3 stored as a float does not read as 0 through
        // GetInt but gives the caller's 7, or 0 when no default is passed.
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
        // The deletion above only needs to show in memory; saving and reopening proves that the
        // keys are gone from the file too.
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("B"));
    }

    /// <summary>
    /// Holds values that a text format easily damages: negative zero, the smallest subnormal and
    /// normal floats, the largest float, and NaN and the infinities, which JSON numbers cannot
    /// express.
    /// </summary>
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
        // Bits are compared because == treats 0 and -0 as equal and NaN as unequal to itself. The
        // default of 42 is not in the list, so a lost entry cannot pass as a stored one.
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
        // The text is compared exactly, so a change in property order or spacing fails here even
        // if the store could still read it.
        Assert.StartsWith("{\"version\":1,\"entries\":{", json);
        Assert.Contains("\"Coin\":{\"int\":1000}", json);
        // The float is written in its short form, 0.3, and not as the longer decimal expansion of
        // the nearest float.
        Assert.Contains("\"Music\":{\"float\":0.3}", json);
        // A finished save leaves no temporary file behind.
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
        // The closing brace is part of the match, so 1 cannot be mistaken for the start of a
        // longer number such as 10.
        Assert.Contains("\"int\":1}", File.ReadAllText(FilePath + ".bak"));
        Assert.Contains("\"int\":2}", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Contents that make the store refuse the whole file: broken JSON, a wrong root or entries
    /// type, a missing or unknown version, and escapes that decode to no valid text. Compare
    /// MalformedEntries, where only one entry is lost.
    /// </summary>
    public static TheoryData<string> CorruptFiles => new()
    {
        "{\"version\":1,\"entries\":{\"Coin\":{\"int\":10",               // truncated
        "not json at all",
        "",
        "[1,2,3]",
        "{\"version\":2,\"entries\":{}}",                                   // unknown version
        "{\"entries\":{}}",
        "{\"version\":1,\"entries\":[]}",
        "{\"version\":1,\"entries\":{\"Name\":{\"string\":\"\\ud800\"}}}",       // lone surrogate escape in a value
        "{\"version\":1,\"entries\":{\"\\udc00\":{\"int\":1}}}",                 // ... in a key
        "{\"version\":1,\"entries\":{\"M\":{\"float\":\"\\ud800\"}}}",
    };

    /// <summary>
    /// Each row is valid JSON inside a valid file, but not an object with exactly one known kind
    /// and a fitting value. 99999999999 is beyond int, and 1e39 is beyond the largest float, about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string> MalformedEntries => new()
    {
        "\"Coin\":1000",                      // bare value, not typed
        "\"Coin\":{\"int\":\"1000\"}",          // wrong token type
        "\"Coin\":{\"int\":1.5}",
        "\"Coin\":{\"int\":99999999999}",
        "\"Coin\":{\"double\":1}",
        "\"Coin\":{\"int\":1,\"float\":2}",
        "\"Coin\":{}",
        "\"Coin\":{\"float\":\"loud\"}",
        "\"Coin\":{\"float\":1e39}",
        "\"Coin\":null",
    };

    [Theory]
    [MemberData(nameof(MalformedEntries))]
    public void Malformed_entry_is_left_out_alone_and_named_in_the_log(string entry)
    {
        // The bad entry sits between two good ones, so the test also shows that reading carries on
        // correctly after it.
        File.WriteAllText(FilePath, "{\"version\":1,\"entries\":{\"Keep\":{\"int\":7}," + entry + ",\"Name\":{\"string\":\"Ada\"}}}");

        Prefs.Open(dir);

        Assert.False(Prefs.HasKey("Coin"));
        Assert.Equal(7, Prefs.GetInt("Keep"));
        Assert.Equal("Ada", Prefs.GetString("Name"));
        // One bad entry is no reason to move the file; it stays in place and the session may still
        // save.
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Coin\"") && e.Message.Contains("left out"));
        Assert.True(Prefs.CanSave);
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Corrupt_file_is_set_aside_logged_and_the_store_starts_fresh(string content)
    {
        File.WriteAllText(FilePath, content);

        Prefs.Open(dir);

        Assert.False(Prefs.HasKey("Coin"));
        // The file is moved and not copied, so the path is free for the next save.
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        // The user's data must survive unchanged under the new name, and the warning below has to
        // name that file so it can be found.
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
        // Written as raw bytes, because 0xFF never occurs in valid UTF-8 and a string could not
        // produce it.
        File.WriteAllBytes(FilePath, new byte[] { 0xFF, 0xFE, 0x00, 0x81, 0x7B });
        Prefs.Open(dir);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.False(Prefs.HasKey("Coin"));
    }

    [Fact]
    public void Missing_file_recovers_from_a_good_backup_even_with_a_byte_order_mark()
    {
        // Passing Encoding.UTF8 makes WriteAllText put the byte order mark in front; without that
        // argument it writes none.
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
        // The pattern above does not match names with .bak in them, so the two checks count the
        // main file and the backup separately.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.bak.corrupt-*"));
    }

    [Fact]
    public void Unwritable_location_fails_the_save_without_throwing_and_keeps_changes()
    {
        string blocker = Path.Combine(dir, "file-not-dir");
        File.WriteAllText(blocker, "");
        // A folder cannot be created beneath a regular file, so this path fails on every platform
        // without touching permissions. Opening must not throw; the failure only shows when
        // saving.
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
            // Null returns to the default folder, so the check below does not depend on an earlier
            // override.
            DataDir.Override(null);
            Assert.EndsWith("roamtown", DataDir.Current);
            // Both spellings are accepted, the value as the next argument or after an equals sign,
            // and other options are passed over. The result tells whether a data folder was given,
            // hence false for --frames alone.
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
            // The override is static and would otherwise point later tests at a folder that
            // Dispose has deleted.
            DataDir.Override(null);
        }
    }

    /// <summary>
    /// In the tests for unreadable and locked files this is the content of the main file, despite
    /// its name. 500 differs from the other values there, so a read shows which file it came from.
    /// </summary>
    private const string GoodBackup = "{\"version\":1,\"entries\":{\"Coin\":{\"int\":500}}}";

    /// <summary>
    /// Creates a named pipe and returns 0 on success. It is only reached on Linux, since the test
    /// skips the pipe row elsewhere before placing the file.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Pairs a kind understood by PlaceHostile with a fragment that the warning must contain.
    /// </summary>
    public static TheoryData<string, string> HostileFiles => new()
    {
        { "bad UTF-8 in a key", "not valid UTF-8" },
        { "lone surrogate in a value", "not valid" },
        { "over the size limit", "byte limit" },
        { "a pipe", "not a regular file" },
        { "a device", "not a regular file" },
        { "a folder", "folder" },
    };

    /// <summary>
    /// The labels must match those in HostileFiles: an unknown one places nothing, and the test
    /// would then meet a missing file instead of a hostile one.
    /// </summary>
    private void PlaceHostile(string kind)
    {
        switch (kind)
        {
            case "bad UTF-8 in a key":
                // The stray byte is spliced in between two UTF-8 literals, in the middle of the
                // key, because a C# string cannot hold it.
                File.WriteAllBytes(FilePath, [.. "{\"version\":1,\"entries\":{\"Co"u8, 0xFF, .. "n\":{\"int\":1}}}"u8]);
                break;
            case "lone surrogate in a value":
                // The file itself is plain ASCII, as the backslash is escaped in C#. The trouble
                // only appears when the JSON escape is decoded.
                File.WriteAllText(FilePath, "{\"version\":1,\"entries\":{\"Name\":{\"string\":\"\\ud800\"}}}");
                break;
            case "over the size limit":
                using (var big = File.Create(FilePath))
                {
                    // Sets the length without writing any data, which gives a file exactly one
                    // byte over the limit.
                    big.SetLength(PrefsStorage.MaxFileBytes + 1);
                }

                break;
            case "a pipe":
                // C# has no octal literals, so the mode is parsed in base 8: 600 becomes 384, read
                // and write for the owner.
                Assert.Equal(0, mkfifo(FilePath, Convert.ToUInt32("600", 8)));
                break;
            case "a device":
                // Reading /dev/zero never reaches an end, so a check on content or on bytes read
                // so far would come too late.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(FilePath);
                break;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(HostileFiles))]
    public void Hostile_file_is_refused_at_once_set_aside_and_the_backup_used(string kind, string reason)
    {
        // Must stay ahead of PlaceHostile, which would otherwise call libc or link to a device on
        // a system without them.
        Skip.IfNot(OperatingSystem.IsLinux() || kind is not ("a pipe" or "a device"), "Pipes and /dev/zero are set up the Linux way.");
        PlaceHostile(kind);
        File.WriteAllText(FilePath + ".bak", GoodBackup);

        // Bounded: a read that blocks on a pipe or drains an endless device fails here instead of hanging the suite.
        Assert.True(Task.Run(() => Prefs.Open(dir)).Wait(TimeSpan.FromSeconds(20)), "opening the store did not return");

        Assert.Equal(500, Prefs.GetInt("Coin"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason) && e.Message.Contains("set aside"));
        // Lists files and folders alike, since in the folder case the entry set aside is a folder,
        // which GetFiles would not return.
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*"));
        Prefs.SetInt("Coin", 501);
        // After the recovery the path must be free again, so a normal save can put a regular file
        // there.
        Assert.True(Prefs.Save());
        Assert.True(Prefs.CanSave);
        Assert.Contains("\"int\":501", File.ReadAllText(FilePath));
    }

    [SkippableTheory]
    [InlineData("locked by another process")]
    [InlineData("no permission")]
    public void File_that_cannot_be_read_now_is_left_alone_and_the_session_does_not_save(string kind)
    {
        File.WriteAllText(FilePath, GoodBackup);
        // The backup holds 1 and the main file 500, so reading either of them by mistake would
        // show.
        File.WriteAllText(FilePath + ".bak", "{\"version\":1,\"entries\":{\"Coin\":{\"int\":1}}}");
        FileStream? holder = null;
        if (kind == "no permission")
        {
            Skip.If(OperatingSystem.IsWindows() || Environment.UserName == "root", "Needs Unix permissions that apply to this user.");
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(FilePath, UnixFileMode.None);
            }
        }
        else
        {
            // FileShare.None makes further opens fail while this stream lives, which imitates
            // another process from within this one.
            holder = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }

        try
        {
            Prefs.Open(dir);

            Assert.False(Prefs.HasKey("Coin"));      // neither read nor taken from the older backup
            Assert.False(Prefs.CanSave);
            Assert.Contains(FilePath, Prefs.SaveProblem);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be read") && e.Message.Contains("will not save"));
            Prefs.SetInt("Coin", 2);
            // Saving now would replace a file whose contents were never seen, so the save is
            // refused even though a value was set.
            Assert.False(Prefs.Save());
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        }
        finally
        {
            // The stream must be closed and the permissions given back before the checks below can
            // read the file.
            holder?.Dispose();
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }

        // Both files keep their content: the refused save neither overwrote the main file nor
        // moved it into the backup.
        Assert.Equal(GoodBackup, File.ReadAllText(FilePath));
        Assert.Contains("\"int\":1}", File.ReadAllText(FilePath + ".bak"));
    }

    [Fact]
    public void Second_game_on_the_folder_reads_but_never_writes()
    {
        File.WriteAllText(FilePath, GoodBackup);
        // Holds only the lock file, not prefs.json. The values can therefore still be read, unlike
        // in the test above, and just saving is off.
        using (new FileStream(Path.Combine(dir, "prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Prefs.Open(dir);
            Assert.Equal(500, Prefs.GetInt("Coin"));
            Assert.False(Prefs.CanSave);
            Assert.Contains("another running game", Prefs.SaveProblem);
            Prefs.SetInt("Coin", 9);
            Assert.False(Prefs.Save());
            Assert.Equal(GoodBackup, File.ReadAllText(FilePath));
            // Exactly one such entry is allowed, although opening and the refused save both met
            // the lock.
            Assert.Single(log.Entries, e => e.Message.Contains("plays without saving"));
        }

        // Once the other game is gone, the next session saves again.
        Reopen();
        Prefs.SetInt("Coin", 10);
        Assert.True(Prefs.Save());
        Assert.Null(Prefs.SaveProblem);
    }

    [Fact]
    public void A_failed_save_is_reported_until_a_save_works()
    {
        Prefs.Open(dir);
        // A folder under the temporary file's name blocks the write, and deleting it later clears
        // the obstacle within the same session.
        Directory.CreateDirectory(FilePath + ".tmp");     // the temporary file cannot be made
        Prefs.SetInt("Coin", 1);
        Assert.False(Prefs.Save());
        Assert.Contains("could not save", Prefs.SaveProblem);
        // A failed write does not end saving for the session, unlike a lock held elsewhere:
        // CanSave stays true and SaveProblem clears with the next good save.
        Assert.True(Prefs.CanSave);
        Directory.Delete(FilePath + ".tmp");
        Assert.True(Prefs.Save());
        Assert.Null(Prefs.SaveProblem);
    }

    [Fact]
    public void A_background_save_writes_the_newest_values_and_a_direct_save_is_never_overwritten_by_an_older_one()
    {
        Prefs.Open(dir);
        Prefs.SetString("LastLocation", "1_0_1");
        Prefs.SaveSoon();
        Assert.True(Prefs.IsDirty, "until the background write is done the change counts as unsaved");
        // The write happens off this thread, so the file and IsDirty may only be checked once the
        // wait has succeeded.
        Assert.True(Prefs.WaitForBackgroundSave(TimeSpan.FromSeconds(30)));
        Assert.False(Prefs.IsDirty);
        Assert.Contains("1_0_1", File.ReadAllText(FilePath));

        // An older snapshot queued for the background must not land after a direct save of newer values.
        Prefs.SetString("LastLocation", "2_0_2");
        Prefs.SaveSoon();
        Prefs.SetString("LastLocation", "3_0_3");
        Assert.True(Prefs.Save());
        // The file is read only after the queue has drained; an earlier look could miss the
        // snapshot with 2_0_2 landing late on top of 3_0_3.
        Assert.True(Prefs.WaitForBackgroundSave(TimeSpan.FromSeconds(30)));
        Assert.Contains("3_0_3", File.ReadAllText(FilePath));
        Reopen();
        Assert.Equal("3_0_3", Prefs.GetString("LastLocation"));
    }

    [Fact]
    public void A_failed_background_save_keeps_the_changes_for_the_next_save()
    {
        Prefs.Open(dir);
        Directory.CreateDirectory(FilePath + ".tmp");     // the temporary file cannot be made
        Prefs.SetInt("Coin", 5);
        Prefs.SaveSoon();
        // True means that the background work is over, not that it succeeded; the outcome shows in
        // IsDirty and SaveProblem.
        Assert.True(Prefs.WaitForBackgroundSave(TimeSpan.FromSeconds(30)));
        Assert.True(Prefs.IsDirty);
        Assert.Contains("could not save", Prefs.SaveProblem);
        Directory.Delete(FilePath + ".tmp");
        Assert.True(Prefs.Save());
        Reopen();
        Assert.Equal(5, Prefs.GetInt("Coin"));
    }

    [Fact]
    public void Closing_the_store_writes_a_snapshot_still_waiting_for_the_background()
    {
        Prefs.Open(dir);
        Prefs.SetInt("Coin", 8);
        Prefs.SaveSoon();
        // Save is never called here, so the 8 read back can only come from the queued snapshot.
        // The wait makes sure it is on disk before the store opens again.
        Prefs.Close();
        Assert.True(Prefs.WaitForBackgroundSave(TimeSpan.FromSeconds(30)));
        Prefs.Open(dir);
        Assert.Equal(8, Prefs.GetInt("Coin"));
    }

    /// <summary>
    /// Pairs a stored value with what a read limited to 0 to 1 with default 0.25 must return. Both
    /// ends belong to the range, and -0.01 gives the default instead of being clamped to 0.
    /// </summary>
    public static TheoryData<float, float> RangedFloats => new()
    {
        { 0.5f, 0.5f },
        { 0f, 0f },
        { 1f, 1f },
        { float.NaN, 0.25f },
        { float.PositiveInfinity, 0.25f },
        { float.NegativeInfinity, 0.25f },
        { 1e30f, 0.25f },
        { -0.01f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(RangedFloats))]
    public void Ranged_float_read_refuses_non_finite_and_absurd_values_once_in_the_log(float stored, float read)
    {
        Prefs.Open(dir);
        Prefs.SetFloat("Volume", stored);
        Assert.Equal(read, Prefs.GetFloat("Volume", 0.25f, 0f, 1f));
        // The second read has to give the same result without adding a second warning.
        Assert.Equal(read, Prefs.GetFloat("Volume", 0.25f, 0f, 1f));
        // Equal values mark the rows inside the range, which must log nothing. NaN equals nothing,
        // so its row correctly expects one warning.
        Assert.Equal(stored == read ? 0 : 1, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("\"Volume\"")));
        Assert.Equal(BitConverter.SingleToInt32Bits(stored), BitConverter.SingleToInt32Bits(Prefs.GetFloat("Volume")));   // the stored value is left as it is
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 7)]
    [InlineData(int.MinValue, 7)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Ranged_int_read_gives_the_default_outside_the_range(int stored, int read)
    {
        Prefs.Open(dir);
        Prefs.SetInt("Day", stored);
        // The upper limit is inclusive, so int.MaxValue is returned as stored, while 0 falls just
        // below 1 and gives 7.
        Assert.Equal(read, Prefs.GetInt("Day", 7, 1, int.MaxValue));
    }
}
