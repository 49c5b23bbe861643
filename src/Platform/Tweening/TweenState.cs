/*
 * Carries one tween's settings and progress between Tween, TweenHandle and TweenSystem, which
 * recycles it.
 */
using System.Numerics;

namespace Roamtown.Platform.Tweening;

/// <summary>A pooled tween; handles refer to it with a generation so a reused slot reads as ended.</summary>
internal sealed class TweenState
{
    /// <summary>
    /// Clear must leave this alone: Acquire raises it, and a reset could make an old handle match a
    /// new tween.
    /// </summary>
    public int Generation;
    public bool Active;
    public TweenKind Kind;
    public object? Target;
    public EngineObject? Owner;
    public Transform? Transform;
    public Animation.IColorTarget? ColorTarget;
    public Action<float>? OnValue;
    public Action? OnComplete;
    public Vector4 From;
    public Vector4 To;
    public bool Started;
    public float Delay;
    public float Duration;
    /// <summary>
    /// Seconds into the current loop; with a positive duration, Step moves whole loops into
    /// LoopsDone.
    /// </summary>
    public float Elapsed;
    public int Loops;
    /// <summary>
    /// Wrapped to 0 or 1 when Loops is -1.
    /// </summary>
    public int LoopsDone;
    public LoopType LoopType;
    public Ease Ease;
    public AnimationCurve? Curve;
    public bool Unscaled;

    public void Clear()
    {
        Active = false;
        Target = null;
        Owner = null;
        Transform = null;
        ColorTarget = null;
        OnValue = null;
        OnComplete = null;
        Curve = null;
        Started = false;
        Delay = 0f;
        Elapsed = 0f;
        Loops = 1;
        LoopsDone = 0;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Unscaled = false;
    }
}
