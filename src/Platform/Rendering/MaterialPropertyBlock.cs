using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// Per-renderer value overrides applied at draw time; the shared material is left alone. The backend honours the
/// main colour and the main texture's tiling ("_MainTex_ST" or the family's own) from a block.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly Dictionary<int, Vector4> Vectors = new();
    internal readonly Dictionary<int, Texture?> Textures = new();

    public bool IsEmpty => Vectors.Count == 0 && Textures.Count == 0;

    public void SetVector(string name, Vector4 value) => Vectors[Shader.PropertyToID(name)] = value;

    public void SetVector(int id, Vector4 value) => Vectors[id] = value;

    public void SetColor(string name, Color value) => Vectors[Shader.PropertyToID(name)] = ColorMath.ToVector4(value);

    public void SetFloat(string name, float value) => Vectors[Shader.PropertyToID(name)] = new Vector4(value, 0f, 0f, 0f);

    public void SetTexture(string name, Texture? value) => Textures[Shader.PropertyToID(name)] = value;

    public Vector4 GetVector(string name) => Vectors.TryGetValue(Shader.PropertyToID(name), out var v) ? v : Vector4.Zero;

    public bool TryGetVector(int id, out Vector4 value) => Vectors.TryGetValue(id, out value);

    public bool TryGetTexture(int id, out Texture? value) => Textures.TryGetValue(id, out value);

    public void Clear()
    {
        Vectors.Clear();
        Textures.Clear();
    }

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        Clear();
        foreach (var kv in other.Vectors)
        {
            Vectors[kv.Key] = kv.Value;
        }

        foreach (var kv in other.Textures)
        {
            Textures[kv.Key] = kv.Value;
        }
    }
}
