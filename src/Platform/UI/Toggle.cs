namespace Roamtown.Platform.UI;

/// <summary>
/// An on/off widget. A click flips <see cref="IsOn"/>; setting it notifies <see cref="OnValueChanged"/> only on a
/// change, <see cref="SetIsOnWithoutNotify"/> never. In a <see cref="ToggleGroup"/> turning one on turns the others
/// off (each notifying like the first), and the last one on cannot be turned off unless the group allows it.
/// The check graphic shows while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SceneField]
    private bool isOn;

    [SceneField]
    private Graphic? graphic;

    [SceneField]
    private ToggleGroup? group;

    [SceneField]
    private SceneEvent<bool> onValueChanged = new();

    /// <summary>The state; a change notifies.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            UpdateCheck();
        }
    }

    /// <summary>The group it belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group != null)
            {
                group.Unregister(this);
            }

            group = value;
            if (group != null)
            {
                group.Register(this);
                if (isOn)
                {
                    group.NotifyToggleOn(this, true);
                }
            }
        }
    }

    /// <summary>Raised with the new state when it changes.</summary>
    public SceneEvent<bool> OnValueChanged => onValueChanged;

    /// <summary>Sets the state without notifying anyone (a group still turns the others off, silently).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable())
        {
            return;
        }

        IsOn = !isOn;
    }

    /// <summary>Applies a state; notifies when <paramref name="sendCallback"/> and the state changed.</summary>
    protected virtual void Set(bool value, bool sendCallback)
    {
        bool previous = isOn;
        isOn = value;
        if (group != null && group.IsActiveAndEnabled)
        {
            if (isOn || (!group.AllowSwitchOff && !group.AnyOtherOn(this)))
            {
                isOn = true;
                group.NotifyToggleOn(this, sendCallback);
            }
        }

        UpdateCheck();
        if (previous != isOn && sendCallback)
        {
            onValueChanged.Invoke(isOn);
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (group != null)
        {
            group.Register(this);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateCheck();
    }

    protected internal override void OnDestroy()
    {
        if (group != null)
        {
            group.Unregister(this);
        }
    }

    private void UpdateCheck()
    {
        if (graphic != null)
        {
            graphic.Tint = isOn ? Color.White : Color.Clear;
        }
    }
}
