using System.Globalization;

namespace Roamtown.Platform;

/// <summary>File handling of the preference store: atomic writes with a backup, and recovery from bad files.</summary>
internal static class PrefsStorage
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptInfix = ".corrupt-";

    /// <summary>
    /// Reads the store from <paramref name="directory"/>: the main file, else the backup, else empty. A file that
    /// cannot be read or parsed is renamed aside and named in a log warning.
    /// </summary>
    public static Dictionary<string, PrefValue> Load(string directory)
    {
        string path = Path.Combine(directory, Prefs.FileName);
        string backup = path + BackupSuffix;

        if (File.Exists(path))
        {
            if (TryRead(path, out var entries, out string error))
            {
                return entries;
            }

            string? aside = SetAside(path);
            Log.Warning($"Prefs: {path} is unreadable ({error}); " +
                (aside == null ? "it could not be moved aside." : $"set aside as {aside}."));
        }

        if (File.Exists(backup))
        {
            if (TryRead(backup, out var entries, out string error))
            {
                Log.Warning($"Prefs: recovered {entries.Count} values from the backup {backup}.");
                return entries;
            }

            string? aside = SetAside(backup);
            Log.Warning($"Prefs: backup {backup} is unreadable ({error}); " +
                (aside == null ? "it could not be moved aside." : $"set aside as {aside}."));
        }

        return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes the store: a temporary file flushed to disk, the current file copied to the backup, then the
    /// temporary renamed over the current one, so a crash at any point leaves a readable file behind.
    /// </summary>
    public static bool Write(string directory, Dictionary<string, PrefValue> entries)
    {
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
            Log.Error($"Prefs: could not save {path}: {ex.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static bool TryRead(string path, out Dictionary<string, PrefValue> entries, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            error = ex.Message;
            return false;
        }

        return PrefsFile.TryParse(bytes, out entries, out error);
    }

    /// <summary>Renames a bad file to <c>&lt;name&gt;.corrupt-&lt;utc stamp&gt;</c>; returns the new path, or null when it could not.</summary>
    private static string? SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + CorruptInfix + stamp;
        for (int n = 1; File.Exists(target) && n < 100; n++)
        {
            target = path + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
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
