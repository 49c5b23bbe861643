using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The open world's start menu: a new game or a continue, a paced bar while the city loads in the background,
/// and a start button that enters it.
/// </summary>
public sealed class MainMenuCanvas : Behaviour
{
    /// <summary>What a new game forgets, in order; the day or night choice and the outfits stay.</summary>
    public static readonly string[] NewGameKeys =
        { "Day", "Coin", "BaseballBat", "Pistol", "Uzi", "LastLocation", "Keys", "MedkitAmount", "Objective" };

    private const int GamePlayIndex = 3;

    public GameObject? Panel_MainMenu;

    public GameObject? Panel_Settings;

    public GameObject? Panel_Loading;

    public Image? image_Progress;

    public Text? text_Progress;

    public GameObject? ButtonStart;

    public GameObject? ButtonContinue;

    // Float on purpose: 0.01 added 101 times in single precision ends just under 1 and shows %100.
    public float progress;

    public SceneLoadOperation? asyncLoad;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        ButtonContinue?.SetActive(Prefs.HasKey("LastLocation"));
    }

    public void Click_PlayGame() => Begin(0, 1);

    public void Click_PlayGame1() => Begin(0, 2);

    public void Click_Continue() => Begin(1, 1);

    private void Begin(int type, int scene)
    {
        Panel_MainMenu?.SetActive(false);
        StartCoroutine(StartToLoadTheGame(type, scene));
    }

    public IEnumerator StartToLoadTheGame(int type, int scene)
    {
        if (type == 0)
        {
            foreach (var key in NewGameKeys)
            {
                Prefs.DeleteKey(key);
            }

            Prefs.Save();
        }

        if (scene != 1 && scene != 2)
        {
            yield break;
        }

        Panel_Loading?.SetActive(true);
        yield return new WaitForSeconds(1f);
        asyncLoad = SceneManager.LoadSceneAsync(GamePlayIndex);
        if (asyncLoad != null)
        {
            asyncLoad.AllowSceneActivation = false;
        }

        while (progress <= 1f)
        {
            if (image_Progress != null)
            {
                image_Progress.FillAmount = progress;
            }

            if (text_Progress != null)
            {
                text_Progress.Value = "%" + Math.Round(progress * 100f).ToString("F0", CultureInfo.InvariantCulture);
            }

            progress += 0.01f;
            yield return new WaitForSeconds(0.01f);
        }

        ButtonStart?.SetActive(true);
        text_Progress?.Transform.Parent?.GameObject.SetActive(false);
    }

    public void Click_Start()
    {
        if (asyncLoad != null)
        {
            asyncLoad.AllowSceneActivation = true;
        }
    }

    public void Click_Settings()
    {
        Panel_Settings?.SetActive(true);
        Panel_MainMenu?.SetActive(false);
    }

    public void Click_Close_Settings()
    {
        Panel_Settings?.SetActive(false);
        Panel_MainMenu?.SetActive(true);
    }

    public void Click_Exit() => Application.Quit();
}
