namespace Roamtown.Platform;

/// <summary>
/// The scene registry and loading. A load replaces the active scene at the end of the frame; an asynchronous
/// load builds over several frames first. A second request while one is pending is refused with a log line.
/// </summary>
public static class SceneManager
{
    private const int AsyncBuildFrames = 3;

    private static readonly Dictionary<string, SceneEntry> ByName = new(StringComparer.Ordinal);
    private static readonly SortedDictionary<int, SceneEntry> ByIndex = new();
    private static SceneEntry? pendingSync;
    private static SceneLoadOperation? pendingAsync;

    /// <summary>Raised after a scene activates (its creation and enable hooks have run).</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The scene loads replace.</summary>
    public static Scene ActiveScene => Engine.ActiveScene;

    /// <summary>Number of registered scenes.</summary>
    public static int SceneCount => ByIndex.Count;

    /// <summary>True while a load has been requested and not yet completed.</summary>
    public static bool IsLoadPending => pendingSync is not null || pendingAsync is not null;

    /// <summary>Registers a scene builder under a name and build index (replacing an earlier registration).</summary>
    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        if (ByIndex.TryGetValue(buildIndex, out var old))
        {
            ByName.Remove(old.Name);
        }

        var entry = new SceneEntry(name, buildIndex, build);
        ByName[name] = entry;
        ByIndex[buildIndex] = entry;
    }

    /// <summary>The registered names in build-index order.</summary>
    public static IReadOnlyList<(string Name, int BuildIndex)> Registered => ByIndex.Values.Select(e => (e.Name, e.BuildIndex)).ToArray();

    public static bool Exists(string name) => ByName.ContainsKey(name);

    public static bool Exists(int buildIndex) => ByIndex.ContainsKey(buildIndex);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name) => RequestSync(Lookup(name));

    public static void LoadScene(int buildIndex) => RequestSync(Lookup(buildIndex));

    /// <summary>Starts building the scene over the next frames; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => RequestAsync(Lookup(name));

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) => RequestAsync(Lookup(buildIndex));

    private static SceneEntry? Lookup(string name)
    {
        if (ByName.TryGetValue(name, out var e))
        {
            return e;
        }

        Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
        return null;
    }

    private static SceneEntry? Lookup(int index)
    {
        if (ByIndex.TryGetValue(index, out var e))
        {
            return e;
        }

        Log.Error($"Scene with build index {index} couldn't be loaded because it is not registered.");
        return null;
    }

    private static bool RefuseIfPending(SceneEntry entry)
    {
        if (!IsLoadPending)
        {
            return false;
        }

        Log.Warning($"Load of scene '{entry.Name}' refused: another scene load is pending.");
        return true;
    }

    private static void RequestSync(SceneEntry? entry)
    {
        if (entry is null || RefuseIfPending(entry))
        {
            return;
        }

        pendingSync = entry;
    }

    private static SceneLoadOperation? RequestAsync(SceneEntry? entry)
    {
        if (entry is null || RefuseIfPending(entry))
        {
            return null;
        }

        pendingAsync = new SceneLoadOperation(entry);
        return pendingAsync;
    }

    /// <summary>Stage 12: builds and swaps in a requested scene.</summary>
    internal static void ProcessEndOfFrame()
    {
        if (pendingSync is { } entry)
        {
            pendingSync = null;
            if (Build(entry) is { } staged)
            {
                Swap(staged);
            }

            return;
        }

        if (pendingAsync is not { } op)
        {
            return;
        }

        op.FramesWaited++;
        if (op.Staged is null)
        {
            if (op.FramesWaited < AsyncBuildFrames)
            {
                op.Progress = 0.9f * op.FramesWaited / AsyncBuildFrames;
                return;
            }

            op.Staged = Build(op.Entry);
            if (op.Staged is null)
            {
                pendingAsync = null;
                op.Fail();
                return;
            }

            op.Progress = 0.9f;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        pendingAsync = null;
        Swap(op.Staged);
        op.Complete();
    }

    /// <summary>Builds a scene into staging; null when its builder threw (logged), so a half-built scene never activates.</summary>
    private static Scene? Build(SceneEntry entry)
    {
        var scene = new Scene(entry.Name, entry.BuildIndex, SceneKind.Regular);
        using var work = MainThreadWork.Begin();
        using (Engine.BuildInto(scene))
        {
            try
            {
                entry.Build(scene);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"building scene '{entry.Name}'");
                Log.Error($"Scene '{entry.Name}' ({entry.BuildIndex}) failed to load: its build threw; '{Engine.ActiveScene.Name}' stays.");
                return null;
            }
        }

        return scene;
    }

    private static void Swap(Scene next)
    {
        using var work = MainThreadWork.Begin();
        Engine.UnloadScene(Engine.ActiveScene);
        Prefs.Save();
        Engine.SetActiveScene(next);
        Engine.ActivateScene(next);
        Log.Info($"Loaded scene '{next.Name}' ({next.BuildIndex})");
        SceneLoaded?.Invoke(next);
    }

    /// <summary>Loads a scene at once, outside the frame loop (hosts at start-up, tests). False when it failed (logged).</summary>
    public static bool LoadImmediately(string name)
    {
        if (Lookup(name) is { } e && Build(e) is { } staged)
        {
            Swap(staged);
            return true;
        }

        return false;
    }

    /// <inheritdoc cref="LoadImmediately(string)"/>
    public static bool LoadImmediately(int buildIndex)
    {
        if (Lookup(buildIndex) is { } e && Build(e) is { } staged)
        {
            Swap(staged);
            return true;
        }

        return false;
    }

    internal static void ResetState()
    {
        pendingSync = null;
        pendingAsync = null;
        SceneLoaded = null;
    }

    /// <summary>Forgets every registration (tests that register their own scenes).</summary>
    public static void ClearRegistry()
    {
        ByName.Clear();
        ByIndex.Clear();
    }
}
