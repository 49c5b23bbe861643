namespace Roamtown.Platform;

/// <summary>A monotonic clock in seconds; readable from any thread.</summary>
public interface IClock
{
    double Seconds { get; }
}
