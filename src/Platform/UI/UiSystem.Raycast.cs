using System.Numerics;

namespace Roamtown.Platform.UI;

public sealed partial class UiSystem
{
    private static readonly List<UiElement> HitScratch = new();

    /// <summary>
    /// The topmost UI element with a raycast target under a window point (pixels, origin top-left, Y down): the
    /// overlay layer first, then canvases from the highest sort order, within a canvas the last drawn first.
    /// With <paramref name="overlayOnly"/>, only the overlay layer is tested.
    /// </summary>
    public static UiRaycastResult Raycast(Vector2 screenPoint, bool overlayOnly = false)
    {
        LayoutAll();
        var result = new UiRaycastResult { ScreenPosition = screenPoint };
        for (int c = Sorted.Count - 1; c >= 0; c--)
        {
            var canvas = Sorted[c];
            if (overlayOnly && !canvas.OverlayLayer)
            {
                continue;
            }

            bool world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
            var camera = canvas.WorldCamera != null ? canvas.WorldCamera : (world ? Rendering.Camera.Main : null);
            if (world && camera == null)
            {
                continue;
            }

            HitScratch.Clear();
            Collect(canvas, HitScratch);
            for (int i = HitScratch.Count - 1; i >= 0; i--)
            {
                var e = HitScratch[i];
                var g = e.Graphic;
                if (!g.RaycastTarget || (!world && e.Context.HasClip && !e.Context.Clip.Contains(screenPoint)))
                {
                    continue;
                }

                if (g.ContainsScreenPoint(screenPoint, world ? camera : null) && CanvasGroup.AllowsRaycast(g.GameObject))
                {
                    RectUtility.ScreenPointToWorldPointInRectangle(g.RectTransform, screenPoint, world ? camera : null, out var worldPoint);
                    result.GameObject = g.GameObject;
                    result.Graphic = g;
                    result.Camera = camera;
                    result.WorldPosition = worldPoint;
                    HitScratch.Clear();
                    return result;
                }
            }
        }

        HitScratch.Clear();
        return result;
    }

    /// <summary>Whether a UI element with a raycast target is under the mouse (or, with an id, under that finger).</summary>
    public static bool IsPointerOverUi(int pointerId = -1) => Pointers.IsOverUi(pointerId);
}
