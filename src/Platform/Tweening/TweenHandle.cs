namespace Roamtown.Platform.Tweening;

/// <summary>
/// Refers to a running tween. Setters return the handle for chaining and do nothing once the tween has ended (the
/// slot may have been reused); set delay and loops right after creating it, before it starts.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenState? state;
    private readonly int generation;

    internal TweenHandle(TweenState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    /// <summary>True until the tween completes, is killed or its target is destroyed.</summary>
    public bool IsActive => state is not null && state.Generation == generation && state.Active;

    /// <summary>The easing (default <see cref="Ease.OutQuad"/>).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive)
        {
            state!.Ease = ease;
            state.Curve = null;
        }

        return this;
    }

    /// <summary>Eases by a curve over [0, 1] instead.</summary>
    public TweenHandle SetEase(AnimationCurve curve)
    {
        if (IsActive)
        {
            state!.Curve = curve;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; start values are read when it starts.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive && !state!.Started)
        {
            state.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 forever, which never completes).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (IsActive)
        {
            state!.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            state.LoopType = type;
        }

        return this;
    }

    /// <summary>Runs on real time, so it goes on while the time scale is 0.</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        if (IsActive)
        {
            state!.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Called once when the last loop ends (not when killed, nor when the target is destroyed).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive)
        {
            state!.OnComplete += callback;
        }

        return this;
    }

    /// <summary>Ties a value tween to an object: <see cref="Tween.Kill(object, bool)"/> finds it, and an engine object's destruction ends it.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (IsActive)
        {
            state!.Target = target;
            state.Owner = target as EngineObject;
        }

        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            TweenSystem.Instance.Kill(state!, complete);
        }
    }

    /// <summary>A routine wait that ends when the tween is no longer active.</summary>
    public YieldInstruction WaitForCompletion()
    {
        var self = this;
        return new WaitUntil(() => !self.IsActive);
    }
}
