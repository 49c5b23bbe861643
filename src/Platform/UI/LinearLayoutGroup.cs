using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// Places children one after another along an axis (child order = reading order): each child gets its preferred
/// size along the axis (when <see cref="ControlChildSize"/>) and across it either the full inner size
/// (<see cref="ExpandAcross"/>) or its own size, aligned by <see cref="ChildAlignment"/>.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly List<RectTransform> children = new();

    [SceneField]
    private bool controlChildSize = true;

    [SceneField]
    private bool expandAcross = true;

    [SceneField]
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Whether children are sized to their preferred size along the axis.</summary>
    public bool ControlChildSize
    {
        get => controlChildSize;
        set => controlChildSize = value;
    }

    /// <summary>Whether children fill the inner size across the axis.</summary>
    public bool ExpandAcross
    {
        get => expandAcross;
        set => expandAcross = value;
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => childAlignment = value;
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int Axis { get; }

    /// <inheritdoc />
    public override float PreferredWidth => Preferred(0);

    /// <inheritdoc />
    public override float PreferredHeight => Preferred(1);

    /// <inheritdoc />
    public override void Arrange()
    {
        ActiveChildren(children);
        var self = (RectTransform)Transform;
        var size = self.Size;
        int axis = Axis;
        float innerW = size.X - PaddingLeft - PaddingRight;
        float innerH = size.Y - PaddingTop - PaddingBottom;
        float along = 0f;
        float total = Preferred(axis) - (axis == 0 ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom);
        var (ax, ay) = UiDrawList.AlignmentFractions(childAlignment);
        float slack = axis == 0 ? innerW - total : innerH - total;
        along = MathF.Max(0f, slack) * (axis == 0 ? ax : ay);

        foreach (var child in children)
        {
            float w = axis == 0 ? (controlChildSize ? LayoutElement.GetPreferred(child, 0) : child.Size.X) : (expandAcross ? innerW : LayoutElement.GetPreferred(child, 0));
            float h = axis == 1 ? (controlChildSize ? LayoutElement.GetPreferred(child, 1) : child.Size.Y) : (expandAcross ? innerH : LayoutElement.GetPreferred(child, 1));
            float x, yFromTop;
            if (axis == 0)
            {
                x = PaddingLeft + along;
                yFromTop = PaddingTop + (innerH - h) * ay;
                along += w + Spacing;
            }
            else
            {
                x = PaddingLeft + (innerW - w) * ax;
                yFromTop = PaddingTop + along;
                along += h + Spacing;
            }

            Place(child, x, yFromTop, w, h);
        }
    }

    /// <summary>Puts a child's rectangle at (x, y from the top-left of this rect) with a size, via top-left anchors.</summary>
    internal static void Place(RectTransform child, float x, float yFromTop, float w, float h)
    {
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft)
        {
            child.AnchorMin = topLeft;
        }

        if (child.AnchorMax != topLeft)
        {
            child.AnchorMax = topLeft;
        }

        var size = new Vector2(w, h);
        if (child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }

        var p = child.Pivot;
        var pos = new Vector2(x + p.X * w, -(yFromTop + (1f - p.Y) * h));
        if (child.AnchoredPosition != pos)
        {
            child.AnchoredPosition = pos;
        }
    }

    private float Preferred(int axis)
    {
        ActiveChildren(children);
        float sum = 0f;
        float max = 0f;
        foreach (var child in children)
        {
            float v = LayoutElement.GetPreferred(child, axis);
            sum += v;
            max = MathF.Max(max, v);
        }

        float pad = axis == 0 ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;
        if (axis == Axis)
        {
            return pad + sum + Spacing * Math.Max(0, children.Count - 1);
        }

        return pad + max;
    }
}
