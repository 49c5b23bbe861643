namespace Roamtown.Platform.UI;

/// <summary>A pointer went down on this object or a child (the topmost hit with a raycast target).</summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer went down on this object or a child (the topmost hit with a raycast target).</summary>
    void OnPointerDown(PointerEventData eventData);
}
