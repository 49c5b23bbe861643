/*
 * Animates a tab between its chosen and unchosen look. EnableButton and DisableButton only pick
 * the target scale and colours; Tweens applies them, at once or over time. The scale goes to this
 * node's transform and the colours to the button's target graphic and the icon, either of which
 * may be missing.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Tweening;
using Roamtown.Platform.UI;

namespace Torvane.Plimm;

/// <summary>A tab of a tab bar: its button and icon shrink and dim when another tab is chosen.</summary>
public sealed class MenuButton : Behaviour
{
    /// <summary>
    /// Measured against the full scale of 1, not the current one, so disabling twice does not
    /// shrink the tab further.
    /// </summary>
    public const float DisabledScale = 0.9f;

    public Button? button;
    public Graphic? icon;

    public void DisableButton(float duration) => Tweens(duration, DisabledScale, CustomColors.disabledButtonColor, CustomColors.disabledIconColor, null);

    public void EnableButton(float duration, AnimationCurve? animationCurve) =>
        Tweens(duration, 1f, CustomColors.enabledButtonColor, CustomColors.enabledIconColor, animationCurve);

    private void Tweens(float duration, float scale, Color buttonColor, Color iconColor, AnimationCurve? curve)
    {
        // Running tweens are stopped first, even for an instant change; otherwise an older one
        // would go on overwriting the new state.
        Tween.Kill(Transform);
        var image = button != null ? button.TargetGraphic : null;
        if (image != null)
        {
            Tween.Kill(image);
        }

        if (icon != null)
        {
            Tween.Kill(icon);
        }

        // A zero duration is instant, so the bar shows its state in the very first frame.
        if (duration <= 0f)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (image != null)
            {
                image.Color = buttonColor;
            }

            if (icon != null)
            {
                icon.Color = iconColor;
            }

            return;
        }

        var grow = Tween.Scale(Transform, new Vector3(scale, scale, 1f), duration);
        if (curve != null)
        {
            grow.SetEase(curve);
        }

        if (image != null)
        {
            Tween.Color(image, buttonColor, duration);
        }

        if (icon != null)
        {
            Tween.Color(icon, iconColor, duration);
        }
    }
}
