namespace Roamtown.Platform;

/// <summary>
/// A set of root objects. A scene is staged while its builder writes into it (no hooks, not found, not drawn),
/// live once activated, and unloading while its objects' disable and destroy hooks run.
/// </summary>
public sealed class Scene
{
    internal readonly ObjectList roots = new(ObjectListKind.Roots);
    internal readonly ObjectList creationOrder = new(ObjectListKind.CreationOrder);

    internal Scene(string name, int buildIndex, SceneKind kind)
    {
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>The registry index, or -1 for the persistent and template scenes.</summary>
    public int BuildIndex { get; }

    internal SceneKind Kind { get; }

    /// <summary>True once activated, until unloaded: its objects run hooks and can be found.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True while the scene's objects are being torn down, so destroy hooks can skip side effects.</summary>
    public bool IsUnloading { get; internal set; }

    public bool IsLoaded => IsLive;

    public int RootCount => roots.Count;

    /// <summary>The root objects in display order.</summary>
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (go.scene is null)
        {
            go.scene = this;
            creationOrder.Add(go);
        }

        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index) => roots.Insert(go, index);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
