namespace Roamtown.Platform.UI;

/// <summary>The wheel turned while the pointer was over this object.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned while the pointer was over this object.</summary>
    void OnScroll(PointerEventData eventData);
}
