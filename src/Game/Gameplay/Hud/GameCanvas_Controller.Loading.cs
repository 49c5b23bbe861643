using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Quindle;

// Restart and back-to-menu behind a timed loading bar.
public sealed partial class GameCanvas_Controller
{
    public const string GamePlaySceneName = "GamePlay";
    public const string MainMenuSceneName = "MainMenu";

    private bool loading;

    public void Click_Restart()
    {
        Time.TimeScale = 1f;
        StartLoading(GamePlaySceneName);
        Analytics.LogEvent("Restart!");
    }

    public void Click_BacktoMenu()
    {
        StartLoading(MainMenuSceneName);
        Analytics.LogEvent("MainMenu!");
    }

    /// <summary>The timed loading bar: fills over <see cref="timeToLoad"/> seconds, then loads the scene.</summary>
    public IEnumerator LoadScene(string sceneName)
    {
        Time.TimeScale = 1f;
        SetOn(loadingPanel, true);
        if (FillBar != null)
        {
            FillBar.FillAmount = 0f;
        }

        SetPercentText("0%");
        float fill = 0f;
        while (fill < 1f)
        {
            // The first frame shows "0%" as drawn at the start.
            yield return null;
            int percent = Mathf.RoundToInt(fill * 100f);
            fill += Time.DeltaTime / Mathf.Max(timeToLoad, 1e-4f);
            if (FillBar != null)
            {
                FillBar.FillAmount = fill;
            }

            SetPercentText(percent.ToString(CultureInfo.InvariantCulture) + " %");
        }

        SceneManager.LoadScene(sceneName);
    }

    private void StartLoading(string sceneName)
    {
        // A second press while the bar runs would start a second load request, which the scene manager refuses.
        if (loading)
        {
            return;
        }

        loading = true;
        StartCoroutine(LoadScene(sceneName));
    }

    private void SetPercentText(string text)
    {
        if (percentageText != null)
        {
            percentageText.Value = text;
        }
    }
}
