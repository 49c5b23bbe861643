namespace Roamtown.Platform;

/// <summary>
/// A subsystem that takes part in the frame (physics, UI events, animation, rendering). Register one instance with
/// <see cref="Engine.AddSystem"/>; it stays registered across engine resets and is told to reset its own state.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a stage.</summary>
    public virtual int Order => 0;

    /// <summary>After input is sampled, before the main-thread queue drains.</summary>
    protected internal virtual void OnFrameStart()
    {
    }

    /// <summary>UI pointer dispatch.</summary>
    protected internal virtual void OnPointer()
    {
    }

    /// <summary>One fixed step, after the physics-step hooks: step the world and deliver queued contacts.</summary>
    protected internal virtual void OnFixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>After routines and delayed calls: agents, animators, tweens.</summary>
    protected internal virtual void OnAnimate(float deltaTime)
    {
    }

    /// <summary>The immediate-mode pass.</summary>
    protected internal virtual void OnImmediateGui()
    {
    }

    /// <summary>Drawing.</summary>
    protected internal virtual void OnRender()
    {
    }

    /// <summary>After deferred destroys and any scene change.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    /// <summary>A scene finished unloading.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene)
    {
    }

    /// <summary>Engine reset: drop all state tied to objects.</summary>
    protected internal virtual void OnReset()
    {
    }
}
