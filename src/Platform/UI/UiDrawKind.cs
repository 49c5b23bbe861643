namespace Roamtown.Platform.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A filled (optionally rounded, outlined, textured, partially filled) rectangle.</summary>
    Panel,

    /// <summary>A run of text in one style.</summary>
    Text,

    /// <summary>A texture in a rectangle, rotated about a pivot (immediate mode, cursor).</summary>
    Texture,
}
