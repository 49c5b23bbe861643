/*
 * Creates the HUD's modal panels under one root and stores each on the GameCanvas_Controller.
 * Build calls one method per panel. Most of these get a layer and a card from HudWidgets.Modal,
 * place controls on the card, bind the buttons to the controller's Click methods and end by
 * assigning the layer to its field. Settings also fills a SettingsScript with its controls, using
 * the Row, Slider and Toggle helpers, and Inventory leaves its grid to HudInventory. The loading
 * screen comes ready-made from UiKit and only has its parts named and stored.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The HUD's modal panels: inventory, pause, settings, revive, game over, and the loading screen on top.</summary>
internal static class HudPanels
{
    public static void Build(GameCanvas_Controller hud, Transform root)
    {
        // The order sets the stacking, as later siblings draw over earlier ones, so Loading has to
        // stay last.
        Inventory(hud, root);
        Pause(hud, root);
        Settings(hud, root);
        Revive(hud, root);
        GameOver(hud, root);
        Loading(hud, root);
    }

    private static void Inventory(GameCanvas_Controller hud, Transform root)
    {
        var (layer, card) = HudWidgets.Modal(root, "Panel_Inventory", "INVENTORY", new Vector2(1120f, 720f));
        // The page is centred 10 above the middle and 460 tall, so it ends at -220 and leaves the
        // strip below for the close button at -290.
        var page = HudWidgets.Centered(card, "InventoryPage", HudWidgets.Center, new Vector2(0f, 10f), new Vector2(1040f, 460f));
        var pageBack = page.GameObject.AddComponent<Image>();
        pageBack.Color = new Color(1f, 1f, 1f, 0.05f);
        pageBack.CornerRadius = 20f;
        HudInventory.Build(hud, page);
        hud.InventoryPanels = new GameObject?[] { page.GameObject };
        var close = HudWidgets.TextButton(card, "Button_CloseInventory", "CLOSE", new Vector2(0f, -290f), primary: true);
        // The controller is passed as the target and comes back as h, so the lambda captures
        // nothing.
        GameHud.Bind(close, hud, h => h.Click_CloseInventory());
        hud.Panel_Inventory = layer;
    }

    private static void Pause(GameCanvas_Controller hud, Transform root)
    {
        var (layer, card) = HudWidgets.Modal(root, "Panel_Pause", "PAUSED", new Vector2(620f, 620f));
        // The four buttons step down by 104 from here: 100, -4, -108 and -212. A new one needs the
        // same step and a taller card.
        var resume = HudWidgets.TextButton(card, "Button_Continue", "RESUME", new Vector2(0f, 100f), primary: true);
        GameHud.Bind(resume, hud, h => h.Click_Continue());
        var settings = HudWidgets.TextButton(card, "Button_Settings", "SETTINGS", new Vector2(0f, -4f));
        GameHud.Bind(settings, hud, h => h.Click_Settings());
        var restart = HudWidgets.TextButton(card, "Button_Restart", "RESTART", new Vector2(0f, -108f));
        GameHud.Bind(restart, hud, h => h.Click_Restart());
        var menu = HudWidgets.TextButton(card, "Button_MainMenu", "MAIN MENU", new Vector2(0f, -212f));
        GameHud.Bind(menu, hud, h => h.Click_BacktoMenu());
        hud.Panel_Pause = layer;
    }

    private static void Settings(GameCanvas_Controller hud, Transform root)
    {
        var (layer, card) = HudWidgets.Modal(root, "Panel_Settings", "SETTINGS", new Vector2(900f, 680f));
        // Sits on the layer itself. Its control fields are assigned one by one below, after the
        // component has been added, so they are still unset at the moment of adding.
        var script = layer.AddComponent<SettingsScript>();

        Row(card, "Graphics quality", 150f);
        // The -56 mirrors the inset of 56 that Row gives its caption, and both use the same y so
        // that they line up. The other rows follow the same pattern, 110 apart.
        var quality = HudWidgets.Element(card, "DropDown_Quality", HudWidgets.Right(), new Vector2(-56f, 150f), new Vector2(380f, 72f));
        var qualityBack = quality.GameObject.AddComponent<Image>();
        qualityBack.Color = HudWidgets.Secondary;
        qualityBack.CornerRadius = 16f;
        var caption = HudWidgets.Label(quality, "Label", "", HudWidgets.Body, HudWidgets.Left, new Vector2(24f, 0f), new Vector2(300f, 60f),
            TextAnchor.MiddleLeft);
        var arrow = HudWidgets.Centered(quality, "Arrow", new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(36f, 36f));
        var arrowImage = arrow.GameObject.AddComponent<Image>();
        arrowImage.Sprite = HudIcons.Chevron;
        arrowImage.Color = HudWidgets.Accent;
        // Lets a press on the arrow reach the dropdown behind it.
        arrowImage.RaycastTarget = false;
        var dropdown = quality.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = qualityBack;
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 64f;
        script.DropDown_Quality = dropdown;

        Row(card, "Look sensitivity", 40f);
        // The range starts at 0.2 and not 0, so the lowest setting still leaves some look
        // movement.
        script.Slider_Mouse = Slider(card, "Slider_Mouse", new Vector2(-56f, 40f), 0.2f, 3f);

        Row(card, "Sound", -70f);
        script.Toggle_SoundFX = Toggle(card, "Toggle_SoundFX", new Vector2(-56f, -70f));

        var back = HudWidgets.TextButton(card, "Button_CloseSettings", "BACK", new Vector2(0f, -230f), primary: true);
        GameHud.Bind(back, hud, h => h.Click_Close_Settings());
        hud.Panel_Settings = layer;
    }

    private static void Revive(GameCanvas_Controller hud, Transform root)
    {
        var (layer, card) = HudWidgets.Modal(root, "Panel_Revive", "KNOCKED OUT", new Vector2(720f, 460f));
        var hint = HudWidgets.Label(card, "Hint", "Watch a short ad to get back up where you fell.", HudWidgets.Body, HudWidgets.Center,
            new Vector2(0f, 30f), new Vector2(560f, 90f), TextAnchor.MiddleCenter, HudWidgets.Muted);
        // Lets the sentence break into lines inside its 560 by 90 box.
        hint.Wrap = true;
        HudWidgets.TextButton(card, "Button_Revive", "REVIVE", new Vector2(0f, -100f), primary: true);
        hud.Panel_Revive = layer;
    }

    private static void GameOver(GameCanvas_Controller hud, Transform root)
    {
        var (layer, card) = HudWidgets.Modal(root, "Panel_GameOver", "GAME OVER", new Vector2(720f, 460f));
        // Relies on Modal naming its heading "Title" and giving it a Text. The null-forgiving
        // marks check nothing at run time, so a renamed heading would fail here with a null
        // reference.
        var title = card.Find("Title")!.GetComponent<Text>()!;
        title.Color = HudWidgets.Danger;
        var restart = HudWidgets.TextButton(card, "Button_Restart", "RESTART", new Vector2(0f, 20f), primary: true);
        GameHud.Bind(restart, hud, h => h.Click_Restart());
        var menu = HudWidgets.TextButton(card, "Button_MainMenu", "MAIN MENU", new Vector2(0f, -90f));
        GameHud.Bind(menu, hud, h => h.Click_BacktoMenu());
        hud.Panel_GameOver = layer;
    }

    private static void Loading(GameCanvas_Controller hud, Transform root)
    {
        var (layer, fill, percent) = UiKit.LoadingScreen(root, "loadingPanel", "LOADING", "Getting the city ready");
        // The parts are renamed after the controller fields that hold them.
        fill.GameObject.Name = "FillBar";
        percent.GameObject.Name = "percentageText";
        hud.FillBar = fill;
        hud.percentageText = percent;
        hud.loadingPanel = layer;
    }

    /// <summary>
    /// The caption text is also used as the object's name, so captions on one card should differ if
    /// they are to be found by name.
    /// </summary>
    private static void Row(RectTransform card, string caption, float y) =>
        HudWidgets.Label(card, caption, caption, HudWidgets.Body, HudWidgets.Left, new Vector2(56f, y), new Vector2(360f, 72f),
            TextAnchor.MiddleLeft);

    private static Slider Slider(RectTransform card, string name, Vector2 position, float min, float max)
    {
        var rt = HudWidgets.Element(card, name, HudWidgets.Right(), position, new Vector2(380f, 48f));
        var hit = rt.GameObject.AddComponent<Image>();
        // Invisible, but it gives the full 380 by 48 area a graphic that can receive the pointer,
        // beyond the visible slider parts.
        hit.Color = Color.Clear;
        var slider = HudWidgets.SliderParts(rt, vertical: false);
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    private static Toggle Toggle(RectTransform card, string name, Vector2 position)
    {
        var rt = HudWidgets.Element(card, name, HudWidgets.Right(), position, new Vector2(132f, 64f));
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = HudWidgets.Secondary;
        // Half the height of 64, which turns the track into a pill; the knob's 26 is likewise half
        // of its 52 and makes it a circle.
        track.CornerRadius = 32f;
        // An accent-coloured copy of the track's shape, handed to the toggle below as the graphic
        // that marks the on state. It is created before the knob so that the knob draws over it.
        var on = HudWidgets.Stretch(rt, "On");
        var onImage = on.GameObject.AddComponent<Image>();
        onImage.Color = HudWidgets.Accent;
        onImage.CornerRadius = 32f;
        onImage.RaycastTarget = false;
        var knob = HudWidgets.Centered(rt, "Knob", HudWidgets.Center, Vector2.Zero, new Vector2(52f, 52f));
        var knobImage = knob.GameObject.AddComponent<Image>();
        knobImage.Color = HudWidgets.TextColor;
        knobImage.CornerRadius = 26f;
        knobImage.RaycastTarget = false;
        // A child of the card, not of the switch. The offset of 150 is the track's width of 132
        // plus a gap of 18.
        var state = HudWidgets.Label(card, name + "State", "ON", HudWidgets.Body, HudWidgets.Right(), position + new Vector2(-150f, 0f),
            new Vector2(90f, 64f), TextAnchor.MiddleRight, HudWidgets.Muted);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Graphic = onImage;
        var look = rt.GameObject.AddComponent<HudToggleKnob>();
        look.toggle = toggle;
        look.knob = knob;
        look.caption = state;
        // The knob, 52 wide, could move 40 from the centre before touching the end of the 132
        // track. Stopping at 34 leaves a margin of 6, the same as above and below it.
        look.travel = 34f;
        return toggle;
    }
}
