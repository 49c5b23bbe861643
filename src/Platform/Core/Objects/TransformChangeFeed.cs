namespace Roamtown.Platform;

/// <summary>
/// One reader's view of transform changes: the reader watches the transforms it mirrors (static colliders, the
/// renderer's index) and, instead of polling them all, takes the list of those whose world pose went stale since
/// it last looked. Each reader has its own feed, so several can follow the same transforms. A transform is listed
/// once however often it changed; the reader should read the world pose of every transform it takes (that makes
/// the transform fresh again, so a later move of an ancestor is reported anew).
/// </summary>
internal sealed class TransformChangeFeed : IDisposable
{
    private static readonly TransformChangeFeed?[] Feeds = new TransformChangeFeed?[32];

    private readonly int index;
    private readonly uint bit;
    private readonly List<Transform> changed = new();
    private readonly HashSet<Transform> watched = new(ReferenceEqualityComparer.Instance);

    public TransformChangeFeed()
    {
        index = Array.IndexOf(Feeds, null);
        if (index < 0)
        {
            throw new InvalidOperationException("At most 32 transform change feeds can exist.");
        }

        Feeds[index] = this;
        bit = 1u << index;
    }

    /// <summary>Transforms changed since the last <see cref="Clear"/>, each once, in the order they first changed.</summary>
    public IReadOnlyList<Transform> Changed => changed;

    public int Count => changed.Count;

    public Transform this[int index] => changed[index];

    /// <summary>Starts reporting <paramref name="t"/>; a transform already stale is reported at once.</summary>
    public void Watch(Transform t)
    {
        t.watchedBy |= bit;
        watched.Add(t);
        if (t.IsStale)
        {
            Note(t);
        }
    }

    /// <summary>Stops reporting <paramref name="t"/> (it may still be listed until the next <see cref="Clear"/>).</summary>
    public void Unwatch(Transform t)
    {
        t.watchedBy &= ~bit;
        watched.Remove(t);
    }

    public bool IsWatching(Transform t) => (t.watchedBy & bit) != 0;

    /// <summary>Empties the list; the next change of each watched transform is reported again.</summary>
    public void Clear()
    {
        foreach (var t in changed)
        {
            t.listedIn &= ~bit;
        }

        changed.Clear();
    }

    /// <summary>Stops watching everything and frees this feed's place for another reader.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(Feeds[index], this))
        {
            return;
        }

        Clear();
        foreach (var t in watched)
        {
            t.watchedBy &= ~bit;
        }

        watched.Clear();
        Feeds[index] = null;
    }

    /// <summary>Called by a watched transform whose pose changed: lists it in every feed watching it that has not yet.</summary>
    internal static void Notify(Transform t)
    {
        uint due = t.watchedBy & ~t.listedIn;
        while (due != 0)
        {
            int index = System.Numerics.BitOperations.TrailingZeroCount(due);
            due &= due - 1;
            Feeds[index]!.Note(t);
        }
    }

    private void Note(Transform t)
    {
        if ((t.listedIn & bit) != 0)
        {
            return;
        }

        t.listedIn |= bit;
        changed.Add(t);
    }
}
