using System.Globalization;

namespace Roamtown.Platform;

/// <summary>File handling of the preference store: atomic writes with a backup, and recovery from bad files.</summary>
internal static class PrefsStorage
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptInfix = ".corrupt-";

    /// <summary>Largest file read; a preference file is a few kilobytes, anything near this is not one.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Reads the store from <paramref name="directory"/>: the main file, else the backup, else empty. A file whose
    /// content is bad, or that is no regular file of a sane size, is renamed aside and named in a log warning. A
    /// file that exists but cannot be read now (no permission, locked) is left alone and the store comes back
    /// read-only, so nothing saved is written over.
    /// </summary>
    public static PrefsLoad Load(string directory)
    {
        string path = Path.Combine(directory, Prefs.FileName);
        string backup = path + BackupSuffix;

        foreach (string candidate in new[] { path, backup })
        {
            var read = TryRead(candidate, out var entries, out string error);
            switch (read)
            {
                case ReadResult.Missing:
                    continue;
                case ReadResult.Ok:
                    if (candidate == backup)
                    {
                        Log.Warning($"Prefs: recovered {entries.Count} values from the backup {backup}.");
                    }

                    return new PrefsLoad(entries, null);
                case ReadResult.Unavailable:
                    string reason = $"{candidate} exists but cannot be read ({error})";
                    Log.Error($"Prefs: {reason}; it is left as it is and this session will not save.");
                    return new PrefsLoad(new Dictionary<string, PrefValue>(StringComparer.Ordinal), reason);
                default:
                    string? aside = SetAside(candidate);
                    Log.Warning($"Prefs: {candidate} is unreadable ({error}); " +
                        (aside == null ? "it could not be moved aside." : $"set aside as {aside}."));
                    if (aside == null && candidate == path)
                    {
                        // Saving would have to replace a file we could neither read nor move: keep our hands off it.
                        string blocked = $"{path} is unreadable and could not be moved aside";
                        return new PrefsLoad(new Dictionary<string, PrefValue>(StringComparer.Ordinal), blocked);
                    }

                    continue;
            }
        }

        return new PrefsLoad(new Dictionary<string, PrefValue>(StringComparer.Ordinal), null);
    }

    /// <summary>
    /// Writes the store: a temporary file flushed to disk, the current file copied to the backup, then the
    /// temporary renamed over the current one, so a crash at any point leaves a readable file behind.
    /// </summary>
    public static bool Write(string directory, Dictionary<string, PrefValue> entries, out string error)
    {
        error = "";
        string path = Path.Combine(directory, Prefs.FileName);
        string temp = path + TempSuffix;
        try
        {
            byte[] bytes = PrefsFile.Serialize(entries);
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(path))
            {
                string backup = path + BackupSuffix;
                string backupTemp = backup + TempSuffix;
                File.Copy(path, backupTemp, overwrite: true);
                File.Move(backupTemp, backup, overwrite: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"could not save {path}: {ex.Message}";
            Log.Error("Prefs: " + error);
            TryDelete(temp);
            return false;
        }
    }

    private enum ReadResult
    {
        Missing,
        Ok,
        Bad,
        Unavailable,
    }

    private static ReadResult TryRead(string path, out Dictionary<string, PrefValue> entries, out string error)
    {
        entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        error = "";
        if (Directory.Exists(path))
        {
            error = "a folder is in its place";
            return ReadResult.Bad;
        }

        if (!File.Exists(path))
        {
            return ReadResult.Missing;
        }

        byte[] bytes;
        try
        {
            // Pipes, devices and empty files all report no length; refusing them here is what keeps a read from
            // blocking on a pipe or filling memory from an endless device.
            var info = new FileInfo(path);
            long length = info.LinkTarget == null ? info.Length : (File.ResolveLinkTarget(path, returnFinalTarget: true) as FileInfo)?.Length ?? 0;
            if (length == 0)
            {
                error = "empty, or not a regular file";
                return ReadResult.Bad;
            }

            if (length > MaxFileBytes)
            {
                error = $"{length} bytes, over the {MaxFileBytes} byte limit";
                return ReadResult.Bad;
            }

            bytes = ReadCapped(path, out bool tooLong);
            if (tooLong)
            {
                error = $"grew over the {MaxFileBytes} byte limit while read";
                return ReadResult.Bad;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return ReadResult.Unavailable;
        }

        if (!PrefsFile.TryParse(bytes, out entries, out error, out var dropped))
        {
            return ReadResult.Bad;
        }

        foreach (string name in dropped)
        {
            Log.Warning($"Prefs: entry \"{name}\" in {path} has an unexpected shape; it is left out, the other values are kept.");
        }

        return ReadResult.Ok;
    }

    private static byte[] ReadCapped(string path, out bool tooLong)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxFileBytes)
            {
                tooLong = true;
                return Array.Empty<byte>();
            }
        }

        tooLong = false;
        return buffer.ToArray();
    }

    /// <summary>Renames a bad file to <c>&lt;name&gt;.corrupt-&lt;utc stamp&gt;</c>; returns the new path, or null when it could not.</summary>
    private static string? SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + CorruptInfix + stamp;
        for (int n = 1; (File.Exists(target) || Directory.Exists(target)) && n < 100; n++)
        {
            target = path + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leaving a stray temporary file behind is harmless; the next save overwrites it.
        }
    }
}
