/*
 * Moves a camera between a normal and a zoomed view as the pad raises its events. Awake records
 * the normal values and subscribes, and ZoomIn and ZoomOut then pass their targets to Zoom and
 * toggle the panel through Show.
 */
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tweening;

namespace Torvane.Plimm;

/// <summary>
/// The runtime example's mirror: interacting on its pad zooms the camera in on the character and shows the panel
/// that opens the editor; leaving the pad zooms back and hides it.
/// </summary>
public sealed class MirrorZoom : Behaviour
{
    public GlowPad? pad;
    public Camera? view;
    public FollowByMovement? follow;
    public GameObject? editorPanel;
    public float zoomedFieldOfView = 30f;
    public float zoomedHeight = 1.1f;
    public float zoomSeconds = 0.8f;

    private float normalFieldOfView = 60f;
    private float normalHeight = 1.4f;

    public bool IsZoomed { get; private set; }

    protected override void Awake()
    {
        // Read before any zoom starts, since ZoomOut returns to these values.
        if (view != null)
        {
            normalFieldOfView = view.FieldOfView;
        }

        if (follow != null)
        {
            normalHeight = follow.lookHeight;
        }

        if (pad != null)
        {
            pad.onInteract.AddListener(ZoomIn);
            pad.onExit.AddListener(ZoomOut);
        }

        Show(false);
    }

    public void ZoomIn()
    {
        IsZoomed = true;
        Zoom(zoomedFieldOfView, zoomedHeight);
        Show(true);
    }

    public void ZoomOut()
    {
        // Leaving the pad without having interacted must not start a tween.
        if (!IsZoomed)
        {
            return;
        }

        IsZoomed = false;
        Zoom(normalFieldOfView, normalHeight);
        Show(false);
    }

    private void Zoom(float fieldOfView, float height)
    {
        // Both tweens below carry this component as target, so one call stops them. A reversal
        // halfway then starts from the current values without a jump.
        Tween.Kill(this);
        if (view != null)
        {
            // The callback holds this local, so it keeps writing to the same camera if the field
            // is reassigned.
            var camera = view;
            Tween.Value(camera.FieldOfView, fieldOfView, zoomSeconds, v => camera.FieldOfView = v).SetTarget(this);
        }

        if (follow != null)
        {
            var f = follow;
            Tween.Value(f.lookHeight, height, zoomSeconds, v => f.lookHeight = v).SetTarget(this);
        }
    }

    private void Show(bool shown)
    {
        if (editorPanel != null)
        {
            editorPanel.SetActive(shown);
        }
    }
}
