namespace Roamtown.Platform.UI;

/// <summary>
/// A clickable widget: <see cref="OnClick"/> runs when a pointer goes down and up on it (or on a child without a
/// handler of its own) while it is interactable, or when code calls <see cref="Click"/>.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    [SceneField]
    private SceneEvent onClick = new();

    /// <summary>The click event (scene-made listeners first, then code-added ones).</summary>
    public SceneEvent OnClick => onClick;

    /// <summary>Runs the click listeners as a pointer click would; does nothing when not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        Click();
    }
}
