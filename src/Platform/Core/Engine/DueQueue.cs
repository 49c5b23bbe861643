/*
 * Keeps items ordered by the caller's earlier test and reports each change of index through place,
 * so the owner can store an item's index and hand it to Remove. Push appends and sifts up; Pop and
 * Remove fill the hole with the last item and sift that. Nothing here locks, and Peek and Pop need
 * Count above zero.
 */
namespace Roamtown.Platform;

/// <summary>
/// A binary min-heap that tells each item its place, so an item can be taken out from anywhere in log time
/// (a cancelled call) and the next due item is found without looking at the rest.
/// </summary>
internal sealed class DueQueue<T> where T : class
{
    private readonly Func<T, T, bool> earlier;
    /// <summary>
    /// Receives an item with its new index, or -1 once it has left the heap.
    /// </summary>
    private readonly Action<T, int> place;
    private T[] items = new T[16];

    public DueQueue(Func<T, T, bool> earlier, Action<T, int> place)
    {
        this.earlier = earlier;
        this.place = place;
    }

    public int Count { get; private set; }

    public T Peek() => items[0];

    public void Push(T item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count] = item;
        place(item, Count);
        Up(Count++);
    }

    public T Pop()
    {
        var top = items[0];
        Remove(0);
        return top;
    }

    /// <summary>Takes out the item at heap position <paramref name="index"/>.</summary>
    public void Remove(int index)
    {
        var gone = items[index];
        int last = --Count;
        if (index != last)
        {
            items[index] = items[last];
            place(items[index], index);
            items[last] = null!;
            // The last item may come from another branch and be earlier than its new parent, so
            // upward is tried first. In 1, 10, 2, 11, 12, 3, removing index 3 puts the 3 under the
            // 10, and it rises to index 1.
            if (!Up(index))
            {
                Down(index);
            }
        }
        else
        {
            items[last] = null!;
        }

        place(gone, -1);
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            place(items[i], -1);
        }

        Array.Clear(items, 0, Count);
        Count = 0;
    }

    private bool Up(int i)
    {
        bool moved = false;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!earlier(items[i], items[parent]))
            {
                break;
            }

            Swap(i, parent);
            i = parent;
            moved = true;
        }

        return moved;
    }

    private void Down(int i)
    {
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= Count)
            {
                return;
            }

            // The earlier child must move up, or it would end below a later sibling; the right
            // child may not exist.
            int best = l + 1 < Count && earlier(items[l + 1], items[l]) ? l + 1 : l;
            if (!earlier(items[best], items[i]))
            {
                return;
            }

            Swap(i, best);
            i = best;
        }
    }

    private void Swap(int a, int b)
    {
        (items[a], items[b]) = (items[b], items[a]);
        place(items[a], a);
        place(items[b], b);
    }
}
