namespace Roamtown.Platform.UI;

/// <summary>
/// Places the active children of its object (in child order) each layout pass, before they are drawn or hit.
/// Padding is left, right, top, bottom in canvas units.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [SceneField]
    private float paddingLeft;

    [SceneField]
    private float paddingRight;

    [SceneField]
    private float paddingTop;

    [SceneField]
    private float paddingBottom;

    [SceneField]
    private float spacing;

    /// <summary>Inner margin on the left.</summary>
    public float PaddingLeft
    {
        get => paddingLeft;
        set => paddingLeft = value;
    }

    /// <summary>Inner margin on the right.</summary>
    public float PaddingRight
    {
        get => paddingRight;
        set => paddingRight = value;
    }

    /// <summary>Inner margin at the top.</summary>
    public float PaddingTop
    {
        get => paddingTop;
        set => paddingTop = value;
    }

    /// <summary>Inner margin at the bottom.</summary>
    public float PaddingBottom
    {
        get => paddingBottom;
        set => paddingBottom = value;
    }

    /// <summary>Gap between children, canvas units.</summary>
    public float Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    /// <summary>Sets all four paddings.</summary>
    public void SetPadding(float left, float right, float top, float bottom)
    {
        paddingLeft = left;
        paddingRight = right;
        paddingTop = top;
        paddingBottom = bottom;
    }

    /// <summary>The width the children need with padding.</summary>
    public abstract float PreferredWidth { get; }

    /// <summary>The height the children need with padding.</summary>
    public abstract float PreferredHeight { get; }

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    /// <summary>The active children with rect transforms, in child order.</summary>
    protected void ActiveChildren(List<RectTransform> into)
    {
        into.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform rt && rt.GameObject.ActiveSelf && !LayoutElement.Ignores(rt))
            {
                into.Add(rt);
            }
        }
    }
}
