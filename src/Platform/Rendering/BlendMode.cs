namespace Roamtown.Platform.Rendering;

/// <summary>How a shader's output combines with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Writes depth and replaces colour.</summary>
    Opaque,

    /// <summary>Alpha blend, drawn after opaque geometry, back to front, without writing depth.</summary>
    Transparent,

    /// <summary>Adds onto the colour (glows, sparks), drawn with the transparent pass.</summary>
    Additive,
}
