using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// A scroll list: dragging (or the wheel over it) moves <see cref="Content"/> inside <see cref="Viewport"/>, clamped so
/// the content never leaves a gap (content smaller than the viewport sticks to the top-left). Buttons in the list
/// still click on a tap; a drag that moves the list releases them without a click. The normalised positions read
/// 1 at the top (vertical) and 0 at the left (horizontal).
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SceneField]
    private RectTransform? content;

    [SceneField]
    private RectTransform? viewport;

    [SceneField]
    private bool horizontal;

    [SceneField]
    private bool vertical = true;

    [SceneField]
    private float scrollSensitivity = 40f;

    [SceneField]
    private SceneEvent<Vector2> onValueChanged = new();

    /// <summary>The moving child holding the items.</summary>
    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible window (defaults to this object's rect).</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set => viewport = value;
    }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal
    {
        get => horizontal;
        set => horizontal = value;
    }

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity
    {
        get => scrollSensitivity;
        set => scrollSensitivity = value;
    }

    /// <summary>Raised with the normalised position when the content moves.</summary>
    public SceneEvent<Vector2> OnValueChanged => onValueChanged;

    /// <summary>Vertical position: 1 shows the top of the content, 0 the bottom (1 when it all fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var c))
            {
                return 1f;
            }

            float range = c.Height - view.Height;
            return range <= 0f ? 1f : 1f - Mathf.Clamp01((c.YMax - view.YMax) / range);
        }

        set
        {
            if (!Bounds(out var view, out var c) || content == null)
            {
                return;
            }

            float range = MathF.Max(0f, c.Height - view.Height);
            float wantTop = view.YMax + (1f - Mathf.Clamp01(value)) * range;
            MoveContent(new Vector2(0f, wantTop - c.YMax));
        }
    }

    /// <summary>Horizontal position: 0 shows the left of the content, 1 the right (0 when it all fits).</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var c))
            {
                return 0f;
            }

            float range = c.Width - view.Width;
            return range <= 0f ? 0f : Mathf.Clamp01((view.XMin - c.XMin) / range);
        }

        set
        {
            if (!Bounds(out var view, out var c) || content == null)
            {
                return;
            }

            float range = MathF.Max(0f, c.Width - view.Width);
            float wantLeft = view.XMin - Mathf.Clamp01(value) * range;
            MoveContent(new Vector2(wantLeft - c.XMin, 0f));
        }
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        // Window pixels (Y down) to canvas units (Y up) of the content's parent.
        var scale = PixelsPerUnit();
        var d = new Vector2(eventData.Delta.X, -eventData.Delta.Y) / scale;
        Scroll(d);
    }

    /// <inheritdoc />
    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public virtual void OnScroll(PointerEventData eventData)
    {
        // Wheel up (away from the user) shows what is above: the content moves down.
        var d = new Vector2(-eventData.ScrollDelta.X, -eventData.ScrollDelta.Y) * scrollSensitivity;
        if (!vertical && horizontal)
        {
            d = new Vector2(-eventData.ScrollDelta.Y * scrollSensitivity, 0f);
        }

        Scroll(d);
    }

    /// <summary>Moves the content back inside the limits (the layout pass calls it every frame).</summary>
    public void ClampContent()
    {
        if (content == null)
        {
            return;
        }

        var fitter = content.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.IsActiveAndEnabled)
        {
            fitter.Fit();
        }

        var correction = Correction(Vector2.Zero);
        if (correction != Vector2.Zero)
        {
            content.AnchoredPosition += correction;
        }
    }

    private void Scroll(Vector2 delta)
    {
        if (content == null)
        {
            return;
        }

        if (!horizontal)
        {
            delta.X = 0f;
        }

        if (!vertical)
        {
            delta.Y = 0f;
        }

        MoveContent(delta);
    }

    private void MoveContent(Vector2 delta)
    {
        if (content == null)
        {
            return;
        }

        var before = content.AnchoredPosition;
        var moved = delta + Correction(delta);
        if (moved == Vector2.Zero)
        {
            return;
        }

        content.AnchoredPosition = before + moved;
        onValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    // The shift needed after moving by delta so the content covers the view (or sits at its top-left when smaller).
    private Vector2 Correction(Vector2 delta)
    {
        if (!Bounds(out var view, out var c))
        {
            return Vector2.Zero;
        }

        float xMin = c.XMin + delta.X;
        float xMax = c.XMax + delta.X;
        float yMin = c.YMin + delta.Y;
        float yMax = c.YMax + delta.Y;
        float dx = 0f, dy = 0f;
        if (c.Width <= view.Width)
        {
            dx = view.XMin - xMin;
        }
        else if (xMin > view.XMin)
        {
            dx = view.XMin - xMin;
        }
        else if (xMax < view.XMax)
        {
            dx = view.XMax - xMax;
        }

        if (c.Height <= view.Height)
        {
            dy = view.YMax - yMax;
        }
        else if (yMax < view.YMax)
        {
            dy = view.YMax - yMax;
        }
        else if (yMin > view.YMin)
        {
            dy = view.YMin - yMin;
        }

        if (!horizontal)
        {
            dx = 0f;
        }

        return new Vector2(dx, dy);
    }

    // View and content rectangles in the space of the content's parent (canvas units).
    private bool Bounds(out Rect view, out Rect contentRect)
    {
        view = default;
        contentRect = default;
        if (content == null || content.Parent is not RectTransform parent)
        {
            return false;
        }

        var vp = viewport == null ? (RectTransform)Transform : viewport;
        var toParent = parent.WorldToLocalMatrix;
        view = Bounds(vp, toParent);
        contentRect = Bounds(content, toParent);
        return true;
    }

    private static Rect Bounds(RectTransform rt, Matrix4x4 toSpace)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var w in c)
        {
            var p = Vector3.Transform(w, toSpace);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    private float PixelsPerUnit()
    {
        if (content == null || content.Parent is null)
        {
            return 1f;
        }

        var m = content.Parent.LocalToWorldMatrix;
        float s = new Vector2(m.M11, m.M12).Length();
        return s > 1e-6f ? s : 1f;
    }
}
