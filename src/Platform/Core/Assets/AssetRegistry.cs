namespace Roamtown.Platform;

/// <summary>
/// The process-wide asset table: meshes, materials, textures, sprites, clips, fonts, records and templates keyed by
/// name. Content generators fill it once; builders take shared instances from it and never clone them, so a change
/// to a shared asset is seen everywhere. It survives engine resets (assets are immutable inputs) unless
/// <see cref="Clear"/> is called. Names are unique per asset type; main thread only.
/// </summary>
public static class AssetRegistry
{
    private static readonly Dictionary<(Type, string), object> Assets = new();

    /// <summary>Stores <paramref name="asset"/> under <paramref name="name"/>, replacing an earlier asset of that type and name.</summary>
    public static T Register<T>(string name, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        Assets[(typeof(T), name)] = asset;
        return asset;
    }

    /// <summary>The asset of type <typeparamref name="T"/> named <paramref name="name"/>; throws a <see cref="KeyNotFoundException"/> naming it when missing.</summary>
    public static T Get<T>(string name) where T : class =>
        TryGet<T>(name, out var asset) ? asset : throw new KeyNotFoundException($"No {typeof(T).Name} asset named '{name}'.");

    /// <summary>Looks an asset up without throwing.</summary>
    public static bool TryGet<T>(string name, out T asset) where T : class
    {
        if (Assets.TryGetValue((typeof(T), name), out var found) && found is T t)
        {
            asset = t;
            return true;
        }

        asset = null!;
        return false;
    }

    /// <summary>The asset, or a new one made by <paramref name="create"/> and stored (generators cache this way).</summary>
    public static T GetOrAdd<T>(string name, Func<T> create) where T : class =>
        TryGet<T>(name, out var asset) ? asset : Register(name, create());

    /// <summary>Whether an asset of the type and name exists.</summary>
    public static bool Contains<T>(string name) where T : class => Assets.ContainsKey((typeof(T), name));

    /// <summary>Every registered asset of type <typeparamref name="T"/>.</summary>
    public static IEnumerable<(string Name, T Asset)> All<T>() where T : class
    {
        foreach (var ((type, name), asset) in Assets)
        {
            if (type == typeof(T))
            {
                yield return (name, (T)asset);
            }
        }
    }

    /// <summary>Forgets every asset (tests that build content from scratch).</summary>
    public static void Clear() => Assets.Clear();
}
