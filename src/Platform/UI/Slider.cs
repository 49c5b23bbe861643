using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when asked) with a fill and a
/// draggable handle. Setting the value clamps it and notifies <see cref="OnValueChanged"/> only when it changed (so
/// code that sets it fires listeners too, as scenes expect); <see cref="SetValueWithoutNotify"/> never does. A
/// press on the track jumps there and dragging follows the pointer. <see cref="Set"/> may be overridden and works
/// before the slider's own hooks ever ran.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SceneField]
    private float minValue;

    [SceneField]
    private float maxValue = 1f;

    [SceneField]
    private bool wholeNumbers;

    [SceneField]
    private float value;

    [SceneField]
    private SliderDirection direction = SliderDirection.LeftToRight;

    [SceneField]
    private RectTransform? fillRect;

    [SceneField]
    private RectTransform? handleRect;

    [SceneField]
    private SceneEvent<float> onValueChanged = new();

    /// <summary>The lowest value; raising it above the value moves the value (and notifies).</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The highest value; lowering it below the value moves the value (and notifies).</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped (and rounded for whole numbers); a change notifies.</summary>
    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = minValue + (maxValue - minValue) * Mathf.Clamp01(value);
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The fill stretched from the start to the value (its anchors are driven).</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle placed at the value (its anchors are driven).</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Raised with the new value when it changes.</summary>
    public SceneEvent<float> OnValueChanged => onValueChanged;

    /// <summary>Sets the value without notifying.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>Clamps, returns when unchanged, updates the fill and handle, then notifies when <paramref name="sendCallback"/>.</summary>
    protected virtual void Set(float input, bool sendCallback)
    {
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        value = v;
        UpdateVisuals();
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            UpdateDrag(eventData.Position);
        }
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            UpdateDrag(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private RectTransform Track()
    {
        if (fillRect != null && fillRect.Parent is RectTransform fillArea)
        {
            return fillArea;
        }

        if (handleRect != null && handleRect.Parent is RectTransform handleArea)
        {
            return handleArea;
        }

        return (RectTransform)Transform;
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateDrag(Vector2 screenPoint)
    {
        var track = Track();
        if (!RectUtility.ScreenPointToLocalPointInRectangle(track, screenPoint, out var local))
        {
            return;
        }

        var r = track.LocalRect;
        float t = Vertical
            ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f);
        NormalizedValue = Reversed ? 1f - Mathf.Clamp01(t) : Mathf.Clamp01(t);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = axis == 0 ? new Vector2(1f - n, 0f) : new Vector2(0f, 1f - n);
            }
            else
            {
                max = axis == 0 ? new Vector2(n, 1f) : new Vector2(1f, n);
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect != null)
        {
            float p = Reversed ? 1f - n : n;
            var min = axis == 0 ? new Vector2(p, 0f) : new Vector2(0f, p);
            var max = axis == 0 ? new Vector2(p, 1f) : new Vector2(1f, p);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }
}
