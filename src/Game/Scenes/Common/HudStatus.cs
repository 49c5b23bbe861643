/*
 * Builds the status part of the HUD under one root and hands the parts that change during play to
 * the GameCanvas_Controller through its fields. Build runs three helpers, one for each screen
 * area, then adds the sleep overlay itself. Nothing is kept here: after Build returns, the
 * controller's fields are the way to reach the widgets. The prompt, both warnings and the overlay
 * start inactive, so they stay unseen until something activates them. Offsets are in canvas units
 * with y pointing up, so a negative y moves down from a top anchor.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The HUD's status widgets: profile card, coins, pause button, prompt, warnings and the sleep overlay.</summary>
internal static class HudStatus
{
    /// <summary>
    /// Fills the controller's references as it goes, so code that reads them must run after this
    /// call.
    /// </summary>
    public static void Build(GameCanvas_Controller hud, Transform root, bool keyboard)
    {
        ProfileCard(hud, root);
        CoinsAndPause(hud, root);
        Prompts(hud, root, keyboard);

        // Created last because child order is display order: the near-opaque layer then covers the
        // card, coins and prompts built above.
        var sleep = HudWidgets.Stretch(root, "Image_Sleeping");
        var dark = sleep.GameObject.AddComponent<Image>();
        dark.Color = new Color(0.01f, 0.01f, 0.04f, 0.94f);
        HudWidgets.FillLabel(sleep, "Zzz", "Z z z . . .", HudWidgets.Title, TextAnchor.MiddleCenter, HudWidgets.Muted);
        sleep.GameObject.SetActive(false);
        hud.Image_Sleeping = sleep.GameObject;
    }

    private static void ProfileCard(GameCanvas_Controller hud, Transform root)
    {
        // Radius 64 is half the height of 128, which makes the card's ends half circles. The
        // portrait centre at x = 64 sits on the middle of the left one.
        var card = HudWidgets.Element(root, "ProfileCard", HudWidgets.TopLeft, new Vector2(32f, -32f), new Vector2(500f, 128f));
        HudWidgets.Panel(card, radius: 64f);

        var ring = HudWidgets.Centered(card, "Portrait", HudWidgets.Left, new Vector2(64f, 0f), new Vector2(104f, 104f));
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Color = HudWidgets.Accent;
        ringImage.CornerRadius = 52f;
        ringImage.RaycastTarget = false;
        // The accent ring shows only because this disc is smaller: (104 - 92) / 2 leaves 6 units
        // all round. Each radius is half its own size, which keeps both circular.
        var face = HudWidgets.Centered(ring, "Image_Profile", HudWidgets.Center, Vector2.Zero, new Vector2(92f, 92f));
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Color = new Color(0.16f, 0.19f, 0.25f, 1f);
        faceImage.CornerRadius = 46f;
        faceImage.RaycastTarget = false;
        var silhouette = HudWidgets.Centered(face, "Silhouette", HudWidgets.Center, Vector2.Zero, new Vector2(70f, 70f));
        var glyph = silhouette.GameObject.AddComponent<Image>();
        glyph.Sprite = HudIcons.Profile;
        glyph.Color = new Color(1f, 1f, 1f, 0.85f);
        glyph.RaycastTarget = false;
        // The controller gets the silhouette's image, not the disc whose object is named
        // Image_Profile, so changing the sprite leaves the ring and backing alone.
        hud.Image_Profile = glyph;

        var nameHolder = HudWidgets.Element(card, "Text_Name", HudWidgets.TopLeft, new Vector2(136f, -16f), new Vector2(330f, 48f));
        HudWidgets.FillLabel(nameHolder, "Name", "Hero", HudWidgets.Heading, TextAnchor.MiddleLeft);
        // This is the holder object; the Text component sits on its child "Name".
        hud.Text_Name = nameHolder.GameObject;

        HudWidgets.Label(card, "HealthCaption", "HEALTH", HudWidgets.Caption, HudWidgets.TopLeft, new Vector2(138f, -70f),
            new Vector2(120f, 26f), TextAnchor.MiddleLeft, HudWidgets.Muted);
        // Bar returns the fill image rather than the track, so health is shown by setting
        // FillAmount from 0 to 1. It starts full.
        hud.Image_Health = HudWidgets.Bar(card, "Image_Health", HudWidgets.TopLeft, new Vector2(138f, -98f), new Vector2(320f, 18f),
            HudWidgets.Health);
    }

    private static void CoinsAndPause(GameCanvas_Controller hud, Transform root)
    {
        // RoundButton places by centre, so 80 minus half of 96 leaves 32 units to the top and
        // right edges.
        var pause = HudWidgets.RoundButton(root, "Button_Pause", HudWidgets.TopRight, new Vector2(-80f, -80f), 96f, HudIcons.Pause);
        GameHud.Bind(pause.Button, hud, h => h.Click_ButtonPause());
        hud.Button_Pause = pause.Button.GameObject;

        // Element pivots at the anchor, so these offsets are to the pill's top right corner. Its
        // middle is 40 + 40 = 80 down, level with the pause button, and its right edge at 152
        // clears the button's left edge at 128 by 24.
        var pill = HudWidgets.Element(root, "Coins", HudWidgets.TopRight, new Vector2(-152f, -40f), new Vector2(250f, 80f));
        HudWidgets.Panel(pill, radius: 40f);
        UiKit.CoinIcon(pill, "CoinIcon", HudWidgets.Left, new Vector2(18f, 0f), 50f);
        hud.Text_Coin = HudWidgets.Label(pill, "Text_Coin", "0", HudWidgets.Heading, HudWidgets.Left, new Vector2(84f, 0f),
            new Vector2(150f, 60f), TextAnchor.MiddleLeft, HudWidgets.Coin);
        // Holds the whole pill, so switching it off hides the icon and the amount together.
        hud.Coins = pill.GameObject;
    }

    private static void Prompts(GameCanvas_Controller hud, Transform root, bool keyboard)
    {
        var prompt = HudWidgets.Centered(root, "InteractionText", HudWidgets.Bottom, new Vector2(0f, 250f), new Vector2(720f, 76f));
        var back = prompt.GameObject.AddComponent<Image>();
        back.Color = HudWidgets.PanelFill;
        back.CornerRadius = 38f;
        back.RaycastTarget = false;
        // Text and backing image share one object, so deactivating the object behind
        // InteractionText hides both.
        var text = prompt.GameObject.AddComponent<Text>();
        text.FontSize = HudWidgets.Body;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = HudWidgets.TextColor;
        text.RaycastTarget = false;
        text.Wrap = false;
        hud.InteractionText = text;
        prompt.GameObject.SetActive(false);
        _ = keyboard;

        var objective = HudWidgets.Centered(root, "Panel_Objective_Warning", HudWidgets.Top, new Vector2(0f, -220f), new Vector2(820f, 84f));
        HudWidgets.Panel(objective, radius: 42f);
        // Starts empty and its Text is not stored; the controller holds only the panel, so the
        // wording is reached through this child.
        HudWidgets.FillLabel(objective, "Text", "", HudWidgets.Body, TextAnchor.MiddleCenter, HudWidgets.TextColor);
        objective.GameObject.SetActive(false);
        hud.Panel_Objective_Warning = objective.GameObject;

        // Centred 100 units below the objective warning. With both 84 high, 16 units stay between
        // them and they can show together.
        var locked = HudWidgets.Centered(root, "Panel_Warning", HudWidgets.Top, new Vector2(0f, -320f), new Vector2(360f, 84f));
        HudWidgets.Panel(locked, new Color(0.35f, 0.06f, 0.06f, 0.85f), 42f);
        var lockIcon = HudWidgets.Centered(locked, "LockIcon", HudWidgets.Left, new Vector2(56f, 0f), new Vector2(48f, 48f));
        var lockImage = lockIcon.GameObject.AddComponent<Image>();
        lockImage.Sprite = HudIcons.Lock;
        lockImage.Color = HudWidgets.TextColor;
        lockImage.RaycastTarget = false;
        HudWidgets.Label(locked, "Text", "LOCKED", HudWidgets.Heading, HudWidgets.Left, new Vector2(96f, 0f), new Vector2(240f, 60f),
            TextAnchor.MiddleLeft);
        locked.GameObject.SetActive(false);
        hud.Panel_Warning = locked.GameObject;
    }
}
