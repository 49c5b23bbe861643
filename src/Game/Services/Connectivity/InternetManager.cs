using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>
/// The connectivity watch: probes <see cref="testUrl"/> (5 s time-out), waits 3 s of real time, repeats; on a change it
/// shows or hides the no-internet panel and stops or restarts the game.
/// </summary>
public class InternetManager : Behaviour
{
    public const float ProbeTimeoutSeconds = 5f;

    public GameObject? noInternetPanel;
    public float checkInterval = 3f;

    /// <summary>The probe address; empty takes <see cref="ConnectivityProbe.Url"/>.</summary>
    public string testUrl = "";

    public bool? isConnected;

    private int probesStarted;
    private int newestApplied;

    public static InternetManager? instance { get; private set; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (testUrl.Length == 0)
        {
            testUrl = ConnectivityProbe.Url;
        }

        Log.Info("Connectivity watch: probing " + testUrl + (DeviceHttp.IsLoopback(testUrl) ? " (this machine)" : ""));
        if (noInternetPanel != null)
        {
            noInternetPanel.SetActive(false);
        }

        Time.TimeScale = 1f;
        StartCoroutine(CheckLoop());
    }

    private IEnumerator CheckLoop()
    {
        while (true)
        {
            yield return Probe();
            yield return new WaitForSecondsRealtime(checkInterval);
        }
    }

    private IEnumerator Probe()
    {
        int id = ++probesStarted;
        var probe = DeviceHttp.GetAsync(testUrl, ProbeTimeoutSeconds);
        yield return new WaitUntil(() => probe.IsCompleted);
        // A slow answer to an older probe must not overrule a newer one (Retry during the loop's probe).
        if (id > newestApplied)
        {
            newestApplied = id;
            HandleConnection(probe.Result.IsSuccess);
        }
    }

    protected override void Update()
    {
        // A scene load puts the time scale back to 1; offline, the game stays stopped behind the panel.
        if (isConnected == false && Time.TimeScale != 0f)
        {
            Time.TimeScale = 0f;
        }
    }

    /// <summary>One probe at once, besides the loop.</summary>
    public void RetryConnection() => StartCoroutine(Probe());

    public void HandleConnection(bool status)
    {
        if (isConnected == status)
        {
            return;
        }

        isConnected = status;
        if (status)
        {
            Log.Info("Internet Connected ✅");
            if (noInternetPanel != null)
            {
                noInternetPanel.SetActive(false);
            }

            Time.TimeScale = 1f;
        }
        else
        {
            Log.Info("No Internet ❌");
            if (noInternetPanel != null)
            {
                noInternetPanel.SetActive(true);
            }

            Time.TimeScale = 0f;
        }
    }

    public void OpenInternetSettings()
    {
        try
        {
            DeviceIntents.OpenNetworkSettings();
        }
        catch (Exception ex)
        {
            Log.Error("Failed to open settings: " + ex.Message);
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
