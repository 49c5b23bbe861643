namespace Roamtown.Platform;

/// <summary>Keeps the last few entries in a ring, for a crash report to show what led up to it.</summary>
public sealed class RecentLogSink : ILogSink
{
    private readonly string[] ring;
    private int next;
    private int count;

    public RecentLogSink(int capacity = 100) => ring = new string[Math.Max(1, capacity)];

    public void Write(LogLevel level, string message)
    {
        lock (ring)
        {
            ring[next] = $"{DateTime.UtcNow:O} {level}: {message}";
            next = (next + 1) % ring.Length;
            count = Math.Min(count + 1, ring.Length);
        }
    }

    /// <summary>The kept entries, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (ring)
            {
                var lines = new string[count];
                for (int i = 0; i < count; i++)
                {
                    lines[i] = ring[(next - count + i + ring.Length) % ring.Length];
                }

                return lines;
            }
        }
    }
}
