namespace Roamtown.Platform;

/// <summary>Which slot field of <see cref="GameObject"/> an <see cref="ObjectList"/> keeps its index in.</summary>
internal enum ObjectListKind : byte
{
    Roots,
    CreationOrder,
    Tag,
}

/// <summary>
/// Objects in insertion order with removal in constant time: a removed object leaves a hole that walks skip, and
/// holes are squeezed out once they outnumber the objects (never while a walk is open), so removal costs the same
/// in a scene of a thousand objects as in one of a hundred thousand.
/// </summary>
internal sealed class ObjectList
{
    private readonly ObjectListKind kind;
    private GameObject?[] items = new GameObject?[16];
    private int end;
    private int holes;
    private int walks;

    public ObjectList(ObjectListKind kind) => this.kind = kind;

    /// <summary>Objects in the list.</summary>
    public int Count => end - holes;

    public void Add(GameObject go)
    {
        ref int slot = ref SlotOf(go);
        if (slot >= 0 && slot < end && ReferenceEquals(items[slot], go))
        {
            return;
        }

        if (end == items.Length)
        {
            if (holes > 0 && walks == 0)
            {
                Compact();
            }
            else
            {
                Array.Resize(ref items, items.Length * 2);
            }
        }

        slot = end;
        items[end++] = go;
    }

    public bool Remove(GameObject go)
    {
        ref int slot = ref SlotOf(go);
        if (slot < 0 || slot >= end || !ReferenceEquals(items[slot], go))
        {
            return false;
        }

        int at = slot;
        items[at] = null;
        slot = -1;
        if (at == end - 1)
        {
            end--;
        }
        else
        {
            holes++;
        }

        if (walks == 0 && holes > 32 && holes * 2 > end)
        {
            Compact();
        }

        return true;
    }

    public bool Contains(GameObject go)
    {
        int slot = SlotOf(go);
        return slot >= 0 && slot < end && ReferenceEquals(items[slot], go);
    }

    /// <summary>The position among the listed objects, or -1.</summary>
    public int IndexOf(GameObject go)
    {
        if (!Contains(go))
        {
            return -1;
        }

        int index = 0;
        int slot = SlotOf(go);
        for (int i = 0; i < slot; i++)
        {
            if (items[i] is not null)
            {
                index++;
            }
        }

        return index;
    }

    /// <summary>Moves <paramref name="go"/> (already listed or not) to <paramref name="index"/> among the listed objects.</summary>
    public void Insert(GameObject go, int index)
    {
        Remove(go);
        if (walks == 0)
        {
            Compact();
        }

        int live = Count;
        index = Math.Clamp(index, 0, live);
        if (holes > 0 || end == items.Length)
        {
            // Only reached inside an open walk (rare): grow into a fresh array in order.
            var fresh = new GameObject?[Math.Max(16, (live + 1) * 2)];
            int w = 0;
            for (int r = 0; r < end; r++)
            {
                if (items[r] is { } o)
                {
                    fresh[w++] = o;
                }
            }

            items = fresh;
            end = w;
            holes = 0;
        }

        Array.Copy(items, index, items, index + 1, end - index);
        items[index] = go;
        end++;
        for (int i = index; i < end; i++)
        {
            SlotOf(items[i]!) = i;
        }
    }

    public GameObject[] ToArray()
    {
        var result = new GameObject[Count];
        int w = 0;
        for (int i = 0; i < end; i++)
        {
            if (items[i] is { } go)
            {
                result[w++] = go;
            }
        }

        return result;
    }

    public void Clear()
    {
        for (int i = 0; i < end; i++)
        {
            if (items[i] is { } go)
            {
                SlotOf(go) = -1;
            }
        }

        Array.Clear(items, 0, end);
        end = 0;
        holes = 0;
    }

    /// <summary>Walks the objects in order; objects added during the walk are visited, removed ones are skipped.</summary>
    public Enumerator GetEnumerator()
    {
        walks++;
        return new Enumerator(this);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < end; r++)
        {
            if (items[r] is not { } go)
            {
                continue;
            }

            SlotOf(go) = w;
            items[w++] = go;
        }

        Array.Clear(items, w, end - w);
        end = w;
        holes = 0;
    }

    private ref int SlotOf(GameObject go)
    {
        switch (kind)
        {
            case ObjectListKind.Roots: return ref go.rootSlot;
            case ObjectListKind.CreationOrder: return ref go.creationSlot;
            default: return ref go.tagSlot;
        }
    }

    public struct Enumerator : IDisposable
    {
        private readonly ObjectList list;
        private int index;
        private bool open;

        internal Enumerator(ObjectList list)
        {
            this.list = list;
            index = -1;
            open = true;
            Current = null!;
        }

        public GameObject Current { get; private set; }

        public bool MoveNext()
        {
            while (++index < list.end)
            {
                if (list.items[index] is { } go)
                {
                    Current = go;
                    return true;
                }
            }

            return false;
        }

        public void Dispose()
        {
            if (open)
            {
                open = false;
                list.walks--;
            }
        }
    }
}
