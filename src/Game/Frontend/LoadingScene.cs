using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Frontend;

/// <summary>
/// A loading screen: switching its object on loads <see cref="GameScene"/> behind an asynchronous bar that rises by
/// 0.1 a frame.
/// </summary>
public class LoadingScene : Behaviour
{
    public Text? loadingText;

    /// <summary>The object carrying the bar image.</summary>
    public GameObject? loadingBar;

    /// <summary>Name of the scene to load.</summary>
    public string GameScene = "GamePlay";

    protected override void OnEnable() => StartCoroutine(LoadScene());

    private IEnumerator LoadScene()
    {
        yield return null;
        var bar = loadingBar != null ? loadingBar.GetComponent<Image>() : null;
        yield return LoadingBars.Async(() => SceneManager.LoadSceneAsync(GameScene), bar, loadingText, 0.1f);
    }
}
