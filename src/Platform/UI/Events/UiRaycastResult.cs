using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>What a pointer hit: a UI element, or a scene object through the 3D pointer raycaster.</summary>
public struct UiRaycastResult
{
    /// <summary>The object hit, or null for nothing.</summary>
    public GameObject? GameObject;

    /// <summary>The UI element hit (null for a 3D hit).</summary>
    public Graphic? Graphic;

    /// <summary>The screen point tested, pixels, origin top-left, Y down.</summary>
    public Vector2 ScreenPosition;

    /// <summary>The hit point in world space (window pixels with Y up on a screen canvas).</summary>
    public Vector3 WorldPosition;

    /// <summary>Distance along the camera ray for a 3D hit; 0 for UI.</summary>
    public float Distance;

    /// <summary>The camera the hit was seen through (null for screen-overlay UI).</summary>
    public Rendering.Camera? Camera;

    /// <summary>Whether anything was hit.</summary>
    public readonly bool IsValid => GameObject != null;
}
