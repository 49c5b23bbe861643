/*
 * Switches the HUD's panels and sets the time scale that stops and restarts the world with them.
 * Button handlers act at once, while the revive and game-over methods start coroutines, two of
 * which wait before showing their panel. In this class isPaused follows only pause and continue,
 * so inventory and game over stop time without it. Where ApplyPointer is called it comes after the
 * panel changes, because it reads which panels are on.
 */
using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Quindle;

// Pause, settings, inventory, revive and game-over panels. The time scale is the pause.
public sealed partial class GameCanvas_Controller
{
    public const float ReviveDelay = 2f;
    public const float GameOverDelay = 0.1f;

    /// <summary>True while the game-over or revive panel is up: the world is over or waiting on the revive.</summary>
    public bool IsEndPanelShown => IsOn(Panel_GameOver) || IsOn(Panel_Revive);

    public void Click_Pause()
    {
        // Game over holds time at 0; a pause on top would let Click_Continue set it back to 1
        // behind that panel.
        if (IsOn(Panel_GameOver))
        {
            return;
        }

        Time.TimeScale = 0f;
        isPaused = true;
        SetOn(Panel_Pause, true);
        ApplyPointer();
        Analytics.LogEvent("Paused!");
    }

    public void Click_Continue()
    {
        Time.TimeScale = 1f;
        isPaused = false;
        SetOn(Panel_Pause, false);
        // Settings replaces the pause panel while isPaused stays true, so continuing has to close
        // whichever of the two is up.
        SetOn(Panel_Settings, false);
        ApplyPointer();
        Analytics.LogEvent("Continue!");
    }

    public void Click_ButtonPause()
    {
        if (isPaused)
        {
            Click_Continue();
        }
        else
        {
            Click_Pause();
        }
    }

    public void Click_Settings()
    {
        SetOn(Panel_Settings, true);
        SetOn(Panel_Pause, false);
    }

    public void Click_Close_Settings()
    {
        SetOn(Panel_Settings, false);
        SetOn(Panel_Pause, true);
    }

    public void Show_Inventory()
    {
        // Opening and closing the inventory at game over or during the revive wait would restart time behind
        // those panels.
        if (IsEndPanelShown)
        {
            return;
        }

        Time.TimeScale = 0f;
        SetOn(Panel_Inventory, true);
        ApplyPointer();
        if (InventoryManager.Instance != null)
        {
            InventoryManager.Instance.RefreshTheItems();
        }
    }

    public void Click_CloseInventory()
    {
        // If game over came up while the inventory was open, time stays stopped.
        if (!IsOn(Panel_GameOver))
        {
            Time.TimeScale = 1f;
        }

        // Resets to the first page for the next opening: with page 2 showing, all go off and page
        // 0 comes on. An empty array skips the index.
        foreach (var page in InventoryPanels)
        {
            SetOn(page, false);
        }

        if (InventoryPanels.Length > 0)
        {
            SetOn(InventoryPanels[0], true);
        }

        SetOn(Panel_Inventory, false);
        ApplyPointer();
    }

    public IEnumerator ShowRevivePanel()
    {
        yield return new WaitForSeconds(ReviveDelay);
        SetOn(Panel_Revive, true);
        Analytics.LogEvent("Show Revive Panel!");
        OffButtons();
        ApplyPointer();
    }

    public IEnumerator HideRevivePanel()
    {
        Time.TimeScale = 1f;
        SetOn(Panel_Revive, false);
        var manager = GameManager.Instance;
        if (manager != null)
        {
            SetOn(manager.MainCanvas, true);
        }

        OnButtons();
        ApplyPointer();
        // The work is done before this yield, which the method needs to be an iterator.
        yield return null;
    }

    public IEnumerator ShowGameOverPanel()
    {
        yield return new WaitForSeconds(GameOverDelay);
        Time.TimeScale = 0f;
        // Goes up before the revive panel comes down, so IsEndPanelShown stays true across the
        // swap.
        SetOn(Panel_GameOver, true);
        SetOn(Panel_Revive, false);
        ApplyPointer();
        Analytics.LogEvent("Show Fail Panel!");
    }

    public void Hide_GameOver()
    {
        Time.TimeScale = 1f;
        SetOn(Panel_GameOver, false);
    }

    public void Show_Revive() => StartCoroutine(ShowRevivePanel());

    public void Hide_Revive() => StartCoroutine(HideRevivePanel());

    public void Show_GameOver() => StartCoroutine(ShowGameOverPanel());
}
