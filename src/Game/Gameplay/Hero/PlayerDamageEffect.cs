using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// A red flash on a screen panel when the hero is hurt: the panel's alpha jumps to 0.6, holds for
/// <see cref="flashDuration"/> seconds, then fades at <see cref="fadeSpeed"/> alpha per second to 0. A new hit
/// restarts the flash.
/// </summary>
public sealed class PlayerDamageEffect : Behaviour
{
    public const float FlashAlpha = 0.6f;

    public Image? damagePanel;
    public float flashDuration = 0.2f;
    public float fadeSpeed = 5f;
    public Routine? currentRoutine;

    /// <summary>Stops a running flash and starts a new one; nothing without a panel.</summary>
    public void ShowDamageEffect()
    {
        if (damagePanel == null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (currentRoutine != null)
        {
            StopCoroutine(currentRoutine);
        }

        currentRoutine = StartCoroutine(Flash());
    }

    private IEnumerator Flash()
    {
        var panel = damagePanel!;
        panel.Color = panel.Color.WithAlpha(FlashAlpha);
        yield return new WaitForSeconds(flashDuration);
        while (panel != null && panel.Color.A > 0f)
        {
            panel.Color = panel.Color.WithAlpha(panel.Color.A - Time.DeltaTime * fadeSpeed);
            yield return null;
        }

        if (panel != null)
        {
            panel.Color = panel.Color.WithAlpha(0f);
        }

        currentRoutine = null;
    }
}
