namespace Roamtown.Platform.UI;

/// <summary>A dragging pointer moved (every frame it moves while held).</summary>
public interface IDragHandler
{
    /// <summary>A dragging pointer moved (every frame it moves while held).</summary>
    void OnDrag(PointerEventData eventData);
}
