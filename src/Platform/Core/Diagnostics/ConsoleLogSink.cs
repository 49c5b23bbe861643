/*
 * Info messages are printed bare; other levels get a prefix, as in [Error] text.
 */
namespace Roamtown.Platform;

/// <summary>Writes entries to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Out.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
}
