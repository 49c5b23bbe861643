using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>
/// The simple connectivity watch: every 3 s of scaled time it reads the device's reachability and puts up a copy of
/// <see cref="noInternetPanelPrefab"/> while unreachable (the copy outlives scene loads), removing it once reachable.
/// It never touches the time scale.
/// </summary>
public class NetCheck : Behaviour
{
    public const float IntervalSeconds = 3f;

    public GameObject? noInternetPanelPrefab;
    public GameObject? currentPanel;
    public bool isInternetAvailable = true;

    // The copy on screen outlives this watch; a watch of a later scene takes it over, so the panel is neither left up
    // for good after reconnecting nor shown twice.
    private static GameObject? shownCopy;

    protected override void Awake()
    {
        if (shownCopy != null)
        {
            currentPanel = shownCopy;
            isInternetAvailable = false;
        }

        StartCoroutine(Loop());
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return new WaitForSeconds(IntervalSeconds);
            Check();
        }
    }

    private void Check()
    {
        if (DeviceNetwork.IsReachable)
        {
            if (!isInternetAvailable)
            {
                HidePanel();
                isInternetAvailable = true;
            }
        }
        else if (isInternetAvailable)
        {
            ShowPanel();
            isInternetAvailable = false;
        }
        else if (currentPanel != null && !currentPanel.ActiveSelf)
        {
            currentPanel.SetActive(true);
            Log.Info("Internet still off — Re-enabled No Internet panel");
        }
    }

    private void ShowPanel()
    {
        if (noInternetPanelPrefab == null)
        {
            return;
        }

        if (currentPanel == null)
        {
            currentPanel = Instantiate(noInternetPanelPrefab);
            currentPanel.SetActive(true);
            DontDestroyOnLoad(currentPanel);
            shownCopy = currentPanel;
        }
        else
        {
            currentPanel.SetActive(true);
        }

        Log.Info(" No Internet - Panel Shown");
    }

    private void HidePanel()
    {
        if (currentPanel == null)
        {
            return;
        }

        Destroy(currentPanel);
        currentPanel = null;
        shownCopy = null;
        Log.Info(" Internet Back - Panel Hidden");
    }

    [EngineReset]
    private static void ResetStatics() => shownCopy = null;
}
