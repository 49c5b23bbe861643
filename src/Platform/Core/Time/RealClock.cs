/*
 * Measures seconds elapsed since the instance was built, using Stopwatch's monotonic timestamps.
 */
using System.Diagnostics;

namespace Roamtown.Platform;

/// <summary>The machine's monotonic clock.</summary>
public sealed class RealClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
