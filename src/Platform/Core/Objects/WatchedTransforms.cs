namespace Roamtown.Platform;

/// <summary>
/// Items (colliders, renderers) by the transform they follow, with a change feed over those transforms: a reader
/// takes the items whose transforms moved since it last looked, instead of polling every item.
/// </summary>
internal sealed class WatchedTransforms<T> where T : Component
{
    private readonly Dictionary<Transform, List<T>> byTransform = new(ReferenceEqualityComparer.Instance);
    private readonly TransformChangeFeed feed = new();
    private readonly List<T> moved = new();
    private readonly Stack<List<T>> spare = new();

    public void Add(T item)
    {
        var t = item.Transform;
        if (!byTransform.TryGetValue(t, out var list))
        {
            list = spare.Count > 0 ? spare.Pop() : new List<T>(1);
            byTransform[t] = list;
            feed.Watch(t);
        }

        list.Add(item);
    }

    public void Remove(T item)
    {
        var t = item.Transform;
        if (!byTransform.TryGetValue(t, out var list) || !list.Remove(item))
        {
            return;
        }

        if (list.Count == 0)
        {
            byTransform.Remove(t);
            feed.Unwatch(t);
            spare.Push(list);
        }
    }

    /// <summary>The items whose transforms changed since the last call, each once; the feed starts afresh.</summary>
    public List<T> TakeMoved()
    {
        moved.Clear();
        for (int i = 0; i < feed.Count; i++)
        {
            if (byTransform.TryGetValue(feed[i], out var list))
            {
                moved.AddRange(list);
            }
        }

        feed.Clear();
        return moved;
    }

    public void Clear()
    {
        foreach (var t in byTransform.Keys)
        {
            feed.Unwatch(t);
        }

        byTransform.Clear();
        feed.Clear();
        moved.Clear();
    }
}
