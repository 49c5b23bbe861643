namespace Roamtown.Platform;

// Lifecycle: creation hooks run when an object is first active in a live scene, enable hooks each time a
// component becomes enabled there, start hooks once before the first frame or physics-step hook. Changes made
// inside a hook apply at once (nested), so every loop below re-reads the state after each call.
public static partial class Engine
{
    internal static readonly List<Component> PendingStarts = new();

    /// <summary>Brings the hooks of <paramref name="root"/> and its descendants in line with their active state.</summary>
    internal static void RefreshSubtree(GameObject root)
    {
        if (root.scene is null || !root.scene.IsLive)
        {
            return;
        }

        Apply(root);
        var children = root.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshSubtree(children[i].GameObject);
        }
    }

    private static bool ShouldBeActive(GameObject go) =>
        !go.isDestroyed && go.scene is not null && go.scene.IsLive && !go.scene.IsUnloading && go.ActiveInHierarchy;

    private static void Apply(GameObject go)
    {
        bool want = ShouldBeActive(go);
        if (want == go.hooksActive)
        {
            return;
        }

        if (want)
        {
            go.hooksActive = true;
            var list = go.components;
            for (int i = 0; i < list.Count && go.hooksActive; i++)
            {
                ActivateComponent(list[i]);
            }
        }
        else
        {
            go.hooksActive = false;
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
            {
                DisableComponent(list[i]);
            }

            Routines.StopAllOn(go);
        }
    }

    /// <summary>Creation hook if not yet run, then the enable hook when the component wants it.</summary>
    internal static void ActivateComponent(Component c)
    {
        if (c.isDestroyed)
        {
            return;
        }

        var go = c.GameObject;
        if ((c.state & ComponentState.Awoken) == 0)
        {
            c.state |= ComponentState.Awoken;
            try
            {
                c.Awake();
            }
            catch (Exception ex)
            {
                LogHookException(c, "Awake", ex);
            }
        }

        if (go.hooksActive && !go.pendingDestroy && c.WantsEnabled)
        {
            EnableComponent(c);
        }
    }

    private static void EnableComponent(Component c)
    {
        if ((c.state & ComponentState.Enabled) != 0 || c.isDestroyed)
        {
            return;
        }

        c.state |= ComponentState.Enabled;
        if (c is Behaviour b)
        {
            var info = HookInfo.For(b.GetType());
            if (info.HasUpdate)
            {
                UpdateHooks.Add(b);
            }

            if (info.HasFixedUpdate)
            {
                FixedHooks.Add(b);
            }

            if (info.HasLateUpdate)
            {
                LateHooks.Add(b);
            }
        }

        if ((c.state & (ComponentState.Started | ComponentState.StartPending)) == 0)
        {
            c.state |= ComponentState.StartPending;
            PendingStarts.Add(c);
        }

        try
        {
            c.OnEnable();
        }
        catch (Exception ex)
        {
            LogHookException(c, "OnEnable", ex);
        }
    }

    private static void DisableComponent(Component c)
    {
        if ((c.state & ComponentState.Enabled) == 0)
        {
            return;
        }

        c.state &= ~ComponentState.Enabled;
        if (c is Behaviour b)
        {
            UpdateHooks.Remove(b);
            FixedHooks.Remove(b);
            LateHooks.Remove(b);
        }

        try
        {
            c.OnDisable();
        }
        catch (Exception ex)
        {
            LogHookException(c, "OnDisable", ex);
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.isDestroyed || (b.state & ComponentState.Awoken) == 0)
        {
            return;
        }

        var go = b.GameObject;
        if (!go.hooksActive)
        {
            return;
        }

        if (b.Enabled)
        {
            if (!go.pendingDestroy)
            {
                EnableComponent(b);
            }
        }
        else
        {
            DisableComponent(b);
        }
    }

    /// <summary>Stage 3: start hooks of components enabled since the last call, in enable order.</summary>
    internal static void RunPendingStarts()
    {
        if (PendingStarts.Count == 0)
        {
            return;
        }

        // Start hooks may enable more components: those join the list and start in this same pass.
        for (int i = 0; i < PendingStarts.Count; i++)
        {
            var c = PendingStarts[i];
            c.state &= ~ComponentState.StartPending;
            if (c.isDestroyed || (c.state & ComponentState.Enabled) == 0 || (c.state & ComponentState.Started) != 0 || c.GameObject.pendingDestroy)
            {
                continue;
            }

            c.state |= ComponentState.Started;
            try
            {
                c.Start();
            }
            catch (Exception ex)
            {
                LogHookException(c, "Start", ex);
            }
        }

        PendingStarts.Clear();
    }

    /// <summary>Makes a staged scene live: every object can be found, then creation and enable hooks run in creation order.</summary>
    internal static void ActivateScene(Scene scene)
    {
        scene.IsLive = true;
        var all = scene.creationOrder.ToArray();
        foreach (var go in all)
        {
            Tags.Add(go);
        }

        foreach (var go in all)
        {
            Apply(go);
        }
    }

    /// <summary>Moves an object and its subtree to another scene's lists (re-parenting across scenes).</summary>
    internal static void MoveToScene(GameObject go, Scene target)
    {
        var from = go.scene;
        if (ReferenceEquals(from, target))
        {
            return;
        }

        bool wasLive = from is not null && from.IsLive;
        if (from is not null)
        {
            from.creationOrder.Remove(go);
            from.roots.Remove(go);
        }

        if (wasLive)
        {
            Tags.Remove(go);
        }

        go.scene = target;
        target.creationOrder.Add(go);
        if (target.IsLive)
        {
            Tags.Add(go);
        }

        foreach (var child in go.Transform.children)
        {
            MoveToScene(child.GameObject, target);
        }
    }

    /// <summary>Moves a root object (with its children) into the persistent scene.</summary>
    internal static void MakePersistent(EngineObject obj)
    {
        var go = obj is Component c ? c.GameObject : obj as GameObject;
        if (go is null || go.isDestroyed)
        {
            return;
        }

        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.scene, persistentScene))
        {
            return;
        }

        root.scene?.roots.Remove(root);
        MoveToScene(root, persistentScene);
        persistentScene.roots.Add(root);
    }
}
