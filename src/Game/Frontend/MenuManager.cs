using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.UI;
using static Roamtown.Platform.Presence;

namespace Roamtown.Frontend;

/// <summary>
/// The main menu: the main panel with settings, exit and links, the volume sliders, and the chain of choices
/// (day or night, weather, mission, train, season, mode) that ends in a timed loading bar to the selection scene.
/// None of the chain's choices is stored. Two remote switches shorten the chain.
/// </summary>
public class MenuManager : Behaviour
{
    public const string ShowOnlyTwoAdsPanal = "ShowOnlyTwoAdsPanal";
    public const string ShowOnlyThreeAdsPanal = "ShowOnlyThreeAdsPanal";

    /// <summary>The last enabled menu.</summary>
    public static MenuManager? instance;

    public GameObject? MainMenuPanel;
    public GameObject? Settingpanel;
    public GameObject? ExitPanel;
    public GameObject? ModePanel;
    public GameObject? DayNightPanel;
    public GameObject? WeatherPanel;
    public GameObject? MissionPanel;
    public GameObject? TrainPanel;
    public GameObject? SeasonPanel;

    /// <summary>Two labels on the mode panel that announce an ad.</summary>
    public GameObject? ModePanelAdText;
    public GameObject? ModePanelAdText1;

    public GameObject? Loading;
    public GameObject? LoadingWithOutAd;
    public GameObject? LoadingAds;

    /// <summary>The coin counter object.</summary>
    public GameObject? coins;

    /// <summary>The object carrying the coin-fly animation.</summary>
    public GameObject? coinsAdder;

    public Slider? SoundSlider;
    public Slider? MusicSlider;
    public AudioSource? ClickSource;
    public AudioSource? MusicSource;

    public Image? FillBar;
    public Text? percentageText;
    public Image? FillBar1;
    public Text? percentageText1;

    /// <summary>Seconds the loading bar takes to fill.</summary>
    public float timeToLoad = 4f;

    /// <summary>Where the link buttons go.</summary>
    public FrontendLinks links = FrontendLinks.Current;

    private bool loading;

    private static bool TwoAds => RemoteFlags.IsOn(ShowOnlyTwoAdsPanal);

    private static bool ThreeAds => RemoteFlags.IsOn(ShowOnlyThreeAdsPanal);

    protected override void OnEnable()
    {
        instance = this;
        FirstRun.ApplyVolumeDefaults(1f, 0.6f);
        float sound = FirstRun.Sound;
        float music = FirstRun.Music;
        if (ClickSource != null)
        {
            ClickSource.Volume = sound;
        }

        if (MusicSource != null)
        {
            MusicSource.Volume = music;
        }

        if (SoundSlider != null)
        {
            SoundSlider.Value = sound;
        }

        if (MusicSlider != null)
        {
            MusicSlider.Value = music;
        }

        SetActive(MainMenuPanel, true);
    }

    /// <summary>The main panel's button commands (see the class summary); any other text does nothing.</summary>
    public void PanelOns(string panel)
    {
        switch (panel)
        {
            case "play":
                SetActive(MainMenuPanel, false);
                SetActive(DayNightPanel, true);
                break;
            case "mainmenu":
                SetActive(MainMenuPanel, true);
                SetActive(Settingpanel, false);
                SetActive(DayNightPanel, false);
                SetActive(ExitPanel, false);
                break;
            case "setting":
                SetActive(MainMenuPanel, false);
                SetActive(Settingpanel, true);
                SetActive(ExitPanel, false);
                break;
            case "exitpanel":
                SetActive(MainMenuPanel, false);
                SetActive(Settingpanel, false);
                SetActive(ExitPanel, true);
                break;
            case "NoExit":
                SetActive(MainMenuPanel, true);
                SetActive(Settingpanel, false);
                SetActive(ExitPanel, false);
                break;
            case "YesExit":
                Application.Quit();
                break;
            case "ModeSelect":
                SetActive(ModePanel, false);
                StartLoading(2);
                break;
            case "rate":
                Application.OpenUrl(links.Rate);
                break;
            case "moregames":
                Application.OpenUrl(links.MoreGames);
                break;
            case "pp":
                Application.OpenUrl(links.PrivacyPolicy);
                break;
        }
    }

    public void DayNightSelect() => Move(DayNightPanel, WeatherPanel);

    /// <summary>The day or night card: the city's clock starts there, as the selection screen's choice does.</summary>
    public void ChooseTimeOfDay(bool night)
    {
        Prefs.SetInt(SelectionManager.IsNightKey, night ? 1 : 0);
        Prefs.SetFloat(SelectionManager.SavedTimeKey, night ? SelectionManager.NightTime : SelectionManager.DayTime);
        Prefs.Save();
    }

    /// <summary>A weather card: the sky the city starts with (the weather still changes as it plays).</summary>
    public void ChooseWeather(int weather)
    {
        Prefs.SetInt(Quindle.WeatherManager.StartWeatherKey, weather);
        Prefs.Save();
    }

    public void WeatherSelect()
    {
        if (TwoAds)
        {
            SetActive(WeatherPanel, false);
            StartLoading(2);
        }
        else
        {
            Move(WeatherPanel, ThreeAds ? SeasonPanel : MissionPanel);
        }
    }

    public void MissionSelect() => Move(MissionPanel, TrainPanel);

    public void TrainSelect() => Move(TrainPanel, SeasonPanel);

    public void SeasonSelect()
    {
        Move(SeasonPanel, ModePanel);
        bool adTexts = !ThreeAds;
        SetActive(ModePanelAdText, adTexts);
        SetActive(ModePanelAdText1, adTexts);
    }

    public void SeasonBack() => Move(SeasonPanel, ThreeAds ? WeatherPanel : TrainPanel);

    public void BacktoMode() => Move(ModePanel, TwoAds ? WeatherPanel : SeasonPanel);

    /// <summary>The sound slider moved.</summary>
    public void ClickVol() => SetSoundVol(SoundSlider != null ? SoundSlider.Value : 0f);

    /// <summary>The music slider moved.</summary>
    public void MusicVol() => SetMusicVol(MusicSlider != null ? MusicSlider.Value : 0f);

    public void SetSoundVol(float sound)
    {
        Prefs.SetFloat(FirstRun.SoundKey, sound);
        if (ClickSource != null)
        {
            ClickSource.Volume = FirstRun.Sound;
        }
    }

    public void SetMusicVol(float vol)
    {
        Prefs.SetFloat(FirstRun.MusicKey, vol);
        if (MusicSource != null)
        {
            MusicSource.Volume = FirstRun.Music;
        }
    }

    /// <summary>Switches the ad-loading object on.</summary>
    public void AdsCalling() => SetActive(LoadingAds, true);

    /// <summary>The timed loading bar to build index <paramref name="scene"/>.</summary>
    public IEnumerator LoadingScene(int scene)
    {
        bool withoutAd = RemoteFlags.IsPresent && (TwoAds || ThreeAds);
        SetActive(withoutAd ? LoadingWithOutAd : Loading, true);
        var bar = withoutAd ? FillBar1 : FillBar;
        var text = withoutAd ? percentageText1 : percentageText;
        yield return LoadingBars.Timed(bar, text, timeToLoad, () => SceneManager.LoadScene(scene));
        yield return new WaitForSeconds(0.25f);
    }

    /// <summary>The coin-doubling reward: multiplies the scene wallet's balance by the multiplier limited to 1..3.</summary>
    public void GetEnoughMoneyRewarded2x(int multiplier)
    {
        Time.TimeScale = 1f;
        var wallet = FindFirstObjectByType<PlayerWallet>();
        if (wallet == null)
        {
            return;
        }

        int factor = Mathf.Clamp(multiplier, 1, 3);
        wallet.coins = PlayerWallet.Multiplied(wallet.coins, factor);
        SetActive(coins, true);
        SetActive(coinsAdder, true);
        Prefs.SetInt(PlayerWallet.CoinsKey, wallet.coins);
        Prefs.Save();
        wallet.GameObject.SendMessage("UpdateUI");
        Log.Info(string.Format(CultureInfo.InvariantCulture, " Coins multiplied x{0}, new balance: {1}", multiplier, wallet.coins));
    }

    private void StartLoading(int scene)
    {
        if (loading)
        {
            return;
        }

        loading = true;
        StartCoroutine(LoadingScene(scene));
    }

    private static void Move(GameObject? from, GameObject? to)
    {
        SetActive(from, false);
        SetActive(to, true);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
