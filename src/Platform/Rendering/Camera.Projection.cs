using System.Numerics;

namespace Roamtown.Platform.Rendering;

// Projection maths, pure and headless. Camera space is left-handed: +X right, +Y up, +Z along the camera's
// forward. Viewport coordinates run (0, 0) at the top-left to (1, 1) at the bottom-right of the camera's rect;
// screen coordinates are pixels from the top-left of the screen (or target texture), Y down, like
// Input.mousePosition. The z of a projected point is its signed distance along the forward: negative behind.
public sealed partial class Camera
{
    private float aspectOverride = -1f;

    /// <summary>The pixel rectangle of the viewport on the screen or target (origin top-left).</summary>
    public Rect PixelRect
    {
        get
        {
            float w = targetTexture is null ? Screen.Width : targetTexture.Width;
            float h = targetTexture is null ? Screen.Height : targetTexture.Height;
            float x0 = Mathf.Clamp01(rect.X);
            float y0 = Mathf.Clamp01(rect.Y);
            float x1 = Mathf.Clamp01(rect.X + rect.Width);
            float y1 = Mathf.Clamp01(rect.Y + rect.Height);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
    }

    /// <summary>Viewport width in whole pixels (at least 1).</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));

    /// <summary>Viewport height in whole pixels (at least 1).</summary>
    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));

    /// <summary>Width over height of the viewport; settable to force one, <see cref="ResetAspect"/> goes back.</summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride > 0f)
            {
                return aspectOverride;
            }

            var r = PixelRect;
            return r.Height > 0f && r.Width > 0f ? r.Width / r.Height : 1f;
        }
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = -1f;

    /// <summary>World to camera space at the drawn pose (row-vector, ignoring the camera's scale; see <see cref="Transform.RenderMatrix"/>).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            // The drawn pose: a camera riding an interpolating body moves with the body as it is drawn.
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.RenderRotation) * Matrix4x4.CreateTranslation(t.RenderPosition);
            Matrix4x4.Invert(camToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Camera space to GL clip space (row-vector; clip w = camera-space z, depth -1 at the near plane and +1 at
    /// the far plane). This is the usual right-handed GL projection with Z mirrored.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = nearClipPlane;
            float f = MathF.Max(farClipPlane, n + 1e-3f);
            float aspect = Aspect;
            if (orthographic)
            {
                float s = orthographicSize;
                return new Matrix4x4(
                    1f / (s * aspect), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }

            float cot = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                cot / aspect, 0, 0, 0,
                0, cot, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>
    /// A world point in viewport coordinates: x, y from (0, 0) top-left to (1, 1) bottom-right of the viewport
    /// (outside that range off screen), z the signed distance in front of the camera. Points behind the camera
    /// come out mirrored through the centre; a point exactly in the camera's plane gives (0.5, 0.5, 0).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        return CameraToViewport(c);
    }

    /// <summary>A world point in screen pixels (origin top-left, Y down) with z the signed distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Viewport coordinates to screen pixels (z passes through).</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>Screen pixels to viewport coordinates (z passes through). A zero-size viewport maps everything to 0.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0f ? (screen.X - r.X) / r.Width : 0f,
            r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f,
            screen.Z);
    }

    /// <summary>The world point at viewport (x, y) and z metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f;
        float ny = 1f - viewport.Y * 2f;
        Vector3 c;
        if (orthographic)
        {
            c = new Vector3(nx * orthographicSize * Aspect, ny * orthographicSize, viewport.Z);
        }
        else
        {
            float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            c = new Vector3(nx * viewport.Z * tan * Aspect, ny * viewport.Z * tan, viewport.Z);
        }

        return CameraToWorld(c);
    }

    /// <summary>The world point under screen pixel (x, y) at z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through viewport point (x, y) (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic)
        {
            return new Ray(near, Transform.Forward);
        }

        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through screen pixel (x, y) (origin top-left; z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray through a screen pixel given as a 2D point (e.g. <c>Input.mousePosition</c>).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Whether a world sphere may be seen (inside the view volume, conservatively).</summary>
    public bool MaySee(Vector3 center, float radius, Matrix4x4 worldToCamera, float maxDistance) =>
        new ViewFrustum(worldToCamera, nearClipPlane, MathF.Min(farClipPlane, maxDistance), orthographic, fieldOfView, orthographicSize, Aspect)
            .MaySee(center, radius);

    /// <summary>The view volume up to <paramref name="maxDistance"/> metres (or the far plane), for testing many spheres.</summary>
    public ViewFrustum GetFrustum(float maxDistance) =>
        new(WorldToCameraMatrix, nearClipPlane, MathF.Min(farClipPlane, maxDistance), orthographic, fieldOfView, orthographicSize, Aspect);

    private Vector3 CameraToViewport(Vector3 c)
    {
        float nx;
        float ny;
        if (orthographic)
        {
            nx = c.X / (orthographicSize * Aspect);
            ny = c.Y / orthographicSize;
        }
        else
        {
            if (c.Z == 0f)
            {
                return new Vector3(0.5f, 0.5f, 0f);
            }

            float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            nx = c.X / (c.Z * tan * Aspect);
            ny = c.Y / (c.Z * tan);
        }

        return new Vector3((nx + 1f) * 0.5f, (1f - ny) * 0.5f, c.Z);
    }

    private Vector3 CameraToWorld(Vector3 c)
    {
        var t = Transform;
        return t.Position + Vector3.Transform(c, t.Rotation);
    }
}
