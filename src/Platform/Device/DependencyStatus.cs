namespace Roamtown.Platform.Device;

/// <summary>Result of the analytics service's start-up check; 0 means it can run.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableMissing = 2,
    UnavailableOther = 3,
}
