using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Frontend;

/// <summary>A timed splash bar: fills in <see cref="timeToLoad"/> seconds, then loads build index <see cref="scene"/>.</summary>
public class Splash : Behaviour
{
    public Image? FillBar;

    public Text? percentageText;

    /// <summary>Build index to load once the bar is full.</summary>
    public int scene;

    /// <summary>Seconds the bar takes to fill.</summary>
    public float timeToLoad = 2f;

    protected override void Start() => StartCoroutine(LoadingScene(scene));

    public IEnumerator LoadingScene(int scene) =>
        LoadingBars.Timed(FillBar, percentageText, timeToLoad, () =>
        {
            // The launch scene's own 5 s hand-over may already have asked for the same scene.
            if (!SceneManager.IsLoadPending)
            {
                SceneManager.LoadScene(scene);
            }
        });
}
