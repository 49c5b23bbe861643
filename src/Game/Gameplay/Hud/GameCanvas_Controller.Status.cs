/*
 * Writes the hero's state and short-lived notices into HUD widgets. Nothing here polls: Start
 * fills health and coins once, and after that the update methods must be called again whenever a
 * value changes. Warnings and the damage flash switch something on and leave an Invoke timer to
 * switch it off, while the sleeping overlay does both in one coroutine.
 */
using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

// Health, coins, profile, prompts, warnings, the damage flash and the sleeping overlay.
public sealed partial class GameCanvas_Controller
{
    public const string CoinKey = "Coin";
    public const float WarningSeconds = 1.5f;
    public const float DamageFlashSeconds = 0.5f;
    public const float DamageShake = 0.25f;

    public void Update_Health_Bar()
    {
        var hero = HeroController.instance;
        if (hero == null || Image_Health == null)
        {
            return;
        }

        // Health 30 of 120 fills 0.25. A total of zero or less gives an empty bar instead of a
        // division by zero.
        Image_Health.FillAmount = hero.TotalHealth > 0f ? hero.Health / hero.TotalHealth : 0f;
    }

    public void Update_Text_Coin()
    {
        if (Text_Coin != null)
        {
            // The preference store is the source of the number, so a new balance must be stored
            // under CoinKey before this is called.
            Text_Coin.Value = Prefs.GetInt(CoinKey, 0, 0, int.MaxValue).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Update_ProfileDetails(string name, Sprite? profileImage)
    {
        if (Text_Name != null)
        {
            // Text_Name is the object holding the label, not the label itself; passing true also
            // finds a label on an inactive child.
            var label = Text_Name.GetComponentInChildren<Text>(true);
            if (label != null)
            {
                label.Value = name;
            }
        }

        // A hero without a picture keeps the default portrait rather than a blank square.
        if (Image_Profile != null && profileImage != null)
        {
            Image_Profile.Sprite = profileImage;
        }
    }

    public void ShowInteractionText(string text)
    {
        // The written prompt belongs to the keyboard scheme; the interact button comes on in every
        // scheme.
        if (IsKeyboardScheme)
        {
            if (InteractionText != null)
            {
                InteractionText.Value = text;
                InteractionText.GameObject.SetActive(true);
            }
        }

        SetOn(Button_Interact, true);
    }

    /// <summary>
    /// On the keyboard scheme the prompt is cleared and the button goes off unless forRiding is
    /// true. On the other schemes a false forRiding leaves the button on. With forRiding true the
    /// button keeps its state in both.
    /// </summary>
    public void HideInteractionText(bool forRiding)
    {
        if (IsKeyboardScheme)
        {
            if (InteractionText != null)
            {
                InteractionText.Value = "";
                InteractionText.GameObject.SetActive(false);
            }

            if (!forRiding)
            {
                SetOn(Button_Interact, false);
            }
        }
        else if (!forRiding)
        {
            SetOn(Button_Interact, true);
        }
    }

    public void Show_Locked_Warning()
    {
        SetOn(Panel_Warning, true);
        // Drops the pending hide first: a second call 1 second after the first hides the panel at
        // 2.5 seconds, not 1.5.
        CancelInvoke(nameof(HideLockedWarning));
        Invoke(nameof(HideLockedWarning), WarningSeconds);
    }

    public void Show_Warning(string text)
    {
        if (Panel_Objective_Warning == null)
        {
            return;
        }

        Panel_Objective_Warning.SetActive(true);
        // The label is expected on the first child. Without one the panel still shows, with its
        // text unchanged.
        if (Panel_Objective_Warning.Transform.ChildCount > 0)
        {
            var label = Panel_Objective_Warning.Transform.GetChild(0).GetComponent<Text>();
            if (label != null)
            {
                label.Value = text;
            }
        }

        CancelInvoke(nameof(HideObjectiveWarning));
        Invoke(nameof(HideObjectiveWarning), WarningSeconds);
    }

    public void Show_Damage_Effect()
    {
        if (Image_Damage != null)
        {
            Image_Damage.Color = Color.Clear;
        }

        var cam = AdvancedTPSCamera.Instance;
        if (cam != null)
        {
            // Assigned, not added, so rapid hits do not build up a larger impulse here.
            cam.fCamShakeImpulse = DamageShake;
        }

        if (Image_Damage != null)
        {
            Image_Damage.Color = Damage_Effect_Color;
        }

        // Counted from the latest hit, so a quick second hit is not cut short by the first one's clear.
        CancelInvoke(nameof(ClearDamageEffect));
        Invoke(nameof(ClearDamageEffect), DamageFlashSeconds);
    }

    /// <summary>
    /// Has to be run through StartCoroutine; a plain call only creates the iterator and shows
    /// nothing.
    /// </summary>
    public IEnumerator SleepingEffect()
    {
        SetOn(Image_Sleeping, true);
        yield return new WaitForSeconds(1f);
        SetOn(Image_Sleeping, false);
    }

    /// <summary>
    /// Called by name through Invoke, as are the two methods below, so they must stay free of
    /// parameters.
    /// </summary>
    private void HideLockedWarning() => SetOn(Panel_Warning, false);

    private void HideObjectiveWarning() => SetOn(Panel_Objective_Warning, false);

    private void ClearDamageEffect()
    {
        if (Image_Damage != null)
        {
            Image_Damage.Color = Color.Clear;
        }
    }
}
