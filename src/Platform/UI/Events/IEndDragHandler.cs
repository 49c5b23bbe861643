namespace Roamtown.Platform.UI;

/// <summary>A dragging pointer was released.</summary>
public interface IEndDragHandler
{
    /// <summary>A dragging pointer was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
