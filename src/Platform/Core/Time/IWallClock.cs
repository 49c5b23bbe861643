namespace Roamtown.Platform;

/// <summary>Calendar time. Game code reads "now" only through <see cref="WallClock.Current"/>, so tests can fix it.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    DateTime LocalNow { get; }
}
