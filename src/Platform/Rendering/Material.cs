using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// A shader family with values by property name or id. <see cref="HasProperty(string)"/> answers from the shader's
/// declarations. Writes to undeclared properties are kept (a later shader swap may declare them) but draw nothing;
/// reads of unwritten properties give the declared default, or zero / null when undeclared. Materials are shared
/// assets: renderers hand out per-renderer copies through <see cref="Renderer.Materials"/>.
/// </summary>
public sealed class Material : EngineObject
{
    private static readonly int MainTexFallback = Shader.PropertyToID("_MainTex");
    private static readonly int ColorFallback = Shader.PropertyToID("_Color");

    private readonly Dictionary<int, Vector4> vectors = new();
    private readonly Dictionary<int, Texture?> textures = new();
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Shader shader;
    private int mainColorId;
    private int mainTextureId;
    private int mainStId;

    /// <summary>A material of the family with its declared defaults.</summary>
    public Material(Shader shader, string name = "")
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
        CacheIds();
    }

    /// <summary>A material of the built-in family named <paramref name="shaderName"/> (see <see cref="BuiltInShaders"/>).</summary>
    public Material(string shaderName, string name = "")
        : this(Shader.Find(shaderName) ?? throw new ArgumentException($"No shader named '{shaderName}'.", nameof(shaderName)), name)
    {
    }

    /// <summary>A copy of <paramref name="source"/>: shader, every value, keywords, name and render queue.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        Name = source.Name;
        foreach (var kv in source.vectors)
        {
            vectors[kv.Key] = kv.Value;
        }

        foreach (var kv in source.textures)
        {
            textures[kv.Key] = kv.Value;
        }

        keywords.UnionWith(source.keywords);
        RenderQueueOverride = source.RenderQueueOverride;
        CacheIds();
    }

    /// <summary>A flat-coloured lit material (the look of most of the city).</summary>
    public static Material Lit(Color color, string name = "") => new(BuiltInShaders.Standard, name) { Color = color };

    public Shader Shader
    {
        get => shader;
        set
        {
            shader = value ?? throw new ArgumentNullException(nameof(value));
            CacheIds();
            Version++;
        }
    }

    /// <summary>Grows on every change; the backend uses it to refresh cached draw state.</summary>
    public int Version { get; private set; }

    /// <summary>-1 uses the shader's queue (2000 opaque, 3000 blended); higher queues draw later.</summary>
    public int RenderQueueOverride { get; set; } = -1;

    /// <summary>The queue the backend sorts by.</summary>
    public int RenderQueue => RenderQueueOverride >= 0 ? RenderQueueOverride : shader.Blend == BlendMode.Opaque ? 2000 : 3000;

    /// <summary>The main colour (the family's colour property, "_Color" when it has none).</summary>
    public Color Color
    {
        get => GetColor(mainColorId);
        set => SetColor(mainColorId, value);
    }

    /// <summary>The main texture (the family's main texture property, "_MainTex" when it has none).</summary>
    public Texture? MainTexture
    {
        get => GetTexture(mainTextureId);
        set => SetTexture(mainTextureId, value);
    }

    /// <summary>Offset of the main texture's coordinates (in texture widths).</summary>
    public Vector2 MainTextureOffset
    {
        get
        {
            var st = GetVector(mainStId);
            return new Vector2(st.Z, st.W);
        }
        set
        {
            var st = GetVector(mainStId);
            SetVector(mainStId, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    /// <summary>Tiling of the main texture (1, 1 shows it once).</summary>
    public Vector2 MainTextureScale
    {
        get
        {
            var st = GetVector(mainStId);
            return new Vector2(st.X, st.Y);
        }
        set
        {
            var st = GetVector(mainStId);
            SetVector(mainStId, new Vector4(value.X, value.Y, st.Z, st.W));
        }
    }

    /// <summary>Enabled keywords.</summary>
    public IReadOnlyCollection<string> ShaderKeywords => keywords;

    public bool HasProperty(string name) => shader.HasProperty(name);

    public bool HasProperty(int id) => shader.HasProperty(id);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => ColorMath.ToColor(GetVector(id));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => SetVector(id, ColorMath.ToVector4(value));

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id)
    {
        if (vectors.TryGetValue(id, out var v))
        {
            return v;
        }

        return shader.TryGetProperty(id, out var p) ? p.Default : Vector4.Zero;
    }

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        vectors[id] = value;
        Version++;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => GetVector(id).X;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => SetVector(id, new Vector4(value, 0f, 0f, 0f));

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => textures.TryGetValue(id, out var t) ? t : null;

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value)
    {
        textures[id] = value;
        Version++;
    }

    /// <summary>Offset of the texture property's coordinates (its "_ST" vector's z, w).</summary>
    public Vector2 GetTextureOffset(string name)
    {
        var st = GetVector(name + "_ST");
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetVector(name + "_ST");
        SetVector(name + "_ST", new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    /// <summary>Tiling of the texture property's coordinates (its "_ST" vector's x, y).</summary>
    public Vector2 GetTextureScale(string name)
    {
        var st = GetVector(name + "_ST");
        return new Vector2(st.X, st.Y);
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetVector(name + "_ST");
        SetVector(name + "_ST", new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
        {
            Version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
        {
            Version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Copies every value and keyword of <paramref name="other"/> (keeps this material's shader and name).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        vectors.Clear();
        textures.Clear();
        keywords.Clear();
        foreach (var kv in other.vectors)
        {
            vectors[kv.Key] = kv.Value;
        }

        foreach (var kv in other.textures)
        {
            textures[kv.Key] = kv.Value;
        }

        keywords.UnionWith(other.keywords);
        Version++;
    }

    /// <summary>The main colour id the backend reads each draw.</summary>
    internal int MainColorId => mainColorId;

    internal int MainTextureId => mainTextureId;

    internal int MainStId => mainStId;

    private void CacheIds()
    {
        mainColorId = shader.MainColorProperty is { } c ? Shader.PropertyToID(c) : ColorFallback;
        mainTextureId = shader.MainTextureProperty is { } t ? Shader.PropertyToID(t) : MainTexFallback;
        mainStId = Shader.PropertyToID(Shader.IdToName(mainTextureId) + "_ST");
    }
}
