namespace Roamtown.Platform.Rendering;

/// <summary>
/// A view into the scene: perspective or orthographic, clear mode, a viewport rectangle, a depth order, a culling
/// mask and an optional target texture. Every enabled camera on an active object draws each frame, lowest
/// <see cref="Depth"/> first. The projection maths lives in Camera.Projection.cs and works headless.
/// </summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>The tag <see cref="Main"/> looks for.</summary>
    public const string MainCameraTag = "MainCamera";

    [SceneField]
    private float fieldOfView = 60f;

    [SceneField]
    private bool orthographic;

    [SceneField]
    private float orthographicSize = 5f;

    [SceneField]
    private float nearClipPlane = 0.3f;

    [SceneField]
    private float farClipPlane = 1000f;

    [SceneField]
    private CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    [SceneField]
    private Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    [SceneField]
    private Rect rect = new(0f, 0f, 1f, 1f);

    [SceneField]
    private float depth;

    [SceneField]
    private int cullingMask = Layers.AllMask;

    [SceneField]
    private RenderTexture? targetTexture;

    [SceneField]
    private float minObjectPixels;

    internal int sceneSlot = -1;
    private int enableOrder;
    private static int enableCounter;

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the view's height in metres when orthographic.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = MathF.Max(1e-4f, value);
    }

    /// <summary>Nearest drawn distance in metres (at least 0.001).</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = MathF.Max(1e-3f, value);
    }

    /// <summary>Farthest drawn distance in metres (kept beyond the near plane).</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => clearFlags;
        set => clearFlags = value;
    }

    /// <summary>The clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>
    /// The viewport as a fraction of the screen or target: origin top-left, Y down, like screen pixels; (0, 0, 1, 1)
    /// fills it. A radar 200 px square in the lower-left of a W x H screen is (0, 1 - 200/H, 200/W, 200/H).
    /// </summary>
    public Rect Rect
    {
        get => rect;
        set => rect = value;
    }

    /// <summary>Draw order: lower depth draws first, higher draws on top.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>Layers this camera draws (bit n = layer n).</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>
    /// Objects whose bounds cover fewer pixels of this camera's view height than this are left out of its view, when
    /// above the renderer's own floor (which the quality level's small-object scale multiplies alike): a small view
    /// such as a radar drops parts too small to tell apart. 0 keeps the renderer's floor.
    /// </summary>
    public float MinObjectPixels
    {
        get => minObjectPixels;
        set => minObjectPixels = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Where the camera draws; null draws to the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set => targetTexture = value;
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in RenderScene.Cameras)
            {
                if (c.CompareTag(MainCameraTag) && (best is null || c.enableOrder < best.enableOrder))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderScene.Cameras;

    /// <summary>Number of enabled cameras.</summary>
    public static int AllCamerasCount => RenderScene.Cameras.Count;

    /// <summary>Fills <paramref name="into"/> with enabled cameras sorted by depth (ties by enable order). Allocates nothing.</summary>
    public static void GetDrawOrder(List<Camera> into)
    {
        into.Clear();
        into.AddRange(RenderScene.Cameras);
        into.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.enableOrder.CompareTo(b.enableOrder));
    }

    protected internal override void OnEnable()
    {
        enableOrder = ++enableCounter;
        RenderScene.Add(RenderScene.Cameras, this, ref sceneSlot);
    }

    protected internal override void OnDisable() => Remove();

    protected internal override void OnDestroy() => Remove();

    private void Remove()
    {
        if (sceneSlot >= 0)
        {
            RenderScene.Cameras.Remove(this);
            for (int i = 0; i < RenderScene.Cameras.Count; i++)
            {
                RenderScene.Cameras[i].sceneSlot = i;
            }

            sceneSlot = -1;
        }
    }
}
