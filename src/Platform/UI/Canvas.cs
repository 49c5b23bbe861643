using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the window and scales its units from a reference resolution
/// (by default 1920x1080, matching width and height half each); its children draw in child order, later on top,
/// and canvases draw by <see cref="SortOrder"/> (ties by the order they were enabled). Overlay-layer canvases draw
/// above every other canvas and take pointer input first, also while the game's input is blocked.
/// A disabled canvas component hides its whole tree.
/// </summary>
public class Canvas : Behaviour
{
    [SceneField]
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    [SceneField]
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    [SceneField]
    private Vector2 referenceResolution = new(1920f, 1080f);

    [SceneField]
    private float matchWidthOrHeight = 0.5f;

    [SceneField]
    private float constantScale = 1f;

    [SceneField]
    private int sortOrder;

    [SceneField]
    private bool overlayLayer;

    [SceneField]
    private Rendering.Camera? worldCamera;

    internal int enableSerial;

    public Canvas()
    {
        RectTransform.PlacementChanged();
    }

    /// <summary>Where the canvas lives.</summary>
    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set => Rescale(ref renderMode, value);
    }

    /// <summary>How canvas units map to pixels on a screen canvas.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => Rescale(ref scaleMode, value);
    }

    /// <summary>The window size the layout was designed for, in pixels (each axis at least 1).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Rescale(ref referenceResolution, Vector2.Max(value, Vector2.One));
    }

    /// <summary>0 scales by width only, 1 by height only, between blends them logarithmically; clamped to [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Rescale(ref matchWidthOrHeight, Mathf.Clamp01(value));
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> (at least 0.01).</summary>
    public float ConstantScale
    {
        get => constantScale;
        set => Rescale(ref constantScale, MathF.Max(0.01f, value));
    }

    /// <summary>Canvases draw in ascending order; a higher order is on top and is hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>
    /// Puts the canvas on the platform overlay layer: above every game canvas, hit first, and served while
    /// <c>Input.Blocked</c> keeps the game's input away.
    /// </summary>
    public bool OverlayLayer
    {
        get => overlayLayer;
        set => overlayLayer = value;
    }

    /// <summary>
    /// The camera a camera-space or world-space canvas is seen through: pointer hits on it report this camera, and on a
    /// world-space canvas rays from it find the elements (null: the main camera).
    /// </summary>
    public Rendering.Camera? WorldCamera
    {
        get => worldCamera;
        set => worldCamera = value;
    }

    /// <summary>The root canvas above (or at) a transform, or null.</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var cur = t; cur is not null; cur = cur.Parent)
        {
            var c = cur.GameObject.GetComponent<Canvas>();
            if (c != null)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>Pixels per canvas unit for the current window (1 for a world-space canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace)
            {
                return 1f;
            }

            if (scaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return constantScale;
            }

            return ScaleFor(Screen.Width, Screen.Height, referenceResolution, matchWidthOrHeight);
        }
    }

    /// <summary>The canvas's rect transform.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a rect transform: create it with GameObject.Create<RectTransform>.");

    /// <summary>True when no canvas sits above this one (the canvas that drives the layout and sorting).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The scale a reference layout gets on a window: width and height ratios blended in log space.</summary>
    public static float ScaleFor(float width, float height, Vector2 reference, float match)
    {
        float logW = MathF.Log2(MathF.Max(1f, width) / reference.X);
        float logH = MathF.Log2(MathF.Max(1f, height) / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(match));
    }

    /// <summary>Creates a screen canvas object with a rect transform, scaled from <paramref name="referenceWidth"/>x<paramref name="referenceHeight"/>.</summary>
    public static Canvas Create(string name, float referenceWidth = 1920f, float referenceHeight = 1080f, float match = 0.5f)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    protected internal override void OnEnable()
    {
        RectTransform.PlacementChanged();
        UiSystem.Register(this);
    }

    protected internal override void OnDisable()
    {
        RectTransform.PlacementChanged();
        UiSystem.Unregister(this);
    }

    // The root's size follows these settings: kept rects must be worked out again.
    private static void Rescale<T>(ref T field, T value)
    {
        field = value;
        RectTransform.PlacementChanged();
    }

    /// <summary>A root screen canvas covers the window: centred, sized to the window in canvas units, scaled to pixels.</summary>
    internal void DriveRoot(RectTransform rt)
    {
        if (renderMode == CanvasRenderMode.WorldSpace || !ReferenceEquals(rt, Transform))
        {
            return;
        }

        float s = ScaleFactor;
        float w = Screen.Width;
        float h = Screen.Height;
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale)
        {
            rt.LocalScale = scale;
        }

        if (rt.LocalRotation != Quaternion.Identity)
        {
            rt.LocalRotation = Quaternion.Identity;
        }

        rt.DriveRootPlacement(new Vector2(w * 0.5f, h * 0.5f), new Vector2(w / s, h / s));
    }
}
