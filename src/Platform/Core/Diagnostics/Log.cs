namespace Roamtown.Platform;

/// <summary>The engine's debug log: free-text entries with a level, fanned out to sinks. Thread-safe.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = Array.Empty<ILogSink>();

    /// <summary>Adds a sink; every later entry reaches it.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) { sinks = sinks.Append(sink).ToArray(); }
    }

    /// <summary>Removes a sink (disposing it is the caller's business).</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) { sinks = sinks.Where(s => s != sink).ToArray(); }
    }

    /// <summary>Removes every sink.</summary>
    public static void ClearSinks()
    {
        lock (Gate) { sinks = Array.Empty<ILogSink>(); }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with the context it was caught in (object and component names).</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Exception, $"{context}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(level, message);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk or a log file taken away must not take the game down with it.
                }
            }
        }
    }
}
