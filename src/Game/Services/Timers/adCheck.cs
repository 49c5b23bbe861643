using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>
/// The simple gameplay ad timer: when its period runs out it shows <see cref="panel"/> for 2.2 s and then asks for an
/// interstitial, unless one of <see cref="checkPanel"/> is open. Run out while offline, it waits for <see cref="AdCheck"/>.
/// </summary>
public class adCheck : Behaviour
{
    /// <summary>The period when there is no usable remote period: at creation and after each ad.</summary>
    public const float StartFallbackSeconds = 60f;
    public const float ResetFallbackSeconds = 50f;
    public const float NoticeSeconds = 2.2f;

    public Ads_Manager? mediation;

    /// <summary>The notice shown before the interstitial.</summary>
    public GameObject? panel;

    /// <summary>Panels that suppress the ad while any of them is open.</summary>
    public GameObject[] checkPanel = Array.Empty<GameObject>();

    public float timer;

    /// <summary>The timer has run out and the ad sequence is due or running.</summary>
    public bool isAd;

    /// <summary>The timer runs only while this is on.</summary>
    public bool work = true;

    private bool sequenceRunning;

    protected override void Awake()
    {
        mediation = FindFirstObjectByType<Ads_Manager>();
        isAd = false;
        timer = Period(StartFallbackSeconds);
    }

    protected override void Update()
    {
        if (!work || isAd)
        {
            return;
        }

        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            isAd = true;
            TimeOut();
        }
    }

    /// <summary>Runs the run-out step again while the timer waits (it ran out offline).</summary>
    public void AdCheck()
    {
        if (isAd && !sequenceRunning)
        {
            TimeOut();
        }
    }

    private void TimeOut()
    {
        if (DeviceNetwork.IsReachable)
        {
            StartCoroutine(Sequence());
        }
    }

    private IEnumerator Sequence()
    {
        if (AnyOpen())
        {
            Reset();
            yield break;
        }

        sequenceRunning = true;
        yield return null;
        SetPanel(true);
        yield return new WaitForSeconds(NoticeSeconds);
        if (DeviceNetwork.IsReachable && mediation != null)
        {
            mediation.ShowInterstitial();
        }

        sequenceRunning = false;
        Reset();
    }

    private bool AnyOpen()
    {
        foreach (var p in checkPanel)
        {
            if (p != null && p.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private void Reset()
    {
        timer = Period(ResetFallbackSeconds);
        isAd = false;
        SetPanel(false);
    }

    private void SetPanel(bool on)
    {
        if (panel != null)
        {
            panel.SetActive(on);
        }
    }

    // The remote period when online. Without the holder, or with a period of 0 or less (a missing key), the fallback:
    // a period of 0 would show the notice and an ad every 2.2 s.
    private static float Period(float fallback)
    {
        var config = RemoteConfigurationSetting.instance;
        if (!DeviceNetwork.IsReachable || config == null || config.GamePlayAdTime <= 0f)
        {
            return fallback;
        }

        return config.GamePlayAdTime;
    }
}
