namespace Roamtown.Platform;

// Destroy is deferred to the end of the frame (optionally after a scaled delay), so everything that still
// holds a reference sees the object until the frame is over. Builders may destroy at once.
public static partial class Engine
{
    internal static readonly List<(EngineObject Target, double DueTime)> PendingDestroys = new();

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

        if (delay <= 0f && obj is GameObject go)
        {
            go.pendingDestroy = true;
        }

        PendingDestroys.Add((obj, Time.ScaledClock + Math.Max(0f, delay)));
    }

    /// <summary>Stage 12: destroys everything that has come due.</summary>
    internal static void RunPendingDestroys()
    {
        if (PendingDestroys.Count == 0)
        {
            return;
        }

        double now = Time.ScaledClock;
        for (int i = 0; i < PendingDestroys.Count; i++)
        {
            var (target, due) = PendingDestroys[i];
            if (due > now)
            {
                continue;
            }

            PendingDestroys.RemoveAt(i--);
            DestroyNow(target);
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
                obj.isDestroyed = true;
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        var go = c.GameObject;
        DisableComponent(c);
        if ((c.state & ComponentState.Awoken) != 0)
        {
            CallDestroyHook(c);
        }

        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            DelayedCalls.Cancel(b, null);
        }

        go.components.Remove(c);
        c.isDestroyed = true;
    }

    private static void DestroyObject(GameObject go)
    {
        // Disable hooks of the whole subtree first, then destroy hooks, as a scene unload does.
        DisableSubtree(go);
        DestroyHooksSubtree(go);
        var parent = go.Transform.parentTransform;
        if (parent is not null)
        {
            parent.children.Remove(go.Transform);
            go.Transform.parentTransform = null;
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
            go.hooksActive = false;
            foreach (var c in go.components.ToArray())
            {
                DisableComponent(c);
            }

            Routines.StopAllOn(go);
        }

        foreach (var child in go.Transform.children.ToArray())
        {
            DisableSubtree(child.GameObject);
        }
    }

    private static void DestroyHooksSubtree(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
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
        try
        {
            c.OnDestroy();
        }
        catch (Exception ex)
        {
            LogHookException(c, "OnDestroy", ex);
        }
    }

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
            c.state = ComponentState.None;
        }

        go.isDestroyed = true;
    }

    /// <summary>Tears a scene down: disable hooks, then destroy hooks, with <see cref="Scene.IsUnloading"/> set.</summary>
    internal static void UnloadScene(Scene scene)
    {
        if (!scene.IsLive)
        {
            return;
        }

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

        PendingDestroys.RemoveAll(p => p.Target.isDestroyed);
        scene.roots.Clear();
        scene.creationOrder.Clear();
        scene.IsLive = false;
        foreach (var s in Systems)
        {
            s.OnSceneUnloaded(scene);
        }
    }
}
