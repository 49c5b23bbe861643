namespace Roamtown.Platform;

/// <summary>
/// An asynchronous scene load. Progress climbs over several frames while the scene is built; with
/// <see cref="AllowSceneActivation"/> false it waits at 0.9 and is not done; once activated progress is 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneEntry entry) => Entry = entry;

    internal SceneEntry Entry { get; }

    internal Scene? Staged { get; set; }

    internal int FramesWaited { get; set; }

    /// <summary>0 to 0.9 while loading, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 without activating.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when the scene's build threw: the load ended without activating it.</summary>
    public bool Failed { get; private set; }

    /// <summary>Raised when the load completes, or ends failed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
