/*
 * Finds the ad manager once in Awake, then shows its medium banner on enable and hides it on
 * disable, without consulting remote switches.
 */
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>Shows the medium rectangle while its object is enabled and online.</summary>
public class ShowMediumRectangle : Behaviour
{
    public Ads_Manager? mediation;

    protected override void Awake() => mediation = FindFirstObjectByType<Ads_Manager>();

    protected override void OnEnable()
    {
        // Reachability is tested at this moment alone; a later reconnect shows nothing until the
        // next enable.
        if (mediation != null && DeviceNetwork.IsReachable)
        {
            mediation.ShowMediumBanner();
        }
    }

    protected override void OnDisable()
    {
        if (mediation != null)
        {
            mediation.HideMediumBanner();
        }
    }
}
