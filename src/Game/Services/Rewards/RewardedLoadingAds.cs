using Roamtown.Platform;

namespace Roamtown.Services;

/// <summary>The one entry of every reward control: stores the reward code in "Reward" and dispatches it.</summary>
public class RewardedLoadingAds : Behaviour
{
    public const string RewardKey = "Reward";

    public static RewardedLoadingAds? ins { get; private set; }

    protected override void OnEnable()
    {
        ins = this;
        Time.TimeScale = 1f;
    }

    /// <summary>Stores and dispatches reward code <paramref name="value"/>.</summary>
    public void setvalue(int value)
    {
        Log.Info("rewardcall");
        Prefs.SetInt(RewardKey, value);
        updatepref();
    }

    /// <summary>Dispatches the stored code; nothing when none was stored (0 is a real code).</summary>
    public void updatepref()
    {
        if (Prefs.HasKey(RewardKey) && RewardedVideoAdz.ins != null)
        {
            RewardedVideoAdz.ins.Dispatch(Prefs.GetInt(RewardKey, 0));
        }

        Log.Info("adcallllReward");
    }

    [EngineReset]
    private static void ResetStatics() => ins = null;
}
