namespace Roamtown.Platform.Device;

/// <summary>Where the values of a configuration fetch came from.</summary>
public enum ConfigOrigin
{
    Default = 0,
    Cached = 1,
    Remote = 2,
}
