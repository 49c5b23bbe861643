using Roamtown.Platform;
using Roamtown.Services;

namespace Quindle;

// Who owns the pointer. On the keyboard scheme the mouse turns the camera, so while nothing is open the pointer is
// locked and hidden (a confined pointer stops turning at the window's edge); any panel with buttons frees and
// shows it, and closing the last one locks it again. Touch schemes keep it free: it drives the on-screen controls.
public sealed partial class GameCanvas_Controller
{
    /// <summary>True while a panel that takes clicks is up: pause, settings, inventory, revive, game over, loading,
    /// the map, a mission card with a button, a mission zone's offer, the ad break or the no-internet panel.</summary>
    public bool PanelWantsPointer
    {
        get
        {
            if (IsOn(Panel_Pause) || IsOn(Panel_Settings) || IsOn(Panel_Inventory) || IsOn(Panel_Revive)
                || IsOn(Panel_GameOver) || IsOn(loadingPanel))
            {
                return true;
            }

            if (MissionTrigger.AnyOfferShown || InapLoop.instance is { BreakShown: true } || IsLive(InternetManager.instance?.noInternetPanel))
            {
                return true;
            }

            var map = MapAndRadarManager.Instance;
            if (map != null && map.MapOpen)
            {
                return true;
            }

            var missions = ObjectiveManager.instance;
            return missions != null
                && (IsLive(missions.MissionStatementPanel) || IsLive(missions.Panel_ObjectiveDone));
        }
    }

    /// <summary>Locks or frees the pointer for what is on screen now.</summary>
    public void ApplyPointer()
    {
        if (IsKeyboardScheme && !PanelWantsPointer)
        {
            LockCursor();
        }
        else
        {
            FreeCursor();
        }
    }

    // Panels open and close from many places (keys, buttons, routines, the map, missions): settling the pointer
    // once a frame after all of them keeps it right whichever one moved.
    protected override void LateUpdate() => ApplyPointer();

    internal static void FreeCursor()
    {
        Cursor.lockState = CursorLockMode.Confined;
        Cursor.visible = true;
    }

    private static void LockCursor()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    private static bool IsLive(GameObject? go) => go != null && go.ActiveInHierarchy;
}
