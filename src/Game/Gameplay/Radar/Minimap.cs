/*
 * Keeps the map camera over the tracked player and changes its zoom on button clicks. Each
 * LateUpdate reads the Actor that MapAndRadarManager holds; the click handlers touch only the
 * orthographic size.
 */
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>The map's top-down orthographic camera: follows the player, turns with it, zooms in steps of 5 between 30 and 70.</summary>
public sealed class Minimap : Behaviour
{
    public const float ZoomStep = 5f;
    public const float MinSize = 30f;
    public const float MaxSize = 70f;

    public Camera? topDownCamera;

    protected override void LateUpdate()
    {
        var manager = MapAndRadarManager.Instance;
        if (manager == null || manager.Actor == null)
        {
            return;
        }

        var actor = manager.Actor;
        // Without an assigned camera this object's own transform is moved instead. Height stays as
        // placed, since zoom comes from the orthographic size.
        var t = topDownCamera != null ? topDownCamera.Transform : Transform;
        var p = actor.Position;
        t.Position = new System.Numerics.Vector3(p.X, t.Position.Y, p.Z);
        t.Rotation = Quat.Euler(90f, actor.EulerAngles.Y, 0f);
    }

    public void Click_ZoomIn()
    {
        // The limit is tested before the step: 35 goes to 30, and the next click does nothing.
        if (topDownCamera != null && topDownCamera.OrthographicSize > MinSize)
        {
            topDownCamera.OrthographicSize -= ZoomStep;
        }
    }

    public void Click_ZoomOut()
    {
        if (topDownCamera != null && topDownCamera.OrthographicSize < MaxSize)
        {
            topDownCamera.OrthographicSize += ZoomStep;
        }
    }
}
