/*
 * Keeps a search's open entries in two parallel arrays, where slot i has its children at 2i+1 and
 * 2i+2 and no key is smaller than its parent's. Push and Pop shift entries through a hole and
 * write the moved one once, at its final slot.
 */
namespace Roamtown.Platform.Navigation;

/// <summary>A binary min-heap of ints keyed by floats; duplicates allowed (searches skip closed entries).</summary>
internal sealed class NavMinHeap
{
    private int[] items = new int[256];
    private float[] keys = new float[256];

    public int Count { get; private set; }

    /// <summary>
    /// Keeps the grown arrays for the next search; slots from Count on are stale.
    /// </summary>
    public void Clear() => Count = 0;

    public void Push(int item, float key)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }

        int i = Count++;
        // Pushing 1 onto keys 2, 5, 3 shifts 5 to slot 3 and 2 to slot 1, giving 1, 2, 3, 5.
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key)
            {
                break;
            }

            items[i] = items[parent];
            keys[i] = keys[parent];
            i = parent;
        }

        items[i] = item;
        keys[i] = key;
    }

    /// <summary>
    /// Needs Count above 0; equal keys come out in no set order.
    /// </summary>
    public int Pop(out float key)
    {
        int top = items[0];
        key = keys[0];
        int last = --Count;
        if (last > 0)
        {
            int item = items[last];
            float k = keys[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last)
                {
                    break;
                }

                // Slot last holds the entry being re-seated, so it is no child.
                if (child + 1 < last && keys[child + 1] < keys[child])
                {
                    child++;
                }

                if (keys[child] >= k)
                {
                    break;
                }

                items[i] = items[child];
                keys[i] = keys[child];
                i = child;
            }

            items[i] = item;
            keys[i] = k;
        }

        return top;
    }
}
