namespace Roamtown.Platform.Device;

/// <summary>Why a simulated ad did not load or show; logged by name.</summary>
public enum AdErrorCode
{
    NoFill,
    NoNetwork,
    Timeout,
    Internal,
    NotReady,
    AlreadyShowing,
}
