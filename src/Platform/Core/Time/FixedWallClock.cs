namespace Roamtown.Platform;

/// <summary>A wall clock that reads a set time until moved; for tests.</summary>
public sealed class FixedWallClock(DateTime utc, TimeSpan localOffset) : IWallClock
{
    public DateTime Utc { get; set; } = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    public DateTime UtcNow => Utc;

    public DateTime LocalNow => DateTime.SpecifyKind(Utc + localOffset, DateTimeKind.Local);
}
