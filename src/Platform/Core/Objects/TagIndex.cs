/*
 * Files objects in one ObjectList per tag, made on first use and kept when emptied. Add and Remove
 * go by the object's current tag, Move by the two tags it is given. First and All skip destroyed
 * and inactive objects as they walk, so switching an object on or off needs no update here.
 */
namespace Roamtown.Platform;

/// <summary>Objects of live scenes by tag, so per-frame look-ups by tag cost a dictionary hit.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, ObjectList> byTag = new(StringComparer.Ordinal);

    public void Add(GameObject go)
    {
        if (!byTag.TryGetValue(go.Tag, out var list))
        {
            byTag[go.Tag] = list = new ObjectList(ObjectListKind.Tag);
        }

        list.Add(go);
    }

    public void Remove(GameObject go)
    {
        if (byTag.TryGetValue(go.Tag, out var list))
        {
            list.Remove(go);
        }
    }

    public void Move(GameObject go, string from, string to)
    {
        if (go.scene is null || !go.scene.IsLive)
        {
            return;
        }

        if (byTag.TryGetValue(from, out var list))
        {
            // Must come before the Add below, as both lists keep their index in the same tagSlot:
            // overwriting 5 with 0 first would leave the object stuck in the old list.
            list.Remove(go);
        }

        if (!byTag.TryGetValue(to, out var target))
        {
            byTag[to] = target = new ObjectList(ObjectListKind.Tag);
        }

        target.Add(go);
    }

    public GameObject? First(string tag)
    {
        if (byTag.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (!go.isDestroyed && go.ActiveInHierarchy)
                {
                    return go;
                }
            }
        }

        return null;
    }

    public GameObject[] All(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            return Array.Empty<GameObject>();
        }

        var found = new List<GameObject>();
        foreach (var go in list)
        {
            if (!go.isDestroyed && go.ActiveInHierarchy)
            {
                found.Add(go);
            }
        }

        return found.ToArray();
    }

    /// <summary>
    /// Leaves each tagSlot as it was; ObjectList believes a slot only when that entry holds the
    /// object.
    /// </summary>
    public void Clear() => byTag.Clear();
}
