using System.Numerics;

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
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, out var world))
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

    /// <summary>The world point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        rect.Sync();
        var m = rect.LocalToWorldMatrix;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        worldPoint = ScreenToCanvasWorld(screenPoint);
        // A collapsed rectangle (scale 0 on an axis) has no plane to hit.
        return MathF.Abs(ax.X * ay.Y - ax.Y * ay.X) > 1e-10f;
    }

    /// <summary>Whether a window point lies inside the rectangle (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.LocalRect.Contains(local);

    /// <summary>The window point at the centre of the rectangle.</summary>
    public static Vector2 ScreenCenter(RectTransform rect)
    {
        var r = rect.LocalRect;
        return CanvasWorldToScreen(rect.TransformPoint(new Vector3(r.Center, 0f)));
    }
}
