namespace Roamtown.Platform.UI;

/// <summary>Sizes its object to its preferred width and/or height each layout pass (a scroll list's content).</summary>
public class ContentSizeFitter : Behaviour
{
    [SceneField]
    private bool fitWidth;

    [SceneField]
    private bool fitHeight = true;

    /// <summary>Whether the width follows the preferred width.</summary>
    public bool FitWidth
    {
        get => fitWidth;
        set => fitWidth = value;
    }

    /// <summary>Whether the height follows the preferred height.</summary>
    public bool FitHeight
    {
        get => fitHeight;
        set => fitHeight = value;
    }

    internal void Fit()
    {
        var rt = (RectTransform)Transform;
        if (fitWidth)
        {
            float w = LayoutElement.GetPreferred(rt, 0);
            if (MathF.Abs(rt.Size.X - w) > 1e-4f)
            {
                rt.SetSizeWithCurrentAnchors(0, w);
            }
        }

        if (fitHeight)
        {
            float h = LayoutElement.GetPreferred(rt, 1);
            if (MathF.Abs(rt.Size.Y - h) > 1e-4f)
            {
                rt.SetSizeWithCurrentAnchors(1, h);
            }
        }
    }
}
