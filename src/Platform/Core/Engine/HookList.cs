/*
 * Keeps behaviours in an array and stores each one's index in its own slot field for this hook
 * kind, so adding and removing need no search. A negative slot means unlisted. Run calls the hook
 * in array order, then compacts, which is the only time slots move.
 */
namespace Roamtown.Platform;

/// <summary>
/// The behaviours that override one per-frame hook. Removal leaves a hole (slots stay stable while the list is
/// walked); holes are squeezed out between walks so the loop stays a tight array scan.
/// </summary>
internal sealed class HookList
{
    private readonly HookKind kind;
    private Behaviour?[] items = new Behaviour?[64];
    /// <summary>
    /// Used length of the array, holes included; live entries are count minus holes.
    /// </summary>
    private int count;
    private int holes;

    public HookList(HookKind kind) => this.kind = kind;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        slot = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Runs the hook on every started behaviour listed when the walk began; an exception skips only its thrower.</summary>
    public void Run()
    {
        // Behaviours added by a hook land at or past n, so they first run on the next walk.
        int n = count;
        int i = 0;
        while (i < n)
        {
            // The try surrounds the inner loop, so it is entered again only after an exception.
            try
            {
                for (; i < n; i++)
                {
                    var b = items[i];
                    if (b is null || (b.state & ComponentState.Started) == 0)
                    {
                        continue;
                    }

                    switch (kind)
                    {
                        case HookKind.Update: b.Update(); break;
                        case HookKind.FixedUpdate: b.FixedUpdate(); break;
                        default: b.LateUpdate(); break;
                    }
                }
            }
            catch (Exception ex)
            {
                // Null when the hook removed its own behaviour before throwing; nothing is logged
                // then.
                var b = items[i];
                if (b is not null)
                {
                    Engine.LogHookException(b, kind.ToString(), ex);
                }

                // The throw skipped the loop's own increment; without this step the same behaviour
                // would run again.
                i++;
            }
        }

        Compact();
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null)
            {
                continue;
            }

            // Order is kept: A, hole, C becomes A, C, with C's slot going from 2 to 1.
            SlotOf(b) = w;
            items[w++] = b;
        }

        // Drops the stale references left behind the moved entries.
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } b)
            {
                // Marks it unlisted, otherwise a later Add would return early.
                SlotOf(b) = -1;
            }
        }

        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }

    private ref int SlotOf(Behaviour b)
    {
        switch (kind)
        {
            case HookKind.Update: return ref b.updateSlot;
            case HookKind.FixedUpdate: return ref b.fixedSlot;
            default: return ref b.lateSlot;
        }
    }
}
