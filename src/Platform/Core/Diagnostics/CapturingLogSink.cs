/*
 * Locks the list around each access and hands out array snapshots, so a caller can enumerate
 * entries while other threads keep logging.
 */
namespace Roamtown.Platform;

/// <summary>Keeps every entry in memory; tests read it to fail on logged exceptions.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get { lock (entries) { return entries.ToArray(); } }
    }

    public void Write(LogLevel level, string message)
    {
        lock (entries) { entries.Add((level, message)); }
    }

    public bool Contains(string fragment)
    {
        // Matches case-sensitively, in entries of every level.
        lock (entries) { return entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal)); }
    }

    public IReadOnlyList<string> Exceptions
    {
        get
        {
            // ToArray runs the query inside the lock; a lazy result would read the list after the
            // lock was released.
            lock (entries) { return entries.Where(e => e.Level == LogLevel.Exception).Select(e => e.Message).ToArray(); }
        }
    }

    public void Clear()
    {
        lock (entries) { entries.Clear(); }
    }
}
