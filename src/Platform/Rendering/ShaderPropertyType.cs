namespace Roamtown.Platform.Rendering;

/// <summary>The kind of value a shader property holds.</summary>
public enum ShaderPropertyType
{
    Color,
    Vector,
    Float,
    Texture,
}
