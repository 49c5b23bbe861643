namespace Roamtown.Platform.UI;

/// <summary>A pointer pressed on this object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>A pointer pressed on this object moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
