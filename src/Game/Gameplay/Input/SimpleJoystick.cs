/*
 * Turns touches into a movement vector by measuring how far the knob sits from a moving centre.
 * Awake records the rest positions and the scale; a press sets the centre, each drag recomputes
 * the offset and both output values from it, and release restores the rest state. The knob and
 * base are placed in world space but measured through their anchored positions, so range and
 * offset share canvas units. Other code can reach the stick through the static instance and read
 * the two value fields.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The on-screen movement stick: a base and a knob image on the HUD. A press snaps both under the finger, a drag
/// moves the knob up to <see cref="MovementRange"/> canvas units (the base follows a finger that goes further), and
/// the knob's offset is published as two values in [-1, 1]. Release puts everything back at rest.
/// </summary>
public sealed class SimpleJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private Camera? _currentEventCamera;

    public float MovementRange = 50f;
    public bool HideOnRelease;
    public bool MoveBase = true;
    public bool SnapsToFinger = true;
    public ControlMovementDirection JoystickMoveAxis = ControlMovementDirection.Both;
    public Image? JoystickBase;
    public Image? Stick;
    public RectTransform? TouchZone;

    private Vector2 _initialStickPosition;
    /// <summary>
    /// The centre that offsets are measured from: the rest position at first, the finger's spot
    /// after a snapping press, then carried along whenever the base is dragged.
    /// </summary>
    private Vector2 _intermediateStickPosition;
    private Vector2 _initialBasePosition;
    private RectTransform? _baseTransform;
    private RectTransform? _stickTransform;
    private float _oneOverMovementRange;

    public float HorizontalValue;
    public float VerticalValue;

    /// <summary>
    /// Set in Awake, so the last stick to awake wins; null until then.
    /// </summary>
    public static SimpleJoystick? Instance;

    /// <summary>The camera of the last press (null on a screen-space canvas).</summary>
    public Camera? CurrentEventCamera
    {
        get => _currentEventCamera;
        set => _currentEventCamera = value;
    }

    protected override void Awake()
    {
        Instance = this;
        _stickTransform = Stick != null ? Stick.RectTransform : null;
        _baseTransform = JoystickBase != null ? JoystickBase.RectTransform : null;
        if (_stickTransform != null)
        {
            _initialStickPosition = _stickTransform.AnchoredPosition;
            _intermediateStickPosition = _initialStickPosition;
            _stickTransform.AnchoredPosition = _initialStickPosition;
        }

        if (_baseTransform != null)
        {
            _initialBasePosition = _baseTransform.AnchoredPosition;
            _baseTransform.AnchoredPosition = _initialBasePosition;
        }

        // Computed once, so MovementRange must be non-zero and final before Awake; a later change
        // would move the knob's limit but not the scale of the values.
        _oneOverMovementRange = 1f / MovementRange;
        if (HideOnRelease)
        {
            Hide(true);
        }
    }

    /// <summary>Shows or hides the base and the knob.</summary>
    public void Hide(bool isHidden)
    {
        if (JoystickBase != null)
        {
            JoystickBase.GameObject.SetActive(!isHidden);
        }

        if (Stick != null)
        {
            Stick.GameObject.SetActive(!isHidden);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (HideOnRelease)
        {
            Hide(false);
        }

        // Without snapping the centre stays at rest, so the press itself already counts as a
        // deflection.
        if (!SnapsToFinger)
        {
            OnDrag(eventData);
            return;
        }

        if (_stickTransform == null || _baseTransform == null)
        {
            return;
        }

        PlaceUnder(_stickTransform, eventData.Position);
        PlaceUnder(_baseTransform, eventData.Position);
        // Read back only after the placement, so the offset starts at zero and the values stay
        // untouched until a drag.
        _intermediateStickPosition = _stickTransform.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_stickTransform == null)
        {
            return;
        }

        PlaceUnder(_stickTransform, eventData.Position);
        var stick = _stickTransform.AnchoredPosition;
        // A locked axis takes the centre's coordinate, which makes its offset zero and also keeps
        // the base from shifting along it.
        if ((JoystickMoveAxis & ControlMovementDirection.Horizontal) == 0)
        {
            stick.X = _intermediateStickPosition.X;
        }

        if ((JoystickMoveAxis & ControlMovementDirection.Vertical) == 0)
        {
            stick.Y = _intermediateStickPosition.Y;
        }

        _stickTransform.AnchoredPosition = stick;
        var offset = stick - _intermediateStickPosition;
        float length = offset.Length();
        if (length > MovementRange)
        {
            var direction = offset / length;
            if (MoveBase && SnapsToFinger)
            {
                // Only the excess moves the centre. With a range of 50 and a finger 80 to the
                // right, base and centre shift by 30, the knob stays under the finger, and the
                // value is (80 - 30) / 50 = 1. The other branch pulls the knob back to 50 instead,
                // also giving 1.
                var shift = direction * (length - MovementRange);
                if (_baseTransform != null)
                {
                    _baseTransform.AnchoredPosition += shift;
                }

                _intermediateStickPosition += shift;
            }
            else
            {
                _stickTransform.AnchoredPosition = _intermediateStickPosition + direction * MovementRange;
            }
        }

        var value = (_stickTransform.AnchoredPosition - _intermediateStickPosition) * _oneOverMovementRange;
        // The length is already limited, so a diagonal pull at full range gives about 0.71 on each
        // axis; the clamp catches rounding past 1.
        HorizontalValue = Mathf.Clamp(value.X, -1f, 1f);
        VerticalValue = Mathf.Clamp(value.Y, -1f, 1f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_baseTransform != null)
        {
            _baseTransform.AnchoredPosition = _initialBasePosition;
        }

        if (_stickTransform != null)
        {
            _stickTransform.AnchoredPosition = _initialStickPosition;
        }

        HorizontalValue = 0f;
        VerticalValue = 0f;
        _intermediateStickPosition = _initialStickPosition;
        if (HideOnRelease)
        {
            Hide(true);
        }
    }

    [EngineReset]
    internal static void ResetStatic() => Instance = null;

    private static void PlaceUnder(RectTransform rect, Vector2 screenPoint)
    {
        // When the point cannot be projected, the rect keeps its place.
        if (RectUtility.ScreenPointToWorldPointInRectangle(rect, screenPoint, out var world))
        {
            rect.Position = world;
        }
    }
}
