namespace Roamtown.Platform.UI;

/// <summary>Clips drawing and pointer hits of everything under this object to its rectangle (scroll viewports).</summary>
public class RectMask : Behaviour
{
}
