namespace Roamtown.Platform.UI;

/// <summary>
/// A button that acts while held (on-screen steering, fire): <see cref="OnPress"/> when a pointer goes down on it,
/// <see cref="OnRelease"/> when that pointer is released or leaves it, or when the button is disabled while held.
/// <see cref="IsHeld"/> reads the state every frame.
/// </summary>
public class HoldButton : Selectable
{
    [SceneField]
    private SceneEvent onPress = new();

    [SceneField]
    private SceneEvent onRelease = new();

    /// <summary>Whether a pointer holds the button now.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Raised when the hold begins.</summary>
    public SceneEvent OnPress => onPress;

    /// <summary>Raised when the hold ends (release, exit, disable).</summary>
    public SceneEvent OnRelease => onRelease;

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable() || IsHeld)
        {
            return;
        }

        IsHeld = true;
        onPress.Invoke();
    }

    /// <inheritdoc />
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        EndHold();
    }

    /// <inheritdoc />
    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        EndHold();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsHeld && !GameObject.Scene.IsUnloading)
        {
            EndHold();
        }

        IsHeld = false;
    }

    private void EndHold()
    {
        if (!IsHeld)
        {
            return;
        }

        IsHeld = false;
        onRelease.Invoke();
    }
}
