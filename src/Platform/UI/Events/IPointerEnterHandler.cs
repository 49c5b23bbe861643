namespace Roamtown.Platform.UI;

/// <summary>The pointer moved over this object or a child.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer moved over this object or a child.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
