using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using static Roamtown.Platform.Presence;

namespace Roamtown.Frontend;

/// <summary>
/// The selection scene's navigation: its two selection panels, and the two loading bars on to gameplay
/// (build index 3) or back to the menu (build index 1).
/// </summary>
public class SelectionsManager : Behaviour
{
    /// <summary>The live selection scene.</summary>
    public static SelectionsManager? instance;

    public GameObject? CharacterSelection;
    public GameObject? PetSelection;

    /// <summary>The loading panel on the way to gameplay.</summary>
    public GameObject? Loading;

    /// <summary>The loading panel on the way back to the menu.</summary>
    public GameObject? LoadingwithoutAds;

    public AudioSource? ClickSource;
    public AudioSource? MusicSource;

    /// <summary>The selection camera; may be empty.</summary>
    public Camera? Camera;

    public Image? FillBar;
    public Text? percentageText;
    public Image? FillBar1;
    public Text? percentageText1;

    private bool loading;

    protected override void OnEnable()
    {
        instance = this;
        FirstRun.ApplyVolumeDefaults(1f, 0.5f);
        if (ClickSource != null)
        {
            ClickSource.Volume = FirstRun.Sound;
        }

        if (MusicSource != null)
        {
            MusicSource.Volume = FirstRun.Music;
        }

        SetActive(CharacterSelection, true);
    }

    /// <summary>Button commands: "mainmenu", "Gameplay", "SelectCharacter", "backcharacter"; anything else does nothing.</summary>
    public void PanelOns(string panel)
    {
        switch (panel)
        {
            case "mainmenu":
                StartLoading(LoadingScenewithoutAds(1));
                break;
            case "Gameplay":
                StartLoading(LoadingScene(3));
                break;
            case "SelectCharacter":
                SetActive(PetSelection, true);
                SetActive(CharacterSelection, false);
                break;
            case "backcharacter":
                SetActive(CharacterSelection, true);
                SetActive(PetSelection, false);
                break;
        }
    }

    /// <summary>Lets the selection camera draw the sky for a moment.</summary>
    public void camerasetting()
    {
        if (Camera == null)
        {
            return;
        }

        Camera.ClearFlags = CameraClearFlags.Skybox;
        Invoke(nameof(camerasettingBack), 0.1f);
    }

    public void camerasettingBack()
    {
        if (Camera != null)
        {
            Camera.ClearFlags = CameraClearFlags.Depth;
        }
    }

    /// <summary>On to <paramref name="scene"/> behind <see cref="Loading"/>: 1 s, then the bar rises 0.1 a frame.</summary>
    public IEnumerator LoadingScene(int scene)
    {
        SetActive(Loading, true);
        yield return new WaitForSeconds(1f);
        yield return LoadingBars.Async(() => SceneManager.LoadSceneAsync(scene), FillBar, percentageText, 0.1f);
    }

    /// <summary>To <paramref name="scene"/> behind <see cref="LoadingwithoutAds"/>: bar from 0, 1 s, then a frame's time a frame.</summary>
    public IEnumerator LoadingScenewithoutAds(int scene)
    {
        SetActive(LoadingwithoutAds, true);
        if (FillBar1 != null)
        {
            FillBar1.FillAmount = 0f;
        }

        yield return new WaitForSeconds(1f);
        yield return LoadingBars.Async(() => SceneManager.LoadSceneAsync(scene), FillBar1, percentageText1, 0f);
    }

    // A second press while a bar runs would only be refused by the scene manager; ignore it here.
    private void StartLoading(IEnumerator routine)
    {
        if (loading)
        {
            return;
        }

        loading = true;
        StartCoroutine(routine);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
