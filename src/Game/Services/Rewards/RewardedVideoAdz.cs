/*
 * Turns a numeric reward code into an ad request and the grant that goes with it. Dispatch picks
 * an operation, which takes one of two routes: Rewarded hands the grant to the ad manager as a
 * callback, while Interstitial reports whether an ad was requested and the operation carries on in
 * the same call. The grant methods look up their target when they run and skip the grant if it is
 * absent.
 */
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Quindle;

namespace Roamtown.Services;

/// <summary>
/// The reward catalogue: per code, a rewarded video whose reward grants, or an interstitial followed by the grant at
/// once. Every operation needs the ad manager and a network; otherwise nothing happens.
/// </summary>
public class RewardedVideoAdz : Behaviour
{
    public Ads_Manager? mediation;

    public static RewardedVideoAdz? ins { get; private set; }

    protected override void Awake()
    {
        ins = this;
        mediation = FindFirstObjectByType<Ads_Manager>();
    }

    /// <summary>
    /// Reachability is read anew at each use, but the manager was looked up once in Awake, so one
    /// created later is not picked up.
    /// </summary>
    private bool Ready => mediation != null && DeviceNetwork.IsReachable;

    /// <summary>Runs the operation of <paramref name="code"/>; unknown codes do nothing.</summary>
    public void Dispatch(int code)
    {
        // These numbers are what RewardedLoadingAds stores and passes on, so they must match the
        // values given to setvalue. Code 17, for example, runs CharacterSelectReward, which
        // requests an interstitial and then calls CharacterReward.
        switch (code)
        {
            case 0: CustomizeReward(); break;
            case 7: SpinWheelReward(); break;
            case 8: WheelReward(); break;
            case 14: GiveReviveReward(); break;
            case 15: GetEnoughMoneyRewarded2x(); break;
            case 16: GiveRewardHelthFull(); break;
            case 17: CharacterSelectReward(); break;
            case 18: MoneyRewarded2k(); break;
            case 19: GetEnoughMoneyRewarded(2000); break;
            case 20: GetWeaponReward(); break;
        }
    }

    /// <summary>
    /// When not Ready the grant is dropped silently: it is neither queued nor retried.
    /// </summary>
    private void Rewarded(Ads_Manager.RewardUserDelegate grant)
    {
        if (Ready)
        {
            mediation!.ShowRewardedVideo(grant);
        }
    }

    /// <summary>
    /// True means the interstitial was requested, not that it was shown or watched; callers go on
    /// to their grant on that basis.
    /// </summary>
    private bool Interstitial()
    {
        if (!Ready)
        {
            return false;
        }

        mediation!.ShowInterstitial();
        return true;
    }

    public void CustomizeReward() => Rewarded(GiveRewardCustomsteal);

    public void SpinWheelReward() => Rewarded(GiveWheelReward);

    public void WheelReward() => Rewarded(RealWheelReward);

    public void GetEnoughMoneyRewarded2x() => Rewarded(MoneyRewarded2x);

    public void MoneyRewarded2k() => Rewarded(GetMoneyRewarded2k);

    /// <summary>Shows a rewarded video whose reward grants nothing; no control passes this code.</summary>
    public void GetEnoughMoneyRewarded(int amount)
    {
        _ = amount;
        Rewarded(() => { });
    }

    public void GiveReviveReward()
    {
        if (Interstitial())
        {
            // The revive is handed to OtherAds to run, unlike the heal below, which is called
            // directly.
            OtherAds.AfterRewardAd(ReviveReward);
            Analytics.LogEvent("GiveReviveReward! Ad");
        }
    }

    public void GiveRewardHelthFull()
    {
        if (Interstitial())
        {
            RewardHelthFull();
        }
    }

    public void CharacterSelectReward()
    {
        if (Interstitial())
        {
            CharacterReward();
            Analytics.LogEvent("CharacterReward! Ad");
        }
    }

    public void GetWeaponReward()
    {
        if (Interstitial())
        {
            Analytics.LogEvent("GiveWeaponReward! Ad");
        }
    }

    public void GiveRewardCustomsteal()
    {
        var accessories = FindFirstObjectByType<AccessoryManager>();
        if (accessories != null)
        {
            accessories.GiveReward();
        }
    }

    public void GiveWheelReward()
    {
        Log.Info("Reward: Spin Wheel");
        var wheel = FindFirstObjectByType<Fennick.SpinWheelController>();
        if (wheel != null)
        {
            wheel.SpinFromRewarded();
        }
    }

    public void RealWheelReward() => Log.Info("Reward: Spin Wheel");

    public void ReviveReward()
    {
        Log.Warning("Reward Game1");
        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.Revive();
        }
    }

    public void RewardHelthFull()
    {
        Log.Warning("Reward Game1");
        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.Heal();
        }
    }

    /// <summary>
    /// The first manager present takes the reward and the rest are skipped, so the order matters:
    /// with both a menu and a selection manager alive, the menu one gets the call.
    /// </summary>
    public void MoneyRewarded2x()
    {
        if (MenuManager.instance != null)
        {
            MenuManager.instance.GetEnoughMoneyRewarded2x(2);
        }
        else if (SelectionManager.instance != null)
        {
            SelectionManager.instance.GetEnoughMoneyRewarded2x(2);
        }
        else if (GameCanvas_Controller.instance != null)
        {
            GameCanvas_Controller.instance.GetEnoughMoneyRewarded2x(2);
        }
    }

    public void CharacterReward()
    {
        Log.Warning("Reward Game1");
        if (SelectionManager.instance != null)
        {
            SelectionManager.instance.WatchUnlock();
        }
    }

    public void GetMoneyRewarded2k()
    {
        Log.Warning("Reward Game1");
        if (SelectionManager.instance != null)
        {
            SelectionManager.instance.GetEnoughMoneyRewarded();
        }
    }

    protected override void OnDestroy()
    {
        // A newer instance may have replaced this one in its own Awake; clearing without the test
        // would drop that live reference.
        if (ins == this)
        {
            ins = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => ins = null;
}
