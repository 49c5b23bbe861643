namespace Roamtown.Platform.Physics;

/// <summary>
/// Colliders with a body of their own (static ones and the character capsule's), by transform, with the change feed
/// that tells which of those transforms moved: a step looks only at what moved, however many thousand there are.
/// </summary>
internal sealed class StaticColliderIndex
{
    private readonly Dictionary<Transform, List<Collider>> byTransform = new(ReferenceEqualityComparer.Instance);
    private readonly TransformChangeFeed feed = new();
    private readonly List<Collider> moved = new();
    private readonly Stack<List<Collider>> spare = new();

    public void Add(Collider c)
    {
        var t = c.Transform;
        if (!byTransform.TryGetValue(t, out var list))
        {
            list = spare.Count > 0 ? spare.Pop() : new List<Collider>(1);
            byTransform[t] = list;
            feed.Watch(t);
        }

        list.Add(c);
    }

    public void Remove(Collider c)
    {
        var t = c.Transform;
        if (!byTransform.TryGetValue(t, out var list) || !list.Remove(c))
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

    /// <summary>The colliders whose transforms changed since the last call, each once; the feed starts afresh.</summary>
    public List<Collider> TakeMoved()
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
        byTransform.Clear();
        feed.Clear();
        moved.Clear();
    }
}
