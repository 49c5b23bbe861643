using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The mission HUD, drawn under the HUD's status and panels: the objective card at the top left with its countdown, the
/// mission-complete card with coins and confetti, the mission statement card and the speech box in the upper middle.
/// Wires them into the mission manager and the speech manager.
/// </summary>
public static class MissionHud
{
    public const string CanvasName = "MissionCanvas";
    public const string LayerName = "MissionLayer";
    public const string StatementOkName = "Button_StatementOk";
    public const string DoneContinueName = "Button_DoneContinue";

    /// <summary>Colours of the confetti pieces.</summary>
    private static readonly Color[] ConfettiColours =
    {
        UiTheme.Accent, UiTheme.Coin, new(0.36f, 0.78f, 0.96f), new(0.55f, 0.9f, 0.45f), new(0.95f, 0.45f, 0.7f),
    };

    /// <summary>
    /// Builds the mission layer and fills the managers' HUD references; the statement text is scheme-specific.
    /// With <paramref name="above"/> (the HUD's on-foot controls) the layer goes into the HUD's canvas right above
    /// it, so its buttons take touches before the look pad while the HUD's status and panels stay on top; without
    /// it, the layer gets a canvas of its own.
    /// </summary>
    public static void Build(ObjectiveManager missions, SpeechManager speech, string statement, Transform? above = null)
    {
        Transform root;
        if (above != null && above.Parent != null)
        {
            root = UiKit.Layer(above.Parent, LayerName);
            root.SetSiblingIndex(above.GetSiblingIndex() + 1);
        }
        else
        {
            root = UiKit.Screen(CanvasName).Transform;
        }

        // Display order is child order: the done card and its confetti go over the speech box.
        ObjectiveCard(missions, root);
        SpeechBox(speech, root);
        StatementCard(missions, root, statement);
        DoneCard(missions, root);
    }

    private static void ObjectiveCard(ObjectiveManager missions, Transform root)
    {
        // The mission cards only show; touches go through them to the look pad.
        var card = UiKit.Panel(root, "ObjectivePanel", UiKit.TopLeft, new Vector2(32f, -184f), new Vector2(560f, 112f));
        card.RaycastTarget = false;
        var stripe = UiKit.Element(card.Transform, "Accent", UiKit.Left, new Vector2(14f, 0f), new Vector2(6f, 72f)).GameObject.AddComponent<Image>();
        stripe.Color = UiTheme.Accent;
        stripe.CornerRadius = 3f;
        stripe.RaycastTarget = false;

        var disc = UiKit.Element(card.Transform, "IconDisc", UiKit.Left, new Vector2(36f, 0f), new Vector2(72f, 72f)).GameObject.AddComponent<Image>();
        disc.Color = new Color(1f, 1f, 1f, 0.1f);
        disc.CornerRadius = 36f;
        disc.RaycastTarget = false;
        var icon = UiKit.Element(disc.Transform, "Image_Icon", UiKit.Center, Vector2.Zero, new Vector2(52f, 52f)).GameObject.AddComponent<Image>();
        icon.Color = UiTheme.Accent;
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;

        UiKit.Label(card.Transform, "Caption", "OBJECTIVE", UiTheme.Caption, UiKit.TopLeft, new Vector2(126f, -12f), new Vector2(400f, 32f),
            TextAnchor.MiddleLeft, UiTheme.Accent);
        var description = UiKit.Label(card.Transform, "Text_Description", "", UiTheme.Body, UiKit.TopLeft, new Vector2(126f, -42f),
            new Vector2(414f, 60f), TextAnchor.UpperLeft);
        description.Wrap = true;
        description.BestFit = true;
        description.MinSize = UiTheme.Caption;
        description.MaxSize = UiTheme.Body;

        var count = UiKit.Panel(card.Transform, "Panel_ObjectiveCountDown", UiKit.Right, new Vector2(124f, 0f), new Vector2(108f, 112f));
        count.RaycastTarget = false;
        var amount = UiKit.Label(count.Transform, "Text_ObjectiveCountDown", "", UiTheme.Heading, UiKit.Center, new Vector2(0f, 10f),
            new Vector2(100f, 60f), TextAnchor.MiddleCenter, UiTheme.Accent);
        UiKit.Label(count.Transform, "Caption", "TO GO", UiTheme.Caption, UiKit.Bottom, new Vector2(0f, 10f), new Vector2(100f, 30f),
            TextAnchor.MiddleCenter, UiTheme.TextMuted);
        count.GameObject.SetActive(false);
        card.GameObject.SetActive(false);

        missions.ObjectivePanel = card.GameObject;
        missions.Text_Description = description;
        missions.Image_Icon = icon;
        missions.Panel_ObjectiveCountDown = count.GameObject;
        missions.Text_ObjectiveCountDown = amount;
        missions.Sprite_Tick = MissionIcons.Tick;
    }

    private static void DoneCard(ObjectiveManager missions, Transform root)
    {
        var confetti = UiKit.Fill(root, "Confetti");
        var rng = new Rng(11);
        for (int i = 0; i < 70; i++)
        {
            var piece = UiKit.Element(confetti, "Piece", UiKit.Center,
                new Vector2(rng.Range(-960f, 960f), rng.Range(-560f, 560f)), new Vector2(rng.Range(10f, 18f), rng.Range(18f, 30f)));
            piece.Rotate(new Vector3(0f, 0f, rng.Range(0f, 360f)));
            var image = piece.GameObject.AddComponent<Image>();
            image.Color = ConfettiColours[i % ConfettiColours.Length];
            image.CornerRadius = 3f;
            image.RaycastTarget = false;
        }

        confetti.GameObject.AddComponent<ConfettiRain>();
        confetti.GameObject.SetActive(false);

        // Below the middle: clear of the speech box and the objective card, where the next instruction shows.
        var card = UiKit.Panel(root, "Panel_ObjectiveDone", UiKit.Center, new Vector2(0f, -180f), new Vector2(600f, 330f));
        card.RaycastTarget = false;
        var tick = UiKit.Element(card.Transform, "TickDisc", UiKit.Top, new Vector2(0f, -26f), new Vector2(88f, 88f)).GameObject.AddComponent<Image>();
        tick.Color = UiTheme.Accent;
        tick.CornerRadius = 44f;
        tick.RaycastTarget = false;
        var tickIcon = UiKit.Element(tick.Transform, "Tick", UiKit.Center, Vector2.Zero, new Vector2(64f, 64f)).GameObject.AddComponent<Image>();
        tickIcon.Sprite = MissionIcons.Tick;
        tickIcon.Color = UiTheme.AccentText;
        tickIcon.RaycastTarget = false;

        UiKit.Label(card.Transform, "Title", "MISSION COMPLETE", UiTheme.Heading, UiKit.Top, new Vector2(0f, -124f), new Vector2(560f, 56f));
        var reward = UiKit.Element(card.Transform, "Reward", UiKit.Top, new Vector2(0f, -184f), new Vector2(240f, 52f));
        var coin = UiKit.CoinIcon(reward, "Image_ObjectiveDoneCoin", UiKit.Left, new Vector2(40f, 0f), 44f);
        var coins = UiKit.Label(reward, "Text_ObjectiveDoneCoin", "", UiTheme.Heading, UiKit.Left, new Vector2(98f, 0f), new Vector2(140f, 52f),
            TextAnchor.MiddleLeft, UiTheme.Coin);

        var go = UiKit.Button(card.Transform, DoneContinueName, "CONTINUE", UiKit.Bottom, new Vector2(0f, 26f), ButtonStyle.Primary,
            new Vector2(300f, 76f));
        go.OnClick.AddPersistentListener(card.GameObject, panel => panel.SetActive(false));
        go.OnClick.AddPersistentListener(confetti.GameObject, layer => layer.SetActive(false));
        card.GameObject.SetActive(false);

        missions.Panel_ObjectiveDone = card.GameObject;
        missions.Confetti = confetti.GameObject;
        missions.Image_ObjectiveDoneCoin = coin;
        missions.Text_ObjectiveDoneCoin = coins;
    }

    private static void StatementCard(ObjectiveManager missions, Transform root, string statement)
    {
        var card = UiKit.Panel(root, "MissionStatementPanel", UiKit.Center, new Vector2(0f, 60f), new Vector2(1040f, 380f));
        // Not modal: only its button takes touches.
        card.RaycastTarget = false;
        UiKit.Label(card.Transform, "Heading", "WELCOME TO ROAMTOWN", UiTheme.Heading, UiKit.Top, new Vector2(0f, -30f), new Vector2(980f, 64f),
            TextAnchor.MiddleCenter, UiTheme.Accent);
        var body = UiKit.Label(card.Transform, "Text_Statement", statement, UiTheme.Body, UiKit.Top, new Vector2(0f, -112f),
            new Vector2(900f, 150f), TextAnchor.UpperCenter);
        body.Wrap = true;

        var ok = UiKit.Button(card.Transform, StatementOkName, "LET'S GO", UiKit.Bottom, new Vector2(0f, 36f), ButtonStyle.Primary,
            new Vector2(320f, 80f));
        ok.OnClick.AddPersistentListener(card.GameObject, panel => panel.SetActive(false));
        ok.OnClick.AddPersistentListener(missions, m => m.AssignObjective());

        var typer = body.GameObject.AddComponent<AutoType>();
        typer.okButton = ok.GameObject;
        typer.sound = GameSounds.Get("speech");
        missions.MissionStatementPanel = card.GameObject;
    }

    private static void SpeechBox(SpeechManager speech, Transform root)
    {
        // In the upper middle, under the objective card's bottom edge: clear of the hero, the prompt and the controls.
        var box = UiKit.Panel(root, "Panel_Speech", UiKit.Top, new Vector2(0f, -326f), new Vector2(900f, 150f));
        box.RaycastTarget = false;
        var tag = UiKit.Element(box.Transform, "SpeakerTag", UiKit.TopLeft, new Vector2(28f, 26f), new Vector2(260f, 52f)).GameObject.AddComponent<Image>();
        tag.Color = UiTheme.Accent;
        tag.CornerRadius = 26f;
        tag.RaycastTarget = false;
        var speaker = UiKit.FillLabel(tag.Transform, "Text_Speaker", "", UiTheme.Body, TextAnchor.MiddleCenter, UiTheme.AccentText);
        var line = UiKit.Label(box.Transform, "Text_SpeechText", "", UiTheme.Body, UiKit.TopLeft, new Vector2(40f, -38f), new Vector2(820f, 100f),
            TextAnchor.UpperLeft);
        line.Wrap = true;
        box.GameObject.SetActive(false);

        speech.Panel_Speech = box.GameObject;
        speech.Text_Speaker = speaker;
        speech.Text_SpeechText = line;
    }
}
