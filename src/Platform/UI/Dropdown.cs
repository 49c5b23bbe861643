using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// A choice among <see cref="Options"/>: the caption shows the chosen one; a click opens a list over the canvas
/// (a click outside closes it) and picking an entry sets <see cref="Value"/>. Setting the value clamps it to the
/// options and notifies <see cref="OnValueChanged"/> only on a change; after editing the options call
/// <see cref="RefreshShownValue"/>.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    [SceneField]
    private List<DropdownOption> options = new();

    [SceneField]
    private Text? captionText;

    [SceneField]
    private Image? captionImage;

    [SceneField]
    private int value;

    [SceneField]
    private float itemHeight = 56f;

    [SceneField]
    private SceneEvent<int> onValueChanged = new();

    private GameObject? list;

    /// <summary>The entries, in order. Editing them does not update the caption until <see cref="RefreshShownValue"/>.</summary>
    public List<DropdownOption> Options => options;

    /// <summary>The label showing the chosen entry.</summary>
    public Text? CaptionText
    {
        get => captionText;
        set => captionText = value;
    }

    /// <summary>The picture showing the chosen entry's image.</summary>
    public Image? CaptionImage
    {
        get => captionImage;
        set => captionImage = value;
    }

    /// <summary>Height of one entry of the open list, canvas units.</summary>
    public float ItemHeight
    {
        get => itemHeight;
        set => itemHeight = MathF.Max(1f, value);
    }

    /// <summary>The chosen index, clamped to the options (0 when there are none); a change notifies.</summary>
    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>Raised with the new index when it changes.</summary>
    public SceneEvent<int> OnValueChanged => onValueChanged;

    /// <summary>Whether the list is open.</summary>
    public bool IsExpanded => list != null;

    /// <summary>Sets the index without notifying.</summary>
    public void SetValueWithoutNotify(int input) => Set(input, false);

    /// <summary>Appends entries with these labels.</summary>
    public void AddOptions(IEnumerable<string> labels)
    {
        foreach (var l in labels)
        {
            options.Add(new DropdownOption(l));
        }
    }

    /// <summary>Appends entries.</summary>
    public void AddOptions(IEnumerable<DropdownOption> entries) => options.AddRange(entries);

    /// <summary>Removes every entry (the value stays until set again).</summary>
    public void ClearOptions() => options.Clear();

    /// <summary>Shows the chosen entry's label and image in the caption.</summary>
    public void RefreshShownValue()
    {
        var chosen = value >= 0 && value < options.Count ? options[value] : null;
        if (captionText != null)
        {
            captionText.Value = chosen is null ? "" : chosen.Text;
        }

        if (captionImage != null)
        {
            captionImage.Sprite = chosen is null ? null : chosen.Image;
            captionImage.Enabled = chosen is not null && chosen.Image != null;
        }
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            Show();
        }
    }

    /// <summary>Opens the list of entries under the drop-down, above everything else on its canvas.</summary>
    public void Show()
    {
        if (list != null || !IsInteractable())
        {
            return;
        }

        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            return;
        }

        var root = canvas.Transform;
        for (var t = root.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null)
            {
                root = c.Transform;
            }
        }

        var blocker = RectTransform.Create("Dropdown Blocker", root);
        blocker.Stretch();
        blocker.GameObject.AddComponent<Image>().Color = Color.Clear;
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);
        list = blocker.GameObject;

        var own = (RectTransform)Transform;
        var panel = RectTransform.Create("Dropdown List", blocker);
        var width = own.Size.X;
        float height = itemHeight * Math.Max(1, options.Count) + 8f;
        panel.SizeDelta = new Vector2(width, height);
        panel.Pivot = new Vector2(0.5f, 1f);
        var bottomCentre = RectUtility.ScreenToCanvasWorld(RectUtility.ScreenCenter(own) + new Vector2(0f, own.ScreenRect.Height * 0.5f));
        panel.Position = bottomCentre;
        var bg = panel.GameObject.AddComponent<Image>();
        // Opaque: the open list lies over other controls, whose labels would show through a translucent fill.
        bg.Color = UiStyle.PanelFill.WithAlpha(1f);
        bg.CornerRadius = UiStyle.CornerRadius;

        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = RectTransform.Create("Item " + i + ": " + options[i].Text, panel);
            item.AnchorMin = new Vector2(0f, 1f);
            item.AnchorMax = new Vector2(1f, 1f);
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(-8f, itemHeight);
            item.AnchoredPosition = new Vector2(0f, -4f - i * itemHeight);
            var itemImage = item.GameObject.AddComponent<Image>();
            itemImage.Color = i == value ? UiStyle.Accent.WithAlpha(0.35f) : Color.Clear;
            itemImage.CornerRadius = UiStyle.CornerRadius * 0.5f;
            item.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
            {
                Hide();
                Value = index;
            });
            var label = RectTransform.Create("Item Label", item);
            label.Stretch(left: 16f, right: 16f);
            var text = label.GameObject.AddComponent<Text>();
            text.Value = options[i].Text;
            text.FontSize = UiStyle.BodySize;
            text.Alignment = TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (list != null)
        {
            Destroy(list);
        }

        list = null;
    }

    /// <summary>Clamps, returns when unchanged, refreshes the caption, then notifies when <paramref name="sendCallback"/>.</summary>
    protected virtual void Set(int input, bool sendCallback)
    {
        int v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (v == value)
        {
            return;
        }

        value = v;
        RefreshShownValue();
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
