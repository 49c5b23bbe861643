using System.Numerics;
using Roamtown.Platform.Physics;
using PhysicsQueries = Roamtown.Platform.Physics.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.UI;

/// <summary>
/// Put on a camera: when the pointer is over no UI element, a ray from this camera (or the main camera) through the
/// pointer finds the nearest collider on <see cref="EventMask"/> layers, and that object (or its nearest parent with
/// a handler) gets the same pointer events as a widget: enter, exit, down, up, click, drag. Runs on camera maths and
/// the physics world, so it works headless.
/// </summary>
public class PhysicsPointerRaycaster : Behaviour, IPointerRaycaster
{
    [SceneField]
    private int eventMask = ~0;

    [SceneField]
    private float maxDistance = float.PositiveInfinity;

    /// <summary>Layers the ray can hit (bit per layer).</summary>
    public int EventMask
    {
        get => eventMask;
        set => eventMask = value;
    }

    /// <summary>How far the ray reaches in metres (the camera's far plane caps it).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = value;
    }

    /// <summary>The camera the ray starts from: the one on this object, else the main camera.</summary>
    public Camera? EventCamera
    {
        get
        {
            var own = GetComponent<Camera>();
            return own != null && own.IsActiveAndEnabled ? own : Camera.Main;
        }
    }

    /// <inheritdoc />
    public bool Raycast(Vector2 screenPoint, out UiRaycastResult hit)
    {
        hit = new UiRaycastResult { ScreenPosition = screenPoint };
        var cam = EventCamera;
        if (cam == null || !IsActiveAndEnabled || !cam.PixelRect.Contains(screenPoint))
        {
            return false;
        }

        var ray = cam.ScreenPointToRay(screenPoint);
        float reach = MathF.Min(maxDistance, cam.FarClipPlane);
        if (!PhysicsQueries.Raycast(ray.Origin, ray.Direction, out var h, reach, eventMask, QueryTriggerInteraction.UseGlobal) || h.Collider == null)
        {
            return false;
        }

        hit.GameObject = h.Collider.GameObject;
        hit.WorldPosition = h.Point;
        hit.Distance = h.Distance;
        hit.Camera = cam;
        return true;
    }

    protected internal override void OnEnable() => PointerRaycasters.Add(this);

    protected internal override void OnDisable() => PointerRaycasters.Remove(this);
}
