namespace Roamtown.Platform.UI;

/// <summary>The pointer went down and up on this object without a drag taking it elsewhere.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer went down and up on this object without a drag taking it elsewhere.</summary>
    void OnPointerClick(PointerEventData eventData);
}
