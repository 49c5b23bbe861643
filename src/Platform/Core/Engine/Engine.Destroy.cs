/*
 * Queues destroy requests by due time and carries them out in RunPendingDestroys at the end of the
 * frame; DestroyNow does the work and can also be called directly. For an object, the whole
 * subtree gets its disable hooks, then its destroy hooks, and only then is it detached and marked
 * destroyed, so hooks still find the tree intact. UnloadScene takes all roots of a live scene
 * through the same phases. Hooks can change the lists being walked, so loops that call them work
 * on copies.
 */
namespace Roamtown.Platform;

// Destroy is deferred to the end of the frame (optionally after a scaled delay), so everything that still
// holds a reference sees the object until the frame is over. Builders may destroy at once.
public static partial class Engine
{
    // By due time, so the end of a frame looks only at what has come due; the sequence keeps request order.
    internal static readonly PriorityQueue<EngineObject, (double Due, long Sequence)> PendingDestroys = new();
    /// <summary>
    /// Scratch list of RunPendingDestroys, emptied after each wave, in which due requests are put
    /// back into request order.
    /// </summary>
    private static readonly List<(long Sequence, EngineObject Target)> DueDestroys = new();
    private static long destroySequence;

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.isDestroyed)
        {
            return;
        }

        if (obj is Transform)
        {
            Log.Error($"Cannot destroy the transform of '{obj.Name}'; destroy its object instead.");
            return;
        }

        // The flag takes effect before the object goes: until the end of the frame its components
        // are no longer enabled or started. A delayed request leaves the object fully working
        // until it comes due.
        if (delay <= 0f && obj is GameObject go)
        {
            go.pendingDestroy = true;
        }

        // At clock 10, a delay of 2.5 comes due at 12.5, and a negative delay counts as zero. An
        // object may be queued twice; DestroyNow skips the later entry because the object is
        // already marked.
        PendingDestroys.Enqueue(obj, (Time.ScaledClock + Math.Max(0f, delay), destroySequence++));
    }

    /// <summary>Stage 12: destroys everything that has come due.</summary>
    internal static void RunPendingDestroys()
    {
        if (PendingDestroys.Count == 0)
        {
            return;
        }

        // In waves: everything due, in request order; destroys requested by destroy hooks form the next wave.
        double now = Time.ScaledClock;
        while (PendingDestroys.TryPeek(out _, out var first) && first.Due <= now)
        {
            while (PendingDestroys.TryPeek(out var target, out var key) && key.Due <= now)
            {
                PendingDestroys.Dequeue();
                DueDestroys.Add((key.Sequence, target));
            }

            // The queue yields by due time, not request order. If request 5 is due at 3.1 and
            // request 7 at 3.0, both found at 3.2, sorting makes 5 go first.
            DueDestroys.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
            for (int i = 0; i < DueDestroys.Count; i++)
            {
                DestroyNow(DueDestroys[i].Target);
            }

            DueDestroys.Clear();
        }
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case { isDestroyed: true }:
                return;
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform:
                Log.Error($"Cannot destroy the transform of '{obj.Name}'; destroy its object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                // Other engine objects have no hooks or lists to leave here, so the mark is
                // enough.
                obj.isDestroyed = true;
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        var go = c.GameObject;
        DisableComponent(c);
        // A component whose creation hook never ran gets no destroy hook either.
        if ((c.state & ComponentState.Awoken) != 0)
        {
            CallDestroyHook(c);
        }

        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            DelayedCalls.Cancel(b, null);
        }

        // Removed only after its hooks, so they can still find the component on its object.
        go.components.Remove(c);
        go.componentsVersion++;
        GameObject.AnyComponentsVersion++;
        c.isDestroyed = true;
    }

    private static void DestroyObject(GameObject go)
    {
        // Disable hooks of the whole subtree first, then destroy hooks, as a scene unload does.
        DisableSubtree(go);
        DestroyHooksSubtree(go);
        // Only the top object is detached. Its descendants stay linked because MarkDestroyed
        // reaches them through the children lists.
        var parent = go.Transform.parentTransform;
        if (parent is not null)
        {
            parent.children.Remove(go.Transform);
            go.Transform.Unlink();
        }
        else
        {
            go.scene?.roots.Remove(go);
        }

        MarkDestroyed(go);
    }

    private static void DisableSubtree(GameObject go)
    {
        if (go.hooksActive)
        {
            // Cleared before the hooks run, so a hook that enables a behaviour on this object has
            // no effect.
            go.hooksActive = false;
            foreach (var c in go.components.ToArray())
            {
                DisableComponent(c);
            }

            Routines.StopAllOn(go);
        }

        // Children are visited even when this object's hooks were already inactive, as each object
        // carries its own flag.
        foreach (var child in go.Transform.children.ToArray())
        {
            DisableSubtree(child.GameObject);
        }
    }

    private static void DestroyHooksSubtree(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            // An earlier hook in this loop may have destroyed a component that is still in the
            // copy.
            if ((c.state & ComponentState.Awoken) != 0 && !c.isDestroyed)
            {
                CallDestroyHook(c);
            }
        }

        foreach (var child in go.Transform.children.ToArray())
        {
            DestroyHooksSubtree(child.GameObject);
        }
    }

    private static void CallDestroyHook(Component c)
    {
        // A throwing hook is logged and teardown goes on; otherwise the rest of the subtree would
        // be left half destroyed.
        try
        {
            c.OnDestroy();
        }
        catch (Exception ex)
        {
            LogHookException(c, "OnDestroy", ex);
        }
    }

    /// <summary>
    /// Runs no component hooks, so it walks the lists without copying them.
    /// </summary>
    private static void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.children)
        {
            MarkDestroyed(child.GameObject);
        }

        if (go.scene is { } s)
        {
            s.creationOrder.Remove(go);
            if (s.IsLive)
            {
                Tags.Remove(go);
            }
        }

        foreach (var c in go.components)
        {
            if (c is Behaviour b)
            {
                DelayedCalls.Cancel(b, null);
            }

            c.isDestroyed = true;
        }

        go.isDestroyed = true;
    }

    /// <summary>Engine reset: marks destroyed without running hooks.</summary>
    private static void MarkDestroyedSilently(GameObject go)
    {
        go.hooksActive = false;
        foreach (var c in go.components)
        {
            c.isDestroyed = true;
            // With no flags left, DisableComponent returns at once and no destroy hook is due.
            c.state = ComponentState.None;
        }

        go.isDestroyed = true;
    }

    /// <summary>
    /// Rebuilds the queue without targets already destroyed. Kept entries retain their keys, so due
    /// times and request order hold.
    /// </summary>
    private static void DropDestroyedFromQueue()
    {
        var keep = new List<(EngineObject, (double, long))>();
        foreach (var entry in PendingDestroys.UnorderedItems)
        {
            if (!entry.Element.isDestroyed)
            {
                keep.Add(entry);
            }
        }

        PendingDestroys.Clear();
        PendingDestroys.EnqueueRange(keep);
    }

    /// <summary>Tears a scene down: disable hooks, then destroy hooks, with <see cref="Scene.IsUnloading"/> set.</summary>
    internal static void UnloadScene(Scene scene)
    {
        if (!scene.IsLive)
        {
            return;
        }

        // Set before any hook runs, because ShouldBeActive then refuses to activate objects in
        // this scene.
        scene.IsUnloading = true;
        foreach (var root in scene.roots.ToArray())
        {
            DisableSubtree(root);
        }

        foreach (var root in scene.roots.ToArray())
        {
            DestroyHooksSubtree(root);
        }

        foreach (var root in scene.roots.ToArray())
        {
            MarkDestroyed(root);
        }

        DropDestroyedFromQueue();
        scene.roots.Clear();
        scene.creationOrder.Clear();
        // Cleared only after MarkDestroyed, which takes objects out of Tags only while the scene
        // is live.
        scene.IsLive = false;
        foreach (var s in Systems)
        {
            s.OnSceneUnloaded(scene);
        }
    }
}
