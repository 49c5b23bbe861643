using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Content.Ui;

/// <summary>
/// Builders for the kit's pieces: a screen canvas, panels, labels, buttons and loading bars, all in the
/// <see cref="UiTheme"/> look. Positions are anchored positions in canvas units; anchors default to the centre.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A screen canvas scaled from the theme's reference resolution.</summary>
    public static Canvas Screen(string name, int sortOrder = 0)
    {
        var canvas = Canvas.Create(name, UiTheme.ReferenceWidth, UiTheme.ReferenceHeight, 0.5f);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element placed at <paramref name="position"/> from <paramref name="anchor"/>, pivot at the anchor.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Pivot = anchor;
        rt.SetAnchorsAndSize(anchor, size);
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    /// <summary>A rounded translucent dark panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Element(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        StylePanel(image);
        return image;
    }

    /// <summary>A full-screen layer (no fill of its own) that holds one screen's widgets.</summary>
    public static RectTransform Layer(Transform parent, string name, bool active = true)
    {
        var rt = Fill(parent, name);
        rt.GameObject.SetActive(active);
        return rt;
    }

    /// <summary>A full-screen dimming layer, as behind a dialog.</summary>
    public static Image Scrim(Transform parent, string name)
    {
        var image = Fill(parent, name).GameObject.AddComponent<Image>();
        image.Color = UiTheme.Scrim;
        return image;
    }

    public static void StylePanel(Image image)
    {
        image.Color = UiTheme.PanelFill;
        image.CornerRadius = UiTheme.PanelRadius;
        image.OutlineColor = UiTheme.PanelEdge;
        image.OutlineWidth = 2f;
    }

    /// <summary>A label filling <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Element(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? UiTheme.TextPrimary;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label covering its parent.</summary>
    public static Text FillLabel(Transform parent, string name, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Fill(parent, name).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? UiTheme.TextPrimary;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A rounded button with a centred caption. The object is named <paramref name="name"/> (the UI driver clicks by
    /// it); its caption is a child named "Label".
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position,
        ButtonStyle style = ButtonStyle.Secondary, Vector2? size = null, int fontSize = UiTheme.Body)
    {
        var rt = Element(parent, name, anchor, position, size ?? new Vector2(UiTheme.ButtonWidth, UiTheme.ButtonHeight));
        var image = rt.GameObject.AddComponent<Image>();
        image.CornerRadius = UiTheme.ButtonRadius;
        image.Color = style switch
        {
            ButtonStyle.Primary => UiTheme.Accent,
            ButtonStyle.Secondary => UiTheme.Secondary,
            _ => UiTheme.PanelFill,
        };
        if (style == ButtonStyle.Ghost)
        {
            image.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
            image.OutlineWidth = 2f;
        }

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(
            Color.White,
            new Color(1.12f, 1.12f, 1.12f),
            new Color(0.7f, 0.7f, 0.7f),
            new Color(0.45f, 0.45f, 0.45f, 0.55f));
        FillLabel(rt, "Label", caption, fontSize, TextAnchor.MiddleCenter,
            style == ButtonStyle.Primary ? UiTheme.AccentText : UiTheme.TextPrimary);
        return button;
    }

    /// <summary>Sets a button's caption.</summary>
    public static void SetCaption(Button button, string caption)
    {
        var label = button.GetComponentInChildren<Text>(true);
        if (label != null)
        {
            label.Value = caption;
        }
    }

    /// <summary>
    /// A loading bar: a rounded track with an accent fill (a horizontal-fill image starting empty) and a percentage
    /// label centred under it. Returns the fill image and the label.
    /// </summary>
    public static (Image Fill, Text Percent) LoadingBar(Transform parent, string name, Vector2 anchor, Vector2 position, float width = 900f)
    {
        var track = Element(parent, name, anchor, position, new Vector2(width, 22f)).GameObject.AddComponent<Image>();
        track.Color = UiTheme.Track;
        track.CornerRadius = 11f;
        track.RaycastTarget = false;
        var fill = Fill(track.Transform, "Fill").GameObject.AddComponent<Image>();
        fill.Color = UiTheme.Accent;
        fill.CornerRadius = 11f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var percent = Label(track.Transform, "Percent", "0%", UiTheme.Body, Top, new Vector2(0f, -40f), new Vector2(width, 48f));
        percent.Alignment = TextAnchor.MiddleCenter;
        return (fill, percent);
    }

    /// <summary>
    /// A full-screen loading layer (inactive): a dark scrim, a title, a hint and a loading bar. Returns the layer,
    /// its fill and its percentage label.
    /// </summary>
    public static (GameObject Layer, Image Fill, Text Percent) LoadingScreen(Transform parent, string name, string title, string hint)
    {
        var layer = Fill(parent, name);
        var scrim = layer.GameObject.AddComponent<Image>();
        scrim.Color = new Color(0.03f, 0.04f, 0.07f, 0.94f);
        Label(layer, "Title", title, UiTheme.Title, Center, new Vector2(0f, 120f), new Vector2(1400f, 100f));
        Label(layer, "Hint", hint, UiTheme.Body, Center, new Vector2(0f, 40f), new Vector2(1400f, 60f), color: UiTheme.TextMuted);
        var (fill, percent) = LoadingBar(layer, "Bar", Center, new Vector2(0f, -80f));
        layer.GameObject.SetActive(false);
        return (layer.GameObject, fill, percent);
    }

    /// <summary>
    /// A labelled volume-style slider (0..1): caption on the left, a rounded track with an accent fill and a round
    /// handle on the right. The slider object is named <paramref name="name"/>.
    /// </summary>
    public static Slider Slider(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, float width = 760f)
    {
        var row = Element(parent, name + "Row", anchor, position, new Vector2(width, 72f));
        Label(row, "Caption", caption, UiTheme.Body, Left, Vector2.Zero, new Vector2(220f, 72f), TextAnchor.MiddleLeft);
        var rt = Element(row, name, Right, new Vector2(-16f, 0f), new Vector2(width - 260f, 40f));
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Fill(rt, "Track");
        track.Stretch(0f, 12f, 0f, 12f);
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = UiTheme.Track;
        trackImage.CornerRadius = 8f;
        trackImage.RaycastTarget = false;
        var fill = RectTransform.Create("Fill", track);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = UiTheme.Accent;
        fillImage.CornerRadius = 8f;
        fillImage.RaycastTarget = false;
        var handleArea = Fill(rt, "HandleArea");
        var handle = RectTransform.Create("Handle", handleArea);
        handle.SizeDelta = new Vector2(40f, 0f);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Color = UiTheme.TextPrimary;
        handleImage.CornerRadius = 20f;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// A choice screen (inactive): a heading and subtitle over a row of option cards, each a large button with a
    /// title and a description, plus an optional back button at the bottom left. Returns the layer, the card
    /// buttons in order and the back button (null without one).
    /// </summary>
    public static (GameObject Layer, Button[] Cards, Button? Back) ChoiceScreen(Transform parent, string name, string heading,
        string subtitle, IReadOnlyList<ChoiceCard> cards, string? backName = null)
    {
        var layer = Layer(parent, name, active: false);
        var header = Panel(layer, "Header", Top, new Vector2(0f, -130f), new Vector2(1320f, 190f)).Transform;
        Label(header, "Heading", heading, UiTheme.Title, Top, new Vector2(0f, -24f), new Vector2(1260f, 90f));
        Label(header, "Subtitle", subtitle, UiTheme.Body, Top, new Vector2(0f, -118f), new Vector2(1260f, 50f), color: UiTheme.TextMuted);
        const float cardWidth = 420f;
        const float gap = 40f;
        float total = cards.Count * cardWidth + (cards.Count - 1) * gap;
        var buttons = new Button[cards.Count];
        for (int i = 0; i < cards.Count; i++)
        {
            float x = -total * 0.5f + cardWidth * 0.5f + i * (cardWidth + gap);
            // Sized to its title and description: a tall card with an empty lower half reads as missing content.
            var card = Button(layer, cards[i].Name, "", Center, new Vector2(x, -10f), ButtonStyle.Secondary, new Vector2(cardWidth, 250f));
            var image = card.GetComponent<Image>()!;
            StylePanel(image);
            image.Color = UiTheme.PanelFill.WithAlpha(0.95f);
            card.GetComponentInChildren<Text>(true)!.GameObject.SetActive(false);
            var stripe = Element(card.Transform, "Accent", Top, new Vector2(0f, -28f), new Vector2(cardWidth - 80f, 8f)).GameObject.AddComponent<Image>();
            stripe.Color = UiTheme.Accent;
            stripe.CornerRadius = 4f;
            stripe.RaycastTarget = false;
            Label(card.Transform, "Title", cards[i].Title, UiTheme.Heading, Center, new Vector2(0f, 25f), new Vector2(cardWidth - 40f, 70f));
            var description = Label(card.Transform, "Description", cards[i].Description, UiTheme.Caption, Center, new Vector2(0f, -55f),
                new Vector2(cardWidth - 60f, 90f), TextAnchor.UpperCenter, UiTheme.TextMuted);
            description.Wrap = true;
            buttons[i] = card;
        }

        Button? back = null;
        if (backName != null)
        {
            back = Button(layer, backName, "‹  Back", BottomLeft, new Vector2(60f, 60f), ButtonStyle.Ghost, new Vector2(260f, 80f));
        }

        return (layer.GameObject, buttons, back);
    }

    /// <summary>A coin: a gold disc with a darker rim.</summary>
    public static Image CoinIcon(Transform parent, string name, Vector2 anchor, Vector2 position, float size = 44f)
    {
        var coin = Element(parent, name, anchor, position, new Vector2(size, size)).GameObject.AddComponent<Image>();
        coin.Color = UiTheme.Coin;
        coin.CornerRadius = size * 0.5f;
        coin.OutlineColor = new Color(0.75f, 0.5f, 0.1f);
        coin.OutlineWidth = size * 0.08f;
        coin.RaycastTarget = false;
        return coin;
    }

    /// <summary>The coin counter pill at the top right: a coin and the balance. Returns the pill and its label.</summary>
    public static (GameObject Pill, Text Amount) CoinCounter(Transform parent, string name)
    {
        var pill = Panel(parent, name, TopRight, new Vector2(-48f, -40f), new Vector2(300f, 76f));
        pill.CornerRadius = 38f;
        CoinIcon(pill.Transform, "Coin", Left, new Vector2(18f, 0f));
        var amount = Label(pill.Transform, "Amount", "$0", UiTheme.Heading, Right, new Vector2(-26f, 0f), new Vector2(210f, 70f), TextAnchor.MiddleRight, UiTheme.Coin);
        return (pill.GameObject, amount);
    }
}
