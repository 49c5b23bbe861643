namespace Roamtown.Platform.UI;

/// <summary>A pointer went down on a drag target; it may switch the drag threshold off (sliders follow at once).</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>A pointer went down on a drag target; it may switch the drag threshold off (sliders follow at once).</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
