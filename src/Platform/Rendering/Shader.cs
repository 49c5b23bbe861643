using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// A shader family: the property names it declares (so <see cref="Material.HasProperty(string)"/> answers truly),
/// which of them are the main colour and main texture, whether it is lit and how it blends. One GL uber-shader in
/// the backend draws every family. Find built-in families by name with <see cref="Find"/>.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> IdNames = new();
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);

    private readonly Dictionary<int, ShaderProperty> properties = new();

    static Shader() => BuiltInShaders.RegisterAll();

    /// <summary>Declares a family. Texture properties also declare their "_ST" vector.</summary>
    public Shader(string name, IEnumerable<ShaderProperty> properties, string? mainColor = null, string? mainTexture = null,
        bool lit = true, BlendMode blend = BlendMode.Opaque, IEnumerable<string>? keywords = null)
    {
        Name = name;
        foreach (var p in properties)
        {
            this.properties[PropertyToID(p.Name)] = p;
            if (p.Type == ShaderPropertyType.Texture)
            {
                this.properties[PropertyToID(p.Name + "_ST")] = ShaderProperty.Vector(p.Name + "_ST", new Vector4(1f, 1f, 0f, 0f));
            }
        }

        MainColorProperty = mainColor;
        MainTextureProperty = mainTexture;
        Lit = lit;
        Blend = blend;
        Keywords = keywords?.ToArray() ?? Array.Empty<string>();
    }

    public string Name { get; }

    /// <summary>The colour property <see cref="Material.Color"/> maps to; null when the family has none.</summary>
    public string? MainColorProperty { get; }

    /// <summary>The texture property <see cref="Material.MainTexture"/> maps to; null when the family has none.</summary>
    public string? MainTextureProperty { get; }

    /// <summary>Whether lights, ambient and fog shade it (unlit families show their colour as is, fog aside).</summary>
    public bool Lit { get; }

    public BlendMode Blend { get; }

    /// <summary>Keywords the family knows (informational; materials accept any keyword).</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>Declared properties, including each texture's "_ST" vector.</summary>
    public IEnumerable<ShaderProperty> Properties => properties.Values;

    /// <summary>Whether the family declares the property.</summary>
    public bool HasProperty(int id) => properties.ContainsKey(id);

    /// <summary>Whether the family declares the property.</summary>
    public bool HasProperty(string name) => Ids.TryGetValue(name, out int id) && properties.ContainsKey(id);

    internal bool TryGetProperty(int id, out ShaderProperty property) => properties.TryGetValue(id, out property);

    /// <summary>The family registered under <paramref name="name"/>, or null (with no log line).</summary>
    public static Shader? Find(string name) => Registry.TryGetValue(name, out var s) ? s : null;

    /// <summary>Adds or replaces a family by its name.</summary>
    public static Shader Register(Shader shader)
    {
        Registry[shader.Name] = shader;
        return shader;
    }

    /// <summary>Names of every registered family.</summary>
    public static IEnumerable<string> Names => Registry.Keys;

    /// <summary>A stable process-wide id for a property name (the same name always gives the same id).</summary>
    public static int PropertyToID(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                id = IdNames.Count;
                IdNames.Add(name);
                Ids[name] = id;
            }

            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>, or "" for an unknown id.</summary>
    public static string IdToName(int id)
    {
        lock (Ids)
        {
            return (uint)id < (uint)IdNames.Count ? IdNames[id] : "";
        }
    }

    public override string ToString() => Name;
}
