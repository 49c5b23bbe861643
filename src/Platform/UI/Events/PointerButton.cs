namespace Roamtown.Platform.UI;

/// <summary>Which button a pointer event is about (touches report <see cref="Left"/>).</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
