namespace Roamtown.Platform;

/// <summary>A clock that moves only when told to; the headless host advances it one frame at a time.</summary>
public sealed class ManualClock : IClock
{
    private long ticks;

    public double Seconds => Interlocked.Read(ref ticks) / (double)TimeSpan.TicksPerSecond;

    public void Advance(double seconds) => Interlocked.Add(ref ticks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));
}
