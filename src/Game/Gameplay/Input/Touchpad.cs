using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The on-screen look area: a drag publishes its movement (pixels × frame time) as two values. A finger resting
/// still stops the look after two frames; after release the values decay with <see cref="Friction"/>, or drop to 0
/// at once without <see cref="PreserveInertia"/>.
/// </summary>
public sealed class Touchpad : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Camera? CurrentEventCamera;
    public bool PreserveInertia = true;
    public float Friction = 3f;
    private int _lastDragFrameNumber;
    private bool _isCurrentlyTweaking;
    public float HorizontalValue;
    public float VerticalValue;

    public static Touchpad? Instance;

    public ControlMovementDirection ControlMoveAxis = ControlMovementDirection.Both;

    protected override void Awake()
    {
        Instance = this;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _isCurrentlyTweaking = true;
        OnDrag(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isCurrentlyTweaking = false;
        if (!PreserveInertia)
        {
            HorizontalValue = 0f;
            VerticalValue = 0f;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if ((ControlMoveAxis & ControlMovementDirection.Horizontal) != 0)
        {
            HorizontalValue = eventData.Delta.X * Time.DeltaTime;
        }

        if ((ControlMoveAxis & ControlMovementDirection.Vertical) != 0)
        {
            VerticalValue = eventData.Delta.Y * Time.DeltaTime;
        }

        _lastDragFrameNumber = Time.FrameCount;
    }

    protected override void Update()
    {
        if (_isCurrentlyTweaking && _lastDragFrameNumber < Time.FrameCount - 2)
        {
            HorizontalValue = 0f;
            VerticalValue = 0f;
        }

        if (PreserveInertia && !_isCurrentlyTweaking)
        {
            float fraction = Mathf.Clamp(Friction * Time.DeltaTime, 0f, 1f);
            HorizontalValue = Mathf.Lerp(HorizontalValue, 0f, fraction);
            VerticalValue = Mathf.Lerp(VerticalValue, 0f, fraction);
        }
    }

    [EngineReset]
    internal static void ResetStatic() => Instance = null;
}
