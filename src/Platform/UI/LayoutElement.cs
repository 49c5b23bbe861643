namespace Roamtown.Platform.UI;

/// <summary>Overrides the size a layout group gives an element; a negative value means "no preference".</summary>
public class LayoutElement : Behaviour
{
    [SceneField]
    private float preferredWidth = -1f;

    [SceneField]
    private float preferredHeight = -1f;

    [SceneField]
    private bool ignoreLayout;

    /// <summary>Wanted width in canvas units (negative: none).</summary>
    public float PreferredWidth
    {
        get => preferredWidth;
        set => preferredWidth = value;
    }

    /// <summary>Wanted height in canvas units (negative: none).</summary>
    public float PreferredHeight
    {
        get => preferredHeight;
        set => preferredHeight = value;
    }

    /// <summary>Leaves the element out of its parent's layout group.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => ignoreLayout = value;
    }

    internal static bool Ignores(RectTransform rt)
    {
        var e = rt.GameObject.GetComponent<LayoutElement>();
        return e != null && e.IsActiveAndEnabled && e.ignoreLayout;
    }

    /// <summary>
    /// The preferred size of an element: a layout element's override, else a layout group's or a graphic's wish,
    /// else its current size.
    /// </summary>
    public static float GetPreferred(RectTransform rt, int axis)
    {
        var go = rt.GameObject;
        var e = go.GetComponent<LayoutElement>();
        if (e != null && e.IsActiveAndEnabled)
        {
            float v = axis == 0 ? e.preferredWidth : e.preferredHeight;
            if (v >= 0f)
            {
                return v;
            }
        }

        var group = go.GetComponent<LayoutGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            return axis == 0 ? group.PreferredWidth : group.PreferredHeight;
        }

        var text = go.GetComponent<Text>();
        if (text != null && text.IsActiveAndEnabled)
        {
            return axis == 0 ? text.PreferredWidth : text.PreferredHeight;
        }

        var size = rt.Size;
        return axis == 0 ? size.X : size.Y;
    }
}
