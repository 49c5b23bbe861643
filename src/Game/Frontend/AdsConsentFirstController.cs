using Roamtown.Platform;
using Roamtown.Platform.Device;
using static Roamtown.Platform.Presence;

namespace Roamtown.Frontend;

/// <summary>
/// The launch scene: the consent notice on first launch (not on iOS), then a 5 s splash and the main menu
/// (build index 1). Accepting stores "ConsentAd" = 1, so later launches go straight to the splash.
/// </summary>
public class AdsConsentFirstController : Behaviour
{
    /// <summary>The preference that records the accepted notice.</summary>
    public const string ConsentKey = "ConsentAd";

    /// <summary>Seconds of scaled time the splash stays before the menu loads.</summary>
    public const float SplashSeconds = 5f;

    /// <summary>When true the consent notice is never shown.</summary>
    public bool isIOS;

    /// <summary>The splash screen.</summary>
    public GameObject? userSplash;

    /// <summary>The consent notice with its accept button.</summary>
    public GameObject? consentadPanel;

    /// <summary>Address of the privacy policy page.</summary>
    public string PrivacyLink = "";

    /// <summary>Address the notice's more-games button opens; empty opens nothing.</summary>
    public string MoreGamesLink = "";

    protected override void Start()
    {
        Analytics.LogEvent("Game_Start");
        Time.TimeScale = 1f;
        if (isIOS || Prefs.GetInt(ConsentKey, 0) != 0)
        {
            UserSplashScreen();
        }
        else
        {
            LoadConsent();
        }
    }

    /// <summary>Shows the consent notice and waits for the player.</summary>
    public void LoadConsent()
    {
        SetActive(userSplash, false);
        SetActive(consentadPanel, true);
    }

    /// <summary>Shows the splash and loads the menu after <see cref="SplashSeconds"/>.</summary>
    public void UserSplashScreen()
    {
        SetActive(userSplash, true);
        SetActive(consentadPanel, false);
        Invoke(nameof(MainMenu), SplashSeconds);
    }

    /// <summary>Loads build index 1 at once.</summary>
    public void MainMenu()
    {
        // A splash bar on the splash screen may have asked for the menu in this same frame.
        if (!SceneManager.IsLoadPending)
        {
            SceneManager.LoadScene(1);
        }
    }

    /// <summary>The notice's accept button: records the consent, then the splash.</summary>
    public void Okbutton()
    {
        Prefs.SetInt(ConsentKey, 1);

        // Flushed at once: a launch killed during the splash would otherwise ask again.
        Prefs.Save();
        UserSplashScreen();
    }

    /// <summary>Opens the privacy policy in the browser.</summary>
    public void PrivacyOpen() => Open(PrivacyLink);

    /// <summary>Opens the developer's page, when one is set.</summary>
    public void MoreGamesOpen() => Open(MoreGamesLink);

    private static void Open(string url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            Application.OpenUrl(url);
        }
    }
}
