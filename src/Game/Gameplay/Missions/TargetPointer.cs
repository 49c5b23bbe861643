using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The arrow that points the player at the current mission target: hovering over the target's marker point while
/// that is on screen, pinned to the screen edge and turned toward it when it is not. Hidden while the map is open.
/// The mission system sets <see cref="PointedTarget"/> and switches the component on and off.
/// </summary>
public sealed class TargetPointer : GuiBehaviour
{
    public Texture? arrow;
    public float size = 30f;
    public GameObject? PointedTarget;
    public bool hoverOnScreen = true;

    /// <summary>HUD controls the edge-pinned arrow keeps off (it slides along the edge past them).</summary>
    public RectTransform?[] keepClear = Array.Empty<RectTransform?>();
    public float distanceAbove = 20f;
    public float blindSpot = 0.5f;
    public float hoverAngle = 270f;
    public float halfSize;
    public static TargetPointer? Instance;
    public Camera? cam;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public override void OnGui()
    {
        if (Gui.EventType != GuiEventType.Repaint)
        {
            return;
        }

        var manager = MapAndRadarManager.Instance;
        if (manager == null || manager.ActorCamera == null || PointedTarget == null || manager.MapOpen)
        {
            return;
        }

        cam = manager.ActorCamera.GetComponent<Camera>();
        if (cam == null)
        {
            return;
        }

        halfSize = size * 0.5f;
        float a = (hoverAngle - 180f) * Mathf.Deg2Rad;
        var ct = cam.Transform;
        var marker = PointedTarget.Transform.Position + (MathF.Cos(a) * ct.Right + MathF.Sin(a) * ct.Up) * distanceAbove;

        // Worked in a y-up viewport like the screen maths below expects; behind the camera it is mirrored.
        var v = cam.WorldToViewportPoint(marker);
        float px = v.X;
        float py = 1f - v.Y;
        if (v.Z < 0f)
        {
            px = -px;
            py = -py;
        }
        else if (v.Z == 0f)
        {
            return;
        }

        float w = cam.PixelWidth;
        float h = cam.PixelHeight;
        float x = px * w;
        float y = h - py * h;
        if (v.Z < 0f || y < 0f || x < 0f || y > h || x > w)
        {
            float angle = EdgeAngle(x, y);
            var pivot = Aside(ProjectToEdge(x, y), w, h);
            float left = MathF.Max(0f, pivot.X - halfSize);
            if (left + size > w)
            {
                left = w - size;
            }

            Gui.RotateAroundPivot(angle, pivot);
            Gui.DrawTexture(new Rect(left, pivot.Y - halfSize, size, size), arrow);
            Gui.PopRotation();
        }
        else if (hoverOnScreen)
        {
            x += MathF.Cos(a) * size;
            y -= MathF.Sin(a) * size;
            var about = new Vector2(x, y);
            Gui.RotateAroundPivot(180f - (hoverAngle - 180f), about);
            Gui.DrawTexture(new Rect(x, y - halfSize, size, size), arrow);
            Gui.PopRotation();
        }
    }

    /// <summary>
    /// The point on the screen's edge (inset by half the arrow) along the line from the centre toward (x, y), in
    /// pixels from the top-left. A point at the very centre has no direction and goes to the bottom edge.
    /// </summary>
    public Vector2 ProjectToEdge(float x, float y)
    {
        float w = ScreenWidth();
        float h = ScreenHeight();
        float hw = HalfWidth();
        float hh = HalfHeight();
        float dx = x - hw;
        float dy = y - hh;
        float ex;
        float ey;
        if (dx == 0f && dy == 0f)
        {
            ex = hw;
            ey = h - halfSize;
        }
        else if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            ex = dx > 0f ? w - halfSize : halfSize;
            ey = dy * ((hw - halfSize) / MathF.Abs(dx)) + hh;
        }
        else
        {
            ey = dy > 0f ? h - halfSize : halfSize;
            ex = dx * ((hh - halfSize) / MathF.Abs(dy)) + hw;
        }

        return new Vector2(Mathf.Clamp(ex, halfSize, w - halfSize), Mathf.Clamp(ey, halfSize, h - halfSize));
    }

    /// <summary>
    /// Slides an edge-pinned arrow at <paramref name="pivot"/> along its edge off any shown <see cref="keepClear"/>
    /// control (the weapon bar, the profile card), to the nearer side; in pixels from the top-left.
    /// </summary>
    public Vector2 Aside(Vector2 pivot, float w, float h)
    {
        bool alongX = pivot.Y <= halfSize + 0.5f || pivot.Y >= h - halfSize - 0.5f;
        for (int i = 0; i < keepClear.Length; i++)
        {
            var control = keepClear[i];
            if (control == null || !control.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var r = control.ScreenRect;
            if (!r.Overlaps(new Rect(pivot.X - halfSize, pivot.Y - halfSize, size, size)))
            {
                continue;
            }

            if (alongX)
            {
                float before = r.XMin - halfSize;
                float after = r.XMax + halfSize;
                pivot.X = (pivot.X - before < after - pivot.X && before >= halfSize) || after > w - halfSize ? before : after;
            }
            else
            {
                float above = r.YMin - halfSize;
                float below = r.YMax + halfSize;
                pivot.Y = (pivot.Y - above < below - pivot.Y && above >= halfSize) || below > h - halfSize ? above : below;
            }
        }

        return pivot;
    }

    /// <summary>The slope angle in degrees from (x1, y1) to (x2, y2), turned half round when the second lies to the left.</summary>
    public float CalculateAngle(float x1, float y1, float x2, float y2)
    {
        float dx = x2 - x1;
        float angle = MathF.Atan((y2 - y1) / dx) * Mathf.Rad2Deg;
        return dx < 0f ? angle + 180f : angle;
    }

    // Clockwise degrees (screen y down) from the centre toward (x, y); straight down when there is no direction.
    private float EdgeAngle(float x, float y)
    {
        float dx = x - HalfWidth();
        float dy = y - HalfHeight();
        if (dx == 0f && dy == 0f)
        {
            return 90f;
        }

        float angle = MathF.Atan(dy / dx) * Mathf.Rad2Deg;
        return dx < 0f ? angle + 180f : angle;
    }

    private float ScreenWidth() => cam != null ? cam.PixelWidth : Screen.Width;

    private float ScreenHeight() => cam != null ? cam.PixelHeight : Screen.Height;

    private float HalfWidth() => (int)ScreenWidth() / 2;

    private float HalfHeight() => (int)ScreenHeight() / 2;
}
