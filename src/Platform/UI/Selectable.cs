namespace Roamtown.Platform.UI;

/// <summary>
/// Base of the interactive widgets: an interactable flag, hover and pressed state from pointer events, and the
/// tint those states give the target graphic (by default the graphic on the same object). A non-interactable
/// widget still catches the pointer (nothing behind it is hit) but does nothing. Handlers are virtual so game
/// widgets can extend them.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SceneField]
    private bool interactable = true;

    [SceneField]
    private Graphic? targetGraphic;

    [SceneField]
    private ColorBlock colors = ColorBlock.Default;

    /// <summary>Whether the widget reacts to the pointer and code clicks; off shows the disabled look.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            UpdateLook();
        }
    }

    /// <summary>The graphic tinted by the state (defaults to the graphic on this object).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null)
            {
                targetGraphic.Tint = Color.White;
            }

            targetGraphic = value;
            UpdateLook();
        }
    }

    /// <summary>The state tints.</summary>
    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            UpdateLook();
        }
    }

    /// <summary>Whether a pointer is held down on the widget.</summary>
    public bool IsPressed { get; private set; }

    private bool labelsFaded;

    /// <summary>Whether a pointer is over the widget.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Interactable, enabled, active, and not switched off by a canvas group above it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable())
        {
            return;
        }

        IsPressed = true;
        UpdateLook();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        IsPressed = false;
        UpdateLook();
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        UpdateLook();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        UpdateLook();
    }

    protected internal override void Awake()
    {
        if (targetGraphic == null)
        {
            targetGraphic = GetComponent<Graphic>();
        }
    }

    protected internal override void OnEnable()
    {
        UpdateLook();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        if (targetGraphic != null)
        {
            targetGraphic.Tint = Color.White;
        }
    }

    /// <summary>Applies the tint of the current state to the target graphic.</summary>
    protected void UpdateLook()
    {
        var g = targetGraphic == null ? GameObject.GetComponent<Graphic>() : targetGraphic;
        if (g == null)
        {
            return;
        }

        bool disabled = !IsInteractable();
        g.Tint = disabled ? colors.Disabled
            : IsPressed ? colors.Pressed
            : IsHovered ? colors.Highlighted
            : colors.Normal;

        // Labels on a disabled widget fade too, so the state reads at a glance.
        if (disabled != labelsFaded)
        {
            labelsFaded = disabled;
            foreach (var text in GetComponentsInChildren<Text>(true))
            {
                if (!ReferenceEquals(text, g))
                {
                    text.Tint = disabled ? new Color(1f, 1f, 1f, colors.Disabled.A) : Color.White;
                }
            }
        }
    }
}
