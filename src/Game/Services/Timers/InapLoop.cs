using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;

namespace Roamtown.Services;

/// <summary>
/// The gameplay ad break: counts down "Ad in: N", shows a notice in the last 5 s, then opens a break panel and stops
/// the game; closing the panel resumes play, asks for an interstitial and counts again. <see cref="stop"/> holds it.
/// </summary>
public class InapLoop : Behaviour
{
    public const string BreakCountKey = "AdBreaktime";
    public const float DefaultPeriod = 70f;

    public float MissionTimer;
    public bool OnceActive;

    /// <summary>Holds the notice, the text and the break (the hero's death, a mission starting).</summary>
    public bool stop;

    public GameObject[] inappanels = Array.Empty<GameObject>();
    public int currentpanel;
    public GameObject? adbreak;
    public Text? breaktime;
    public Text? time;
    public float SetTimer;

    public static InapLoop? instance { get; private set; }

    /// <summary>True while one of the break panels is open (and wants its button clicked).</summary>
    public bool BreakShown
    {
        get
        {
            foreach (var p in inappanels)
            {
                if (p != null && p.ActiveInHierarchy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected override void Awake()
    {
        Prefs.SetInt(BreakCountKey, 0);
        instance = this;
    }

    protected override void OnEnable()
    {
        float period = DefaultPeriod;
        var config = RemoteConfigurationSetting.instance;
        if (config != null)
        {
            period = config.GamePlayAdTime > 0f ? config.GamePlayAdTime : DefaultPeriod;
        }

        SetTimer = MissionTimer = period;
    }

    protected override void Update()
    {
        if (MissionTimer >= 0f && !OnceActive)
        {
            MissionTimer -= Time.DeltaTime;
        }
        else
        {
            OnceActive = true;
        }

        int whole = (int)MissionTimer;
        if (MissionTimer < 5f && !stop)
        {
            SetActive(adbreak, true);
            if (breaktime != null)
            {
                breaktime.Value = whole.ToString(CultureInfo.InvariantCulture);
            }
        }

        if (MissionTimer < SetTimer && !stop && time != null)
        {
            time.Value = "Ad in: " + whole.ToString(CultureInfo.InvariantCulture);
        }

        if (MissionTimer <= 0f && OnceActive && !stop)
        {
            StartBreak();
        }
    }

    private void StartBreak()
    {
        stop = true;
        SetActive(adbreak, false);
        // Without a panel there is nothing to close, so the break would never end: count again instead.
        if (inappanels.Length == 0)
        {
            Log.Warning("The ad break has no panel; counting again.");
            stop = false;
            OnceActive = false;
            MissionTimer = SetTimer;
            return;
        }

        currentpanel = Rng.Default.Range(0, inappanels.Length);
        SetActive(inappanels[currentpanel], true);
        Invoke(nameof(timestop), 0.05f);
        int count = Prefs.GetInt(BreakCountKey, 0) + 1;
        Prefs.SetInt(BreakCountKey, count);
        Analytics.LogEvent("Ostervale GamePlay AD" + count.ToString(CultureInfo.InvariantCulture));
    }

    public void timestop() => Time.TimeScale = 0f;

    public void InapCross() => Cross();

    public void Cross()
    {
        Time.TimeScale = 1f;
        AdCall();
        OnceActive = false;
        stop = false;
        MissionTimer = SetTimer;
        if ((uint)currentpanel < (uint)inappanels.Length)
        {
            SetActive(inappanels[currentpanel], false);
        }

        SetActive(adbreak, false);
        Analytics.LogEvent("GamePlay InApp Cross");
    }

    public void AdCall() => OtherAds.Request();

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null)
        {
            go.SetActive(on);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => instance = null;
}
