using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.UI;

/// <summary>
/// Maps window points (pixels, origin top-left, Y down) onto UI rectangles of screen canvases, whose world space is
/// window pixels with Y up.
/// </summary>
public static class RectUtility
{
    /// <summary>The world point (Y up) under a window point, on a screen canvas.</summary>
    public static Vector3 ScreenToCanvasWorld(Vector2 screenPoint) => new(screenPoint.X, Screen.Height - screenPoint.Y, 0f);

    /// <summary>The window point of a world point on a screen canvas.</summary>
    public static Vector2 CanvasWorldToScreen(Vector3 world) => new(world.X, Screen.Height - world.Y);

    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>, in its local space (origin at
    /// the pivot, canvas units). False when the rectangle is collapsed (a scale of 0).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out localPoint);

    /// <summary>
    /// Like <see cref="ScreenPointToLocalPointInRectangle(RectTransform, Vector2, out Vector2)"/> through an event
    /// camera: on a world-space canvas the camera's ray through the point meets the rectangle's plane; on screen
    /// canvases the camera is not needed and is ignored. False when the ray misses the plane or the rect is collapsed.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            return false;
        }

        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/> (screen canvases).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint) =>
        ScreenPointToWorldPointInRectangle(rect, screenPoint, null, out worldPoint);

    /// <summary>
    /// The world point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>, through
    /// <paramref name="camera"/> when the rect is on a world-space canvas (ignored on screen canvases).
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        rect.Sync();
        var canvas = Canvas.RootOf(rect);
        if (camera != null && canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            var normal = rect.TransformDirection(Vector3.UnitZ);
            float den = Vector3.Dot(ray.Direction, normal);
            worldPoint = default;
            if (MathF.Abs(den) < 1e-6f)
            {
                return false;
            }

            float t = Vector3.Dot(rect.Position - ray.Origin, normal) / den;
            worldPoint = ray.GetPoint(t);
            return t >= 0f;
        }

        var m = rect.LocalToWorldMatrix;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        worldPoint = ScreenToCanvasWorld(screenPoint);
        // A collapsed rectangle (scale 0 on an axis) has no plane to hit.
        return MathF.Abs(ax.X * ay.Y - ax.Y * ay.X) > 1e-10f;
    }

    /// <summary>Whether a window point lies inside the rectangle (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.LocalRect.Contains(local);

    /// <summary>The window point at the centre of the rectangle.</summary>
    public static Vector2 ScreenCenter(RectTransform rect)
    {
        var r = rect.LocalRect;
        return CanvasWorldToScreen(rect.TransformPoint(new Vector3(r.Center, 0f)));
    }
}
