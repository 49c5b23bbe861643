/*
 * Shows a full-screen panel whose buttons set the simulated network state, and tells the engine
 * that the game has lost focus and paused while it is up. The first Open builds the canvas; later
 * ones show it again, and Close only hides it. Open and Close must stay mirror images, since each
 * undoes the other's input capture and engine notifications.
 */
using System.Numerics;
using Roamtown.Platform.Device;

namespace Roamtown.Platform.UI;

/// <summary>
/// The simulated network-settings screen on the overlay layer: it switches <see cref="DeviceNetwork"/>. Opening it
/// leaves the game as going to the phone's settings would (focus lost, paused); Back returns (resumed, focus back).
/// Buttons: "NetworkOnline", "NetworkNoInternet", "NetworkOffline", "NetworkBack".
/// </summary>
public static class NetworkSettingsScreen
{
    /// <summary>
    /// Identity token for the input capture; Release must be given the same object as Capture.
    /// </summary>
    private static readonly object InputHolder = new();
    private static GameObject? root;
    private static Text? status;

    /// <summary>
    /// Read from the canvas itself, so there is no separate flag to keep in step.
    /// </summary>
    public static bool IsOpen => root != null && root.ActiveSelf;

    /// <summary>
    /// The guard keeps a second call from capturing input and notifying the engine twice.
    /// </summary>
    public static void Open()
    {
        if (IsOpen)
        {
            return;
        }

        if (root == null)
        {
            Build();
        }

        // The state may have changed while the screen was hidden, so the text is renewed before it
        // shows.
        Refresh();
        root!.SetActive(true);
        UiOverlay.Capture(InputHolder);
        // Sent last, so code reacting to these calls already finds IsOpen true. Close lifts pause
        // and focus in the opposite order.
        Engine.NotifyFocus(false);
        Engine.NotifyPause(true);
    }

    /// <summary>
    /// Hides the screen before notifying, so a nested Close returns at the guard.
    /// </summary>
    public static void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        root!.SetActive(false);
        UiOverlay.Release(InputHolder);
        Engine.NotifyPause(false);
        Engine.NotifyFocus(true);
    }

    private static void Build()
    {
        // Comes before the canvas is created, as the canvas needs the UI system registered.
        UiSystem.EnsureRegistered();
        var canvas = Canvas.Create("NetworkSettings");
        canvas.OverlayLayer = true;
        canvas.SortOrder = 1100;
        root = canvas.GameObject;
        EngineObject.DontDestroyOnLoad(root);
        var back = RectTransform.Create("Backdrop", root.Transform);
        back.Stretch();
        back.GameObject.AddComponent<Image>().Color = new Color(0.93f, 0.94f, 0.96f, 1f);
        Label(root.Transform, "Title", "Network & internet (simulated)", 56, new Vector2(0.5f, 0.86f), new Color(0.1f, 0.11f, 0.14f, 1f));
        status = Label(root.Transform, "Status", "", 32, new Vector2(0.5f, 0.77f), new Color(0.3f, 0.32f, 0.38f, 1f));
        Choice("NetworkOnline", "Wi-Fi: connected", 0.62f, () => DeviceNetwork.Set(NetworkState.Online));
        Choice("NetworkNoInternet", "Wi-Fi: connected, no internet", 0.5f, () => DeviceNetwork.Set(NetworkState.NoInternet));
        Choice("NetworkOffline", "Airplane mode (no network)", 0.38f, () => DeviceNetwork.Set(NetworkState.Offline));
        Choice("NetworkBack", "Back to the game", 0.2f, Close);
        // Leaves IsOpen false until Open has finished its own steps.
        root.SetActive(false);
    }

    private static void Refresh()
    {
        if (status != null)
        {
            status.Value = "Now: " + DeviceNetwork.Describe(DeviceNetwork.State) + " - this screen stands in for the phone's settings";
        }
    }

    /// <summary>
    /// Needs root to be assigned already. The y value is a fraction of the canvas height, measured
    /// from the bottom.
    /// </summary>
    private static void Choice(string name, string caption, float y, Action act)
    {
        var rt = RectTransform.Create(name, root!.Transform);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetAnchorsAndSize(new Vector2(0.5f, y), new Vector2(900f, 100f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = 16f;
        image.OutlineColor = new Color(0.75f, 0.77f, 0.82f, 1f);
        image.OutlineWidth = 2f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The action runs first so that Refresh reads the new state. For the Back button, Refresh
        // merely rewrites text that is already hidden.
        button.OnClick.AddListener(() =>
        {
            act();
            Refresh();
        });
        Label(rt, "Label", caption, 36, new Vector2(0.5f, 0.5f), new Color(0.1f, 0.11f, 0.14f, 1f));
    }

    /// <summary>
    /// The fixed 1500 by 80 box is wider than a 900-wide button, but centred on it, so captions
    /// still sit in the middle.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, int size, Vector2 anchor, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetAnchorsAndSize(anchor, new Vector2(1500f, 80f));
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Dropping root makes IsOpen false and has the next Open build a new canvas; status goes with
    /// it because it belongs to the old one.
    /// </summary>
    [EngineReset]
    internal static void ResetState()
    {
        root = null;
        status = null;
    }
}
