using System.Reflection;

namespace Roamtown.Platform;

/// <summary>
/// The engine's state and frame loop. One engine per process; hosts (window or headless) call
/// <see cref="RunFrame"/>, tests call <see cref="Reset"/> between cases.
/// </summary>
public static partial class Engine
{
    // Replaced, never changed in place: a system may register itself on first use from inside another system's
    // hook while the frame walks the list.
    private static EngineSystem[] Systems = Array.Empty<EngineSystem>();
    private static readonly Stack<Scene> BuildTargets = new();
    private static MethodInfo[]? resetMethods;
    private static bool watchingLoads;

    internal static readonly TagIndex Tags = new();
    internal static readonly HookList UpdateHooks = new(HookKind.Update);
    internal static readonly HookList FixedHooks = new(HookKind.FixedUpdate);
    internal static readonly HookList LateHooks = new(HookKind.LateUpdate);

    private static Scene activeScene = NewEmptyScene();
    private static Scene persistentScene = NewPersistentScene();
    private static readonly Scene TemplateScene = new("Templates", -1, SceneKind.Templates);

    /// <summary>The scene that loads replace; new objects join it when no builder is running.</summary>
    public static Scene ActiveScene => activeScene;

    /// <summary>Objects marked to survive scene changes.</summary>
    public static Scene PersistentScene => persistentScene;

    /// <summary>Holds asset templates outside every scene; never live.</summary>
    public static Scene Templates => TemplateScene;

    /// <summary>Where <c>new GameObject()</c> puts an object: the scene a builder is writing, else the active scene.</summary>
    internal static Scene CreationScene => BuildTargets.Count > 0 ? BuildTargets.Peek() : activeScene;

    /// <summary>Registers a frame system once (later calls with the same instance do nothing).</summary>
    public static void AddSystem(EngineSystem system)
    {
        if (Array.IndexOf(Systems, system) >= 0)
        {
            return;
        }

        // Stable by registration among equal orders, so ties never depend on the sort's whims.
        int at = Systems.Length;
        while (at > 0 && Systems[at - 1].Order > system.Order)
        {
            at--;
        }

        var next = new List<EngineSystem>(Systems);
        next.Insert(at, system);
        Systems = next.ToArray();
    }

    /// <summary>The registered system of a type, if any.</summary>
    public static T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in Systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>New objects go into <paramref name="scene"/> until the returned scope is disposed (scene builders, templates).</summary>
    public static IDisposable BuildInto(Scene scene)
    {
        BuildTargets.Push(scene);
        return new BuildScope(scene);
    }

    private sealed class BuildScope(Scene scene) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
            {
                return;
            }

            done = true;
            if (BuildTargets.Count > 0 && ReferenceEquals(BuildTargets.Peek(), scene))
            {
                BuildTargets.Pop();
            }
        }
    }

    /// <summary>
    /// Puts the engine back to its start state: destroys every object (no hooks), stops routines and delayed calls,
    /// resets time, input, scenes and preferences in memory, then runs every <see cref="EngineResetAttribute"/> method.
    /// Registered systems stay and reset their own state. Generated assets survive.
    /// </summary>
    public static void Reset()
    {
        foreach (var scene in new[] { activeScene, persistentScene })
        {
            foreach (var go in scene.creationOrder.ToArray())
            {
                MarkDestroyedSilently(go);
            }
        }

        BuildTargets.Clear();
        Tags.Clear();
        UpdateHooks.Clear();
        FixedHooks.Clear();
        LateHooks.Clear();
        PendingStarts.Clear();
        PendingDestroys.Clear();
        Routines.Clear();
        DelayedCalls.Clear();
        MainThread.Clear();
        SceneManager.ResetState();
        Time.ResetState();
        Input.Reset();
        Application.ResetState();
        ResetFrameState();
        Layers.Reset();
        activeScene = NewEmptyScene();
        persistentScene = NewPersistentScene();
        foreach (var s in Systems)
        {
            s.OnReset();
        }

        foreach (var m in resetMethods ??= FindResetMethods())
        {
            m.Invoke(null, null);
        }
    }

    private static MethodInfo[] FindResetMethods()
    {
        if (!watchingLoads)
        {
            // An assembly loaded after the first reset (the game's, in a test run) must have its reset methods found too.
            watchingLoads = true;
            AppDomain.CurrentDomain.AssemblyLoad += (_, _) => resetMethods = null;
        }

        var list = new List<MethodInfo>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !References(asm))
            {
                continue;
            }

            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (var t in types)
            {
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.GetCustomAttribute<EngineResetAttribute>() is not null && m.GetParameters().Length == 0)
                    {
                        list.Add(m);
                    }
                }
            }
        }

        return list.ToArray();
    }

    private static bool References(Assembly asm)
    {
        var self = typeof(Engine).Assembly;
        if (asm == self)
        {
            return true;
        }

        var name = self.GetName().Name;
        return asm.GetReferencedAssemblies().Any(r => r.Name == name);
    }

    /// <summary>Forgets the cached list of reset methods (after loading another assembly).</summary>
    internal static void RescanResetMethods() => resetMethods = null;

    private static Scene NewEmptyScene() => new("", -1, SceneKind.Empty) { IsLive = true };

    private static Scene NewPersistentScene() => new("DontDestroyOnLoad", -1, SceneKind.Persistent) { IsLive = true };

    internal static void LogHookException(Component c, string hook, Exception ex)
    {
        string objName = c.isDestroyed || c.GameObject is null ? "?" : c.GameObject.Name;
        Log.Exception(ex, $"{hook} of {c.GetType().Name} on '{objName}'");
    }
}
