namespace Roamtown.Platform;

/// <summary>Receives debug-log entries. Called under the log's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
