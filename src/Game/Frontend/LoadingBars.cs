using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Frontend;

/// <summary>
/// The two loading-bar algorithms every loading screen shares: the timed bar, which fills in a fixed time and
/// then loads, and the asynchronous bar, which paces a bar against a scene load held at 0.9 until the bar is full.
/// A missing bar image or text only skips its display.
/// </summary>
public static class LoadingBars
{
    /// <summary>The asynchronous bar's text: the fill as a whole percentage inside size markup.</summary>
    public static string AsyncText(float fill) =>
        "<size=35>" + (fill * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%</size>";

    /// <summary>The timed bar's text for the fill before a step: the nearest whole percentage (halves to even), a blank, "%".</summary>
    public static string TimedText(float fillBeforeStep) =>
        Mathf.RoundToInt(fillBeforeStep * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// The timed bar: fill 0 and "0%", then every frame raise the fill by frame time / <paramref name="timeToLoad"/>
    /// and show the value from before the step, until the fill is full, when <paramref name="load"/> runs (on the
    /// frame after the fill reached 1).
    /// </summary>
    public static IEnumerator Timed(Image? fillBar, Text? text, float timeToLoad, Action load)
    {
        float fill = 0f;
        Show(fillBar, text, fill, "0%");
        while (true)
        {
            if (fill >= 1f)
            {
                load();
                yield break;
            }

            string label = TimedText(fill);
            fill = Mathf.Clamp01(fill + (timeToLoad > 0f ? Time.DeltaTime / timeToLoad : 1f));
            Show(fillBar, text, fill, label);
            yield return null;
        }
    }

    /// <summary>
    /// The asynchronous bar: starts the load with activation held, then every frame until it is done raises the
    /// fill by <paramref name="stepPerFrame"/> (frame time when 0 or less) from the bar's current fill, shows the
    /// percentage, and allows activation once the load reached 0.9 and the bar is full. Ends at once when the load
    /// is refused.
    /// </summary>
    public static IEnumerator Async(Func<SceneLoadOperation?> startLoad, Image? fillBar, Text? text, float stepPerFrame)
    {
        var op = startLoad();
        if (op == null)
        {
            yield break;
        }

        op.AllowSceneActivation = false;
        float fill = fillBar != null ? fillBar.FillAmount : 0f;
        while (!op.IsDone)
        {
            fill = Mathf.Clamp01(fill + (stepPerFrame > 0f ? stepPerFrame : Time.DeltaTime));
            Show(fillBar, text, fill, AsyncText(fill));
            if (op.Progress >= 0.9f && fill >= 1f)
            {
                op.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    private static void Show(Image? fillBar, Text? text, float fill, string label)
    {
        if (fillBar != null)
        {
            fillBar.FillAmount = fill;
        }

        if (text != null)
        {
            text.Value = label;
        }
    }
}
