using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle by anchors (fractions of
/// the parent's size, 0,0 = bottom-left), a pivot (fraction of its own size), an anchored position (the pivot's
/// offset from the anchor point, in canvas units) and a size delta (size beyond the anchors' span). Canvas space
/// has Y up; on a screen canvas, world units are window pixels from the bottom-left corner. A local scale of 0
/// hides the element (nothing drawn, nothing hit).
/// <para>
/// The anchored position is the truth; the local position follows it and the parent's size. A direct write to
/// <see cref="Transform.LocalPosition"/> or <see cref="Transform.Position"/> is noticed at the next read and moves the
/// anchored position to match, so tweens and world-space moves work on UI elements too.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    [SceneField]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [SceneField]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [SceneField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [SceneField]
    private Vector2 anchoredPosition;

    [SceneField]
    private Vector2 sizeDelta = new(100f, 100f);

    // The local position this rect last wrote; anything else found there was written from outside.
    [SceneField]
    private Vector3 writtenLocal;

    private int syncDepth;

    // The placement version and window size this rect was last synced at, and its local rectangle worked out then:
    // while neither moves a read costs no walk up to the root.
    private long syncedAt = -1;
    private long rectAt = -1;
    private Rect rect;

    /// <summary>Moves whenever any rect's placement, parent or canvas scale changes (what each rect keeps is checked against it).</summary>
    internal static int PlacementVersion { get; private set; } = 1;

    private static long Stamp => ((long)Screen.SizeVersion << 32) | (uint)PlacementVersion;

    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetPlacement(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetPlacement(ref anchorMax, value);
    }

    /// <summary>The point the rectangle is placed, scaled and rotated about, as fractions of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetPlacement(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }

        set
        {
            Sync();
            anchoredPosition = value;
            Apply(Shape);
        }
    }

    /// <summary>How much larger the rectangle is than the span between its anchors (its size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetPlacement(ref sizeDelta, value);
    }

    /// <summary>The rectangle in its own local space: the origin is the pivot, Y up.</summary>
    public Rect LocalRect
    {
        get
        {
            Sync();
            return RawRect();
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>
    /// Creates a UI object with a rect transform under <paramref name="parent"/> (keeping local placement), active,
    /// in the scene being built or the active scene.
    /// </summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        if (parent is not null)
        {
            rt.SetParent(parent, false);
        }

        return rt;
    }

    /// <summary>Sets anchors to one point and the size, keeping the pivot in place.</summary>
    public void SetAnchorsAndSize(Vector2 anchor, Vector2 size)
    {
        Sync();
        var before = Shape;
        anchorMin = anchor;
        anchorMax = anchor;
        sizeDelta = size;
        Apply(before);
    }

    /// <summary>Stretches over the parent with margins: left, bottom, right, top insets in canvas units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        Sync();
        var before = Shape;
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left * (1f - pivot.X) - right * pivot.X, bottom * (1f - pivot.Y) - top * pivot.Y);
        Apply(before);
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) to <paramref name="size"/> whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Sync();
        var before = Shape;
        var parentSize = ParentRect().Size;
        if (axis == 0)
        {
            sizeDelta = new Vector2(size - parentSize.X * (anchorMax.X - anchorMin.X), sizeDelta.Y);
        }
        else
        {
            sizeDelta = new Vector2(sizeDelta.X, size - parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }

        Apply(before);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = LocalRect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>The four world corners as a new array (see <see cref="GetWorldCorners(Span{Vector3})"/>).</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// The bounds of the rectangle on the window in pixels, origin top-left, Y down (the frame of <c>Input</c>).
    /// Only meaningful on a screen-space canvas.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            float h = Screen.Height;
            return Rect.MinMax(minX, h - maxY, maxX, h - minY);
        }
    }

    /// <summary>The rectangle in the space of its root canvas (canvas units, origin at the canvas's bottom-left, Y up).</summary>
    public Rect CanvasRect
    {
        get
        {
            var root = this;
            for (var t = Parent; t is not null; t = t.Parent)
            {
                if (t is RectTransform rt)
                {
                    root = rt;
                }
            }

            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var toRoot = root.WorldToLocalMatrix;
            var rootRect = root.LocalRect;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var w in c)
            {
                var p = Vector3.Transform(w, toRoot);
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }

            return Rect.MinMax(minX - rootRect.XMin, minY - rootRect.YMin, maxX - rootRect.XMin, maxY - rootRect.YMin);
        }
    }

    /// <summary>
    /// Brings the local position in line with the anchored position and the parent's current rectangle (a canvas
    /// that follows the window changes it). Called by every read; the UI system also runs it each frame.
    /// </summary>
    public void Sync()
    {
        if (syncDepth > 0)
        {
            return;
        }

        // Nothing a child's place depends on has changed since its last sync; a root still follows its canvas.
        if (syncedAt == Stamp && parentTransform is RectTransform && LocalPosition == writtenLocal)
        {
            return;
        }

        syncDepth++;
        try
        {
            if (Parent is RectTransform parentRect)
            {
                parentRect.Sync();
            }
            else
            {
                var canvas = GetComponent<Canvas>();
                if (canvas != null)
                {
                    canvas.DriveRoot(this);
                }
            }

            var local = LocalPosition;
            if (local != writtenLocal)
            {
                // Moved from outside (a tween, a world-space move, a re-parent keeping the world pose).
                anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
            }

            WriteLocal();
            syncedAt = Stamp;
        }
        finally
        {
            syncDepth--;
        }
    }

    /// <summary>Marks every kept rect and sync out of date (a placement, a parent or a canvas's scale changed).</summary>
    internal static void PlacementChanged() => PlacementVersion++;

    /// <summary>Places a root rect directly (canvases driving their own rectangle).</summary>
    internal void DriveRootPlacement(Vector2 position, Vector2 size)
    {
        var centre = new Vector2(0.5f, 0.5f);
        if (anchorMin != centre || anchorMax != centre || pivot != centre || sizeDelta != size || anchoredPosition != position)
        {
            PlacementChanged();
        }

        anchorMin = centre;
        anchorMax = centre;
        pivot = centre;
        sizeDelta = size;
        anchoredPosition = position;
        WriteLocal();
    }

    /// <summary>The parent's rectangle in its own local space (zero at the origin for a parent that is not a rect).</summary>
    internal Rect ParentRect() => Parent is RectTransform p ? p.RawRect() : default;

    /// <inheritdoc />
    protected override void OnParentChanged() => PlacementChanged();

    private Rect RawRect()
    {
        long stamp = Stamp;
        if (rectAt == stamp)
        {
            return rect;
        }

        var parentSize = ParentRect().Size;
        var size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        rectAt = stamp;
        return rect;
    }

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var reference = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * reference;
    }

    private void SetPlacement(ref Vector2 field, Vector2 value)
    {
        Sync();
        var before = Shape;
        field = value;
        Apply(before);
    }

    // What this rect's size and its children's places depend on (its anchored position moves only itself).
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta) Shape => (anchorMin, anchorMax, pivot, sizeDelta);

    // Writes the local position for the placement; a changed shape tells every kept rect.
    private void Apply((Vector2, Vector2, Vector2, Vector2) before)
    {
        if (Shape != before)
        {
            PlacementChanged();
        }

        WriteLocal();
    }

    private void WriteLocal()
    {
        var xy = AnchorReference() + anchoredPosition;
        var target = new Vector3(xy.X, xy.Y, LocalPosition.Z);
        if (LocalPosition != target)
        {
            LocalPosition = target;
        }

        writtenLocal = target;
    }
}
