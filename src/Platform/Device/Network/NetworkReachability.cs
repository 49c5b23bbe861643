namespace Roamtown.Platform.Device;

/// <summary>What the device reports about its network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ViaCarrierData = 1,
    ViaLocalArea = 2,
}
