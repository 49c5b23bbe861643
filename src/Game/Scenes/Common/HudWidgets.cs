using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using Sprite = Roamtown.Platform.Rendering.Sprite;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The HUD's look and its small widget builders, on the game's UI kit and theme (translucent dark rounded panels,
/// one warm accent for primary actions, light text on a four-step type scale, 1920x1080 reference units), plus the
/// round touch controls only the HUD has.
/// </summary>
public static class HudWidgets
{
    public const int Title = UiTheme.Title;
    public const int Heading = UiTheme.Heading;
    public const int Body = UiTheme.Body;
    public const int Caption = UiTheme.Caption;
    public const float Margin = UiTheme.Margin;
    public const float PanelRadius = UiTheme.PanelRadius;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    public static Vector2 Right() => new(1f, 0.5f);

    public static Color PanelFill => UiTheme.PanelFill;
    public static Color ControlFill => new(0.1f, 0.12f, 0.17f, 0.62f);
    public static Color ControlEdge => new(1f, 1f, 1f, 0.22f);
    public static Color Accent => UiTheme.Accent;
    public static Color AccentText => UiTheme.AccentText;
    public static Color Secondary => UiTheme.Secondary;
    public static Color TextColor => UiTheme.TextPrimary;
    public static Color Muted => UiTheme.TextMuted;
    public static Color Danger => UiTheme.Danger;
    public static Color Health => new(0.36f, 0.86f, 0.46f);
    public static Color Coin => UiTheme.Coin;
    public static Color Track => UiTheme.Track;

    /// <summary>An element anchored and pivoted at <paramref name="anchor"/>, offset by <paramref name="position"/>.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element centred on <paramref name="anchor"/> (pivot in the middle).</summary>
    public static RectTransform Centered(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(parent, name, anchor, position, size);
        rt.Pivot = Center;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Panel(RectTransform rt, Color? fill = null, float radius = PanelRadius)
    {
        var image = rt.GameObject.AddComponent<Image>();
        UiKit.StylePanel(image);
        image.Color = fill ?? PanelFill;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Element(parent, name, anchor, position, box);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        label.RaycastTarget = false;
        label.Wrap = false;
        return label;
    }

    public static Text FillLabel(Transform parent, string name, string text, int size, TextAnchor alignment = TextAnchor.MiddleCenter,
        Color? color = null)
    {
        var rt = Stretch(parent, name);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        label.RaycastTarget = false;
        label.Wrap = false;
        return label;
    }

    /// <summary>A wide rounded text button for panels (the kit's); primary ones take the accent.</summary>
    public static Button TextButton(Transform parent, string name, string caption, Vector2 position, bool primary = false,
        float width = 460f, float height = 84f) =>
        UiKit.Button(parent, name, caption, Center, position, primary ? ButtonStyle.Primary : ButtonStyle.Secondary,
            new Vector2(width, height));

    /// <summary>
    /// A round touch button: a translucent disc with a light rim and an icon (the image returned is the icon, so a
    /// weapon button can swap its picture). The button itself sits on the disc.
    /// </summary>
    public static (Button Button, Image Icon) RoundButton(Transform parent, string name, Vector2 anchor, Vector2 centre, float size,
        Sprite? icon, Color? fill = null)
    {
        var rt = Centered(parent, name, anchor, centre, new Vector2(size, size));
        var disc = rt.GameObject.AddComponent<Image>();
        disc.Color = fill ?? ControlFill;
        disc.CornerRadius = size * 0.5f;
        disc.OutlineColor = ControlEdge;
        disc.OutlineWidth = 3f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = disc;
        var iconRt = Centered(rt, "Icon", Center, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f));
        var image = iconRt.GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = TextColor;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return (button, image);
    }

    /// <summary>
    /// A round attack button whose own image is the weapon picture (drawn with a margin over the disc), so hiding
    /// the image hides the button and clearing its picture leaves the bare disc.
    /// </summary>
    public static (Button Button, Image Icon) AttackButton(Transform parent, string name, Vector2 anchor, Vector2 centre, float size,
        Sprite? icon, Color fill)
    {
        var rt = Centered(parent, name, anchor, centre, new Vector2(size, size));
        var disc = rt.GameObject.AddComponent<Image>();
        disc.Color = fill;
        disc.CornerRadius = size * 0.5f;
        disc.OutlineColor = ControlEdge;
        disc.OutlineWidth = 3f;
        var picture = rt.GameObject.AddComponent<Image>();
        picture.Sprite = icon;
        picture.Color = TextColor;
        picture.RaycastTarget = false;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = disc;
        return (button, picture);
    }

    /// <summary>A small key-cap caption under a control, for the keyboard scheme's hints.</summary>
    public static Text KeyHint(Transform parent, string key, float below, float width = 56f)
    {
        var rt = Centered(parent, "KeyHint", Bottom, new Vector2(0f, -below - 17f), new Vector2(width, 34f));
        var cap = rt.GameObject.AddComponent<Image>();
        cap.Color = new Color(0f, 0f, 0f, 0.55f);
        cap.CornerRadius = 8f;
        cap.RaycastTarget = false;
        return FillLabel(rt, "Key", key, Caption, TextAnchor.MiddleCenter, TextColor);
    }

    /// <summary>A horizontal bar: a rounded track with a fill image (fill amount 0..1) on top.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Element(parent, name + "Track", anchor, position, size);
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = Track;
        trackImage.CornerRadius = size.Y * 0.5f;
        trackImage.RaycastTarget = false;
        var bar = Stretch(track, name);
        var image = bar.GameObject.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = size.Y * 0.5f;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-screen layer with a dark scrim behind a centred card; returns the layer and the card.</summary>
    public static (GameObject Layer, RectTransform Card) Modal(Transform parent, string name, string title, Vector2 cardSize)
    {
        var layer = Stretch(parent, name);
        var scrim = layer.GameObject.AddComponent<Image>();
        scrim.Color = UiTheme.Scrim;
        var card = Centered(layer, "Card", Center, Vector2.Zero, cardSize);
        Panel(card);
        Label(card, "Title", title, Title, Top, new Vector2(0f, -36f), new Vector2(cardSize.X - 64f, 84f));
        layer.GameObject.SetActive(false);
        return (layer.GameObject, card);
    }

    /// <summary>
    /// The track, accent fill and round handle every HUD slider has, on <paramref name="rt"/>: a thick upright one
    /// (the flight sliders) or a slim level one (the settings).
    /// </summary>
    public static Slider SliderParts(RectTransform rt, bool vertical)
    {
        float radius = vertical ? 10f : 8f;
        var track = Stretch(rt, "Track");
        if (vertical)
        {
            track.Stretch(32f, 24f, 32f, 24f);
        }
        else
        {
            track.Stretch(0f, 16f, 0f, 16f);
        }

        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = Track;
        trackImage.CornerRadius = radius;
        trackImage.RaycastTarget = false;
        var fill = Stretch(track, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = Accent;
        fillImage.CornerRadius = radius;
        fillImage.RaycastTarget = false;
        var area = Stretch(rt, "HandleArea");
        if (vertical)
        {
            area.Stretch(0f, 24f, 0f, 24f);
        }
        else
        {
            area.Stretch(22f, 0f, 22f, 0f);
        }

        var handle = RectTransform.Create("Handle", area);
        handle.SizeDelta = vertical ? new Vector2(0f, 44f) : new Vector2(44f, 0f);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Color = TextColor;
        knob.CornerRadius = 22f;
        var slider = rt.GameObject.AddComponent<Slider>();
        if (vertical)
        {
            slider.Direction = SliderDirection.BottomToTop;
        }

        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
