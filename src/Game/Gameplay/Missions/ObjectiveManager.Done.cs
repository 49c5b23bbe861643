using System.Collections;
using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Quindle;

public partial class ObjectiveManager
{
    /// <summary>Seconds between a mission's completion and the done panel with the next mission.</summary>
    public const float DonePanelDelay = 1f;

    /// <summary>Seconds between the end of the chain and the scene's reload.</summary>
    public const float ReloadDelay = 2f;

    /// <summary>
    /// A finished mission: at once the tick, the coins and the completion sound; a second later the done panel,
    /// the next index (stored in "Objective") and the next mission, or, after the last one, index 0 saved and the
    /// scene reloaded 2 s later.
    /// </summary>
    public IEnumerator ObjectiveDone(ObjectiveItem item)
    {
        Analytics.LogEvent("Objective Mission Completed!" + item + CurrentObjectiveIndex.ToString(CultureInfo.InvariantCulture));
        if (Image_Icon != null)
        {
            Image_Icon.Sprite = Sprite_Tick;
        }

        SetCountDown(null);
        if (item.CoinAmount > 0)
        {
            if (HeroController.instance != null)
            {
                HeroController.instance.UpdateCoin(item.CoinAmount);
            }

            ShowDoneCoin(item.CoinAmount.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            ShowDoneCoin(null);
        }

        if (ObjectivePanel != null)
        {
            ObjectivePanel.SetActive(false);
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_ObjectiveCompleted();
        }

        yield return new WaitForSeconds(DonePanelDelay);
        if (Panel_ObjectiveDone != null)
        {
            Panel_ObjectiveDone.SetActive(true);
        }

        if (Confetti != null)
        {
            Confetti.SetActive(true);
        }

        CurrentObjectiveIndex += 1;
        Prefs.SetInt(ObjectiveKey, CurrentObjectiveIndex);
        RemoveTarget();

        var next = Objective_Current;
        if (next != null)
        {
            // The off-screen target marker comes with the objective pointer, which the game does not have yet.
            RunCompletionAction(item);
            if (next.ShowSpeecherMarker && !string.IsNullOrEmpty(next.Speecher))
            {
                AssignTarget(GameObject.Find(next.Speecher));
            }

            AssignObjective();
            yield break;
        }

        Log.Info("All missions completed! Resetting Objective Index...");
        CurrentObjectiveIndex = 0;
        Prefs.SetInt(ObjectiveKey, 0);
        Prefs.Save();
        yield return new WaitForSeconds(ReloadDelay);
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }

    private void ShowDoneCoin(string? amount)
    {
        if (Image_ObjectiveDoneCoin != null)
        {
            Image_ObjectiveDoneCoin.GameObject.SetActive(amount != null);
        }

        if (Text_ObjectiveDoneCoin != null)
        {
            Text_ObjectiveDoneCoin.Value = amount ?? "";
        }
    }
}
