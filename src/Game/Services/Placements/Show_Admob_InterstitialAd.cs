using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>Asks for an interstitial each time its object is enabled while online (the mediation path, whatever the name says).</summary>
public class Show_Admob_InterstitialAd : Behaviour
{
    public Ads_Manager? mediation;

    protected override void Awake() => mediation = FindFirstObjectByType<Ads_Manager>();

    protected override void OnEnable()
    {
        if (mediation != null && DeviceNetwork.IsReachable)
        {
            mediation.ShowInterstitial();
        }
    }
}
