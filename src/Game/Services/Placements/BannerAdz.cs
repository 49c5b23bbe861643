using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>Shows both banners each time its object is enabled while online.</summary>
public class BannerAdz : Behaviour
{
    public Ads_Manager? mediation;

    protected override void Awake() => mediation = FindFirstObjectByType<Ads_Manager>();

    protected override void OnEnable()
    {
        if (mediation != null && DeviceNetwork.IsReachable)
        {
            mediation.ShowSmallBanner();
            mediation.ShowSmallBanner2();
        }
    }
}
