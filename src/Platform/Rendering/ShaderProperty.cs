using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>One declared shader property: name, kind and the value a material reads before anything is written.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, Vector4 Default)
{
    public static ShaderProperty Color(string name, float r = 1f, float g = 1f, float b = 1f, float a = 1f) =>
        new(name, ShaderPropertyType.Color, new Vector4(r, g, b, a));

    public static ShaderProperty Vector(string name, Vector4 value) => new(name, ShaderPropertyType.Vector, value);

    public static ShaderProperty Float(string name, float value = 0f) => new(name, ShaderPropertyType.Float, new Vector4(value, 0f, 0f, 0f));

    /// <summary>A texture slot; it also declares the slot's "_ST" tiling vector (scale x, y, offset x, y).</summary>
    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyType.Texture, Vector4.Zero);
}
