namespace Roamtown.Platform.Rendering;

/// <summary>How texture coordinates outside [0, 1] read.</summary>
public enum TextureWrapMode
{
    /// <summary>Tile the texture.</summary>
    Repeat,

    /// <summary>Use the edge texel.</summary>
    Clamp,
}
