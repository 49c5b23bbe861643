namespace Roamtown.Platform.UI;

/// <summary>The pointer left this object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left this object and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
