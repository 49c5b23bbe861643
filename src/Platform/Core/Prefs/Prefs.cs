namespace Roamtown.Platform;

/// <summary>
/// The game's key-value preference store: one typed value (int, float or string) per key, kept in memory and
/// written to <c>&lt;data dir&gt;/prefs.json</c> by <see cref="Save"/>. A read with another type than the one stored
/// gives the caller's default. The file is written atomically with the previous one kept as <c>prefs.json.bak</c>;
/// an unreadable file is set aside (<c>prefs.json.corrupt-&lt;utc stamp&gt;</c>) with a log warning and the store
/// falls back to the backup or starts empty; a malformed entry is left out alone. A file that is there but cannot be
/// read now (no permission, locked), or a folder another running game holds, makes the session read-only: it plays
/// on and never writes over what is saved (<see cref="SaveProblem"/> says why). Nothing here throws for file
/// trouble. Thread-safe.
/// </summary>
/// <remarks>
/// The first access opens the store in <see cref="DataDir.Current"/> unless <see cref="Open"/> named a folder.
/// </remarks>
public static class Prefs
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();

    // Held across a file write, taken before Gate: a background write and a direct save never overlap, and a
    // direct save, always of the newest values, lands after any older snapshot still being written.
    private static readonly object WriteGate = new();
    private static Dictionary<string, PrefValue>? pending;
    private static string? pendingDirectory;
    private static bool writerQueued;
    private static Dictionary<string, PrefValue> entries = new(StringComparer.Ordinal);
    private static string? directory;
    private static bool dirty;
    private static string? readOnlyReason;
    private static string? lastSaveError;
    private static bool readOnlyLogged;
    private static readonly HashSet<string> RejectedKeys = new(StringComparer.Ordinal);
    private static PrefsLock? folderLock;

    /// <summary>The file the store reads and writes, or null before it is opened.</summary>
    public static string? FilePath
    {
        get { lock (Gate) { return directory == null ? null : Path.Combine(directory, FileName); } }
    }

    /// <summary>
    /// Why the store cannot save (it is read-only this session, or the last save failed), or null when saving works.
    /// The game shows it to the player.
    /// </summary>
    public static string? SaveProblem
    {
        get { lock (Gate) { return readOnlyReason ?? lastSaveError; } }
    }

    /// <summary>Whether this session writes to its file at all (false when it opened read-only).</summary>
    public static bool CanSave
    {
        get { lock (Gate) { return readOnlyReason == null; } }
    }

    /// <summary>Whether values changed since the last load or save (a background save not yet on disk counts).</summary>
    public static bool IsDirty
    {
        get { lock (Gate) { return dirty || pending != null || writerQueued; } }
    }

    /// <summary>
    /// Points the store at <paramref name="dataDir"/> and loads its file, replacing what is in memory (unsaved changes
    /// of a previously opened folder are saved there first).
    /// </summary>
    public static void Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        lock (WriteGate)
        {
            lock (Gate)
            {
                if (directory != null && TakePending())
                {
                    SaveLocked();
                }

                OpenLocked(Path.GetFullPath(dataDir));
            }
        }
    }

    /// <summary>Saves pending changes and detaches from the folder; the next access opens <see cref="DataDir.Current"/>.</summary>
    public static void Close()
    {
        lock (WriteGate)
        {
            lock (Gate)
            {
                if (directory != null && TakePending())
                {
                    SaveLocked();
                }

                Detach();
            }
        }
    }

    /// <summary>Drops everything in memory without saving and detaches from the folder.</summary>
    internal static void ResetForTests()
    {
        lock (WriteGate)
        {
            lock (Gate)
            {
                pending = null;
                Detach();
            }
        }
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an int.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return TryGet(key, PrefKind.Int, out var value) ? value.Int : defaultValue;
        }
    }

    /// <summary>
    /// The int under <paramref name="key"/> when it lies in [<paramref name="min"/>, <paramref name="max"/>], else
    /// <paramref name="defaultValue"/>; a stored value out of range is named in a log warning (once per key).
    /// </summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        lock (Gate)
        {
            if (!TryGet(key, PrefKind.Int, out var value))
            {
                return defaultValue;
            }

            if (value.Int >= min && value.Int <= max)
            {
                return value.Int;
            }

            WarnRejected(key, value.Int.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{min} to {max}", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return defaultValue;
        }
    }

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any type.</summary>
    public static void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            return TryGet(key, PrefKind.Float, out var value) ? value.Float : defaultValue;
        }
    }

    /// <summary>
    /// The float under <paramref name="key"/> when it is finite and lies in [<paramref name="min"/>,
    /// <paramref name="max"/>], else <paramref name="defaultValue"/>; a stored NaN, infinity or absurd value is named in
    /// a log warning (once per key), so one bad number in the file cannot spread through the game.
    /// </summary>
    public static float GetFloat(string key, float defaultValue, float min, float max)
    {
        lock (Gate)
        {
            if (!TryGet(key, PrefKind.Float, out var value))
            {
                return defaultValue;
            }

            if (value.Float >= min && value.Float <= max)
            {
                return value.Float;
            }

            var culture = System.Globalization.CultureInfo.InvariantCulture;
            WarnRejected(key, value.Float.ToString(culture), $"{min.ToString(culture)} to {max.ToString(culture)}", defaultValue.ToString(culture));
            return defaultValue;
        }
    }

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any type. Saved exactly.</summary>
    public static void SetFloat(string key, float value) => Set(key, PrefValue.FromFloat(value));

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return TryGet(key, PrefKind.String, out var value) ? value.String! : defaultValue;
        }
    }

    /// <summary>Stores a string under <paramref name="key"/> (null stores ""), replacing any value of any type.</summary>
    public static void SetString(string key, string? value) => Set(key, PrefValue.FromString(value ?? ""));

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            return entries.ContainsKey(key);
        }
    }

    /// <summary>The type stored under <paramref name="key"/>, <see cref="PrefKind.None"/> when absent.</summary>
    public static PrefKind KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            return entries.TryGetValue(key, out var value) ? value.Kind : PrefKind.None;
        }
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            if (entries.Remove(key))
            {
                dirty = true;
            }
        }
    }

    /// <summary>Removes every value.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureOpen();
            entries.Clear();
            dirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file if anything changed. Returns false (and logs) when the write failed; the
    /// changes stay pending for the next save.
    /// </summary>
    public static bool Save()
    {
        lock (WriteGate)
        {
            lock (Gate)
            {
                EnsureOpen();
                return !TakePending() || SaveLocked();
            }
        }
    }

    /// <summary>
    /// Saves like <see cref="Save"/>, but the file is written on a pool thread, so a save made often (the hero's
    /// place every few seconds) costs the frame only a copy of the values. Saves made close together are written
    /// once, with the newest values; a failed write leaves the changes pending for the next save.
    /// </summary>
    public static void SaveSoon()
    {
        lock (Gate)
        {
            EnsureOpen();
            if (!dirty)
            {
                return;
            }

            if (readOnlyReason != null)
            {
                SaveLocked();
                return;
            }

            pending = new Dictionary<string, PrefValue>(entries, StringComparer.Ordinal);
            pendingDirectory = directory;
            dirty = false;
            if (writerQueued)
            {
                return;
            }

            writerQueued = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(_ => WritePending(), null);
    }

    /// <summary>Waits until no background save is queued or being written; false when <paramref name="timeout"/> ran out.</summary>
    public static bool WaitForBackgroundSave(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            while (writerQueued)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left))
                {
                    return !writerQueued;
                }
            }

            return true;
        }
    }

    private static void WritePending()
    {
        lock (WriteGate)
        {
            while (true)
            {
                Dictionary<string, PrefValue>? snapshot;
                string? into;
                lock (Gate)
                {
                    snapshot = pending;
                    into = pendingDirectory;
                    pending = null;
                    if (snapshot == null || into == null)
                    {
                        writerQueued = false;
                        Monitor.PulseAll(Gate);
                        return;
                    }
                }

                bool written = PrefsStorage.Write(into, snapshot, out string error);
                lock (Gate)
                {
                    if (into == directory)
                    {
                        lastSaveError = written ? null : error;
                        dirty |= !written;
                    }
                }
            }
        }
    }

    // True when something is unsaved, a snapshot waiting for the background writer included (the caller writes
    // the newest values instead, so the snapshot is dropped). Called with both gates held.
    private static bool TakePending()
    {
        bool unsaved = dirty || pending != null;
        pending = null;
        return unsaved;
    }

    private static bool SaveLocked()
    {
        if (readOnlyReason != null)
        {
            if (!readOnlyLogged)
            {
                readOnlyLogged = true;
                Log.Warning($"Prefs: not saving, {readOnlyReason}.");
            }

            return false;
        }

        if (PrefsStorage.Write(directory!, entries, out string error))
        {
            dirty = false;
            lastSaveError = null;
            return true;
        }

        lastSaveError = error;
        return false;
    }

    private static void OpenLocked(string path)
    {
        Detach();
        directory = path;
        folderLock = PrefsLock.TryTake(path, out bool heldElsewhere);
        if (heldElsewhere)
        {
            readOnlyReason = $"another running game is using {path}";
            Log.Warning($"Prefs: {readOnlyReason}; this one plays without saving.");
        }

        var load = PrefsStorage.Load(path);
        entries = load.Entries;
        readOnlyReason ??= load.ReadOnlyReason;
        dirty = false;
    }

    private static void Detach()
    {
        folderLock?.Dispose();
        folderLock = null;
        directory = null;
        entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        dirty = false;
        readOnlyReason = null;
        lastSaveError = null;
        readOnlyLogged = false;
        RejectedKeys.Clear();
    }

    private static void WarnRejected(string key, string stored, string range, string used)
    {
        if (RejectedKeys.Add(key))
        {
            Log.Warning($"Prefs: \"{key}\" holds {stored}, outside {range}; using {used}.");
        }
    }

    private static bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureOpen();
        return entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureOpen();
            entries[key] = value;
            dirty = true;
        }
    }

    private static void EnsureOpen()
    {
        if (directory == null)
        {
            OpenLocked(Path.GetFullPath(DataDir.Current));
        }
    }
}
