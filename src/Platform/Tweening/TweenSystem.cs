/*
 * Drives tweens from one list of active states and a pool of spare ones. Acquire takes a state and
 * appends it; the caller fills in its target and end value, and OnAnimate steps it each frame
 * through delay, Begin, Apply and Complete. Ending a tween just clears its Active flag, so the
 * list can hold dead entries until the sweep at the end of OnAnimate returns them to the pool.
 * That delay keeps indexes valid while callbacks create or kill tweens, and keeps a state from
 * being reused while it is still being stepped.
 */
using System.Numerics;

namespace Roamtown.Platform.Tweening;

/// <summary>
/// Runs tweens at the animation stage, after animators (a tween on a UI scale wins over a clip). Tween objects are
/// pooled; a running tween allocates nothing per frame.
/// </summary>
internal sealed class TweenSystem : EngineSystem
{
    private static TweenSystem? instance;
    private readonly List<TweenState> active = new();
    private readonly Stack<TweenState> pool = new();

    public static TweenSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new TweenSystem();
                Engine.AddSystem(instance);
            }

            return instance;
        }
    }

    public override int Order => 100;

    public int ActiveCount
    {
        get
        {
            // Counted by flag, since killed tweens stay in the list until the next sweep.
            int n = 0;
            foreach (var s in active)
            {
                if (s.Active)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public TweenState Acquire(TweenKind kind, float duration)
    {
        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        // Needed for new objects too: it sets the defaults of one loop and OutQuad, where bare
        // fields would give zero loops and Linear.
        s.Clear();
        // Makes handles from the state's previous use read as ended.
        s.Generation++;
        s.Active = true;
        s.Kind = kind;
        s.Duration = MathF.Max(0f, duration);
        active.Add(s);
        return s;
    }

    public int KillTarget(object target, bool complete)
    {
        int n = 0;
        // Indexed because completing a tween runs a callback that may append to this list, which
        // would break a foreach. Tweens added that way are visited too.
        for (int i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (s.Active && (ReferenceEquals(s.Target, target) || (s.Transform is not null && ReferenceEquals(s.Transform.GameObject, target))))
            {
                Kill(s, complete);
                n++;
            }
        }

        return n;
    }

    public void KillAll()
    {
        foreach (var s in active)
        {
            s.Active = false;
        }
    }

    public void Kill(TweenState s, bool complete)
    {
        if (!s.Active)
        {
            return;
        }

        if (complete && !OwnerGone(s))
        {
            // A tween killed before its first step has no start value yet, and Apply blends from
            // it. Any remaining delay is skipped.
            if (!s.Started)
            {
                Begin(s);
            }

            // The last loop's index decides where a yoyo lands: two loops end on index 1, back at
            // the start value. An endless tween uses 0 and lands on its end value.
            int last = s.Loops < 0 ? 0 : s.Loops - 1;
            Apply(s, 1f, last);
            Complete(s);
            return;
        }

        s.Active = false;
    }

    protected internal override void OnAnimate(float deltaTime)
    {
        float unscaled = Time.UnscaledDeltaTime;
        // Tweens started by completion callbacks run from the next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var s = active[i];
            if (s.Active)
            {
                Step(s, s.Unscaled ? unscaled : deltaTime);
            }
        }

        // Packs live tweens to the front in their existing order and recycles the rest. It covers
        // the whole list, including tweens added during the steps above.
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (s.Active)
            {
                active[w++] = s;
            }
            else
            {
                s.Clear();
                pool.Push(s);
            }
        }

        active.RemoveRange(w, active.Count - w);
    }

    protected internal override void OnReset()
    {
        // Clearing drops Active, so outstanding handles read as ended; no completion runs.
        foreach (var s in active)
        {
            s.Clear();
            pool.Push(s);
        }

        active.Clear();
    }

    /// <summary>
    /// The two tests differ: the pattern checks the reference itself, while == uses EngineObject's
    /// own comparison, which can treat a destroyed object as null. A tween without an owner is
    /// never gone.
    /// </summary>
    private static bool OwnerGone(TweenState s) => s.Owner is not null && s.Owner == null;

    private void Step(TweenState s, float dt)
    {
        if (OwnerGone(s))
        {
            s.Active = false;
            return;
        }

        if (s.Delay > 0f)
        {
            s.Delay -= dt;
            if (s.Delay > 0f)
            {
                return;
            }

            // Time left over from the delay goes into the tween: a delay of 0.1 with a step of
            // 0.25 starts it 0.15 seconds in.
            dt = -s.Delay;
            s.Delay = 0f;
        }

        if (!s.Started)
        {
            Begin(s);
        }

        s.Elapsed += dt;
        // Handled apart to avoid dividing by zero below. An endless tween of zero length rewrites
        // its end value each frame and never completes.
        if (s.Duration <= 0f)
        {
            if (s.Loops < 0)
            {
                Apply(s, 1f, 0);
                return;
            }

            Apply(s, 1f, s.Loops - 1);
            Complete(s);
            return;
        }

        if (s.Elapsed >= s.Duration)
        {
            // One long frame can span several loops: duration 0.5 and elapsed 1.2 pass 2 loops and
            // leave 0.2, so progress is 0.4.
            int passed = (int)MathF.Floor(s.Elapsed / s.Duration);
            if (s.Loops >= 0 && s.LoopsDone + passed >= s.Loops)
            {
                Apply(s, 1f, s.Loops - 1);
                Complete(s);
                return;
            }

            s.LoopsDone += passed;
            s.Elapsed -= passed * s.Duration;
            if (s.Loops < 0)
            {
                // Only the parity matters for a yoyo that never ends.
                s.LoopsDone &= 1;
            }
        }

        Apply(s, s.Elapsed / s.Duration, s.LoopsDone);
    }

    private static void Begin(TweenState s)
    {
        s.Started = true;
        var t = s.Transform;
        // Value has no case because Tween.Value has already set From.
        switch (s.Kind)
        {
            case TweenKind.Position:
                s.From = new Vector4(t!.Position, 0f);
                break;
            case TweenKind.LocalPosition:
                s.From = new Vector4(t!.LocalPosition, 0f);
                break;
            case TweenKind.PositionY:
                s.From = new Vector4(t!.Position.Y, 0f, 0f, 0f);
                break;
            case TweenKind.LocalScale:
                s.From = new Vector4(t!.LocalScale, 0f);
                break;
            case TweenKind.Rotation:
                s.From = ToVector(t!.Rotation);
                break;
            case TweenKind.LocalRotation:
                s.From = ToVector(t!.LocalRotation);
                break;
            case TweenKind.LocalEuler:
                s.From = new Vector4(t!.LocalEulerAngles, 0f);
                break;
            case TweenKind.Color:
                var c = s.ColorTarget!.AnimatedColor;
                s.From = new Vector4(c.R, c.G, c.B, c.A);
                break;
        }
    }

    private static void Apply(TweenState s, float t, int loop)
    {
        if (s.LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            // Flipped before easing, so the way back retraces the same curve in reverse.
            t = 1f - t;
        }

        float e = s.Curve is not null ? s.Curve.Evaluate(t) : Easing.Evaluate(s.Ease, t);
        // Not clamped: an e outside 0 to 1 carries the value past either end.
        var v = s.From + (s.To - s.From) * e;
        var tr = s.Transform;
        switch (s.Kind)
        {
            case TweenKind.Value:
                s.OnValue?.Invoke(v.X);
                break;
            case TweenKind.Position:
                tr!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalPosition:
                tr!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.PositionY:
                // Read afresh each step, so X and Z changes made elsewhere survive; the height
                // travels in v.X.
                var p = tr!.Position;
                tr.Position = new Vector3(p.X, v.X, p.Z);
                break;
            case TweenKind.LocalScale:
                tr!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotation:
                // Blends the endpoints as quaternions and ignores v, whose componentwise mix would
                // not turn at an even rate.
                tr!.Rotation = Slerp(s.From, s.To, e);
                break;
            case TweenKind.LocalRotation:
                tr!.LocalRotation = Slerp(s.From, s.To, e);
                break;
            case TweenKind.LocalEuler:
                tr!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Color:
                s.ColorTarget!.AnimatedColor = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
    }

    private static void Complete(TweenState s)
    {
        // Cleared before the callback runs, so a Kill from inside it returns early and cannot
        // complete the tween twice.
        s.Active = false;
        var done = s.OnComplete;
        s.OnComplete = null;
        if (done is null)
        {
            return;
        }

        try
        {
            done();
        }
        catch (Exception ex)
        {
            // Logged rather than rethrown, so the remaining tweens still get their step and the
            // sweep still runs.
            Log.Exception(ex, "tween completion");
        }
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion Slerp(Vector4 a, Vector4 b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t));
}
