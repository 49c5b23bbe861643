using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>Finds scene objects under a window point for pointer events when no UI element is hit (a 3D raycaster).</summary>
public interface IPointerRaycaster
{
    /// <summary>The nearest object under <paramref name="screenPoint"/> (pixels, origin top-left, Y down), if any.</summary>
    bool Raycast(Vector2 screenPoint, out UiRaycastResult hit);
}
