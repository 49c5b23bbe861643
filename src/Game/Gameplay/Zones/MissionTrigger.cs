using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Physics;
using Roamtown.Platform.UI;
using static Roamtown.Platform.Presence;

namespace Quindle;

/// <summary>
/// Offers a mission while the hero stands in the zone; its start button reports the zone's mission probe, steps
/// the hero out of the zone, waits a second, then fills a loading bar over <see cref="timeToLoad"/> seconds and loads
/// <see cref="sceneToLoad"/>.
/// </summary>
public sealed class MissionTrigger : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string EnterEvent = "Mission Enter";

    /// <summary>How far the hero is put aside, along its own right, before the load.</summary>
    public const float StepAside = 3f;

    public string sceneToLoad = "";
    public GameObject? missionPanel;
    public GameObject? loadingPanel;
    public Image? FillBar;
    public Text? percentageText;
    public float timeToLoad = 2f;
    public bool playerInside;

    private bool loading;

    private static int offersShown;

    /// <summary>True while some mission zone shows its offer card, whose start button wants the pointer.</summary>
    public static bool AnyOfferShown => offersShown > 0;

    private bool offerCounted;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            playerInside = true;
            SetActive(missionPanel, true);
            CountOffer(true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            playerInside = false;
            SetActive(missionPanel, false);
            CountOffer(false);
        }
    }

    private void CountOffer(bool shown)
    {
        if (shown != offerCounted)
        {
            offerCounted = shown;
            offersShown += shown ? 1 : -1;
        }
    }

    protected override void OnDisable() => CountOffer(false);

    [EngineReset]
    private static void ResetStatics() => offersShown = 0;

    /// <summary>The mission panel's start button: loads the mission while the hero is inside.</summary>
    public void StartMission()
    {
        if (!playerInside)
        {
            return;
        }

        // A second press while the bar runs would ask for a second load, which the scene manager refuses.
        if (loading)
        {
            return;
        }

        if (!SceneManager.Exists(sceneToLoad))
        {
            Log.Warning($"MissionTrigger '{GameObject.Name}': no scene named '{sceneToLoad}'; the mission stays closed.");
            return;
        }

        loading = true;
        StartCoroutine(LoadMission());
    }

    private IEnumerator LoadMission()
    {
        var probe = GetComponent<ObjectiveChecker>();
        if (ObjectiveManager.instance != null && probe != null)
        {
            probe.Collected();
        }

        var manager = GameManager.Instance;
        if (manager != null && manager.Player != null)
        {
            var player = manager.Player.Transform;
            player.Position += player.Right * StepAside;
        }

        AdHooks.HoldBreak("the mission zone " + GameObject.Name);
        yield return new WaitForSeconds(1f);

        Time.TimeScale = 1f;
        SetActive(missionPanel, false);
        SetActive(loadingPanel, true);
        float fill = 0f;
        SetFill(fill);
        SetText("0%");
        while (fill < 1f)
        {
            // "0%" stays up for the first frame; each later text shows the fill before that frame's step.
            yield return null;
            SetText(Mathf.RoundToInt(fill * 100f).ToString(CultureInfo.InvariantCulture) + " %");
            fill += Time.DeltaTime / Mathf.Max(timeToLoad, 1e-4f);
            SetFill(fill);
        }

        Analytics.LogEvent(EnterEvent + sceneToLoad);
        SceneManager.LoadScene(sceneToLoad);
    }

    private void SetFill(float fill)
    {
        if (FillBar != null)
        {
            FillBar.FillAmount = fill;
        }
    }

    private void SetText(string text)
    {
        if (percentageText != null)
        {
            percentageText.Value = text;
        }
    }
}
