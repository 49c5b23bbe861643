namespace Roamtown.Platform;

/// <summary>The stages of one frame, in the order they run.</summary>
public enum FrameStage
{
    /// <summary>Input is sampled; focus and pause hooks run.</summary>
    Input,

    /// <summary>The main-thread queue drains (await continuations, service callbacks).</summary>
    MainThreadQueue,

    /// <summary>Pending start hooks run.</summary>
    Start,

    /// <summary>UI pointer events are dispatched.</summary>
    Pointer,

    /// <summary>Fixed steps: physics-step hooks, the world step, contact callbacks.</summary>
    Physics,

    /// <summary>Per-frame hooks.</summary>
    Update,

    /// <summary>Routines, then due delayed calls.</summary>
    Routines,

    /// <summary>Agents, animators and tweens advance.</summary>
    Animation,

    /// <summary>Late hooks (cameras follow).</summary>
    LateUpdate,

    /// <summary>The immediate-mode pass: input events, then repaint.</summary>
    ImmediateGui,

    /// <summary>Drawing of the recorded lists.</summary>
    Render,

    /// <summary>Deferred destroys, then a requested scene change.</summary>
    EndOfFrame,
}
