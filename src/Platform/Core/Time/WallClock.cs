/*
 * Routes calendar-time reads through one replaceable source: UtcNow and LocalNow ask Current on
 * each read, so a clock set there takes effect at once and lasts until ResetState restores the
 * system's.
 */
namespace Roamtown.Platform;

/// <summary>The injectable wall clock: the system's by default.</summary>
public static class WallClock
{
    private static readonly IWallClock System = new SystemWallClock();

    public static IWallClock Current { get; set; } = System;

    public static DateTime UtcNow => Current.UtcNow;

    public static DateTime LocalNow => Current.LocalNow;

    [EngineReset]
    internal static void ResetState() => Current = System;

    private sealed class SystemWallClock : IWallClock
    {
        public DateTime UtcNow => DateTime.UtcNow;

        public DateTime LocalNow => DateTime.Now;
    }
}
