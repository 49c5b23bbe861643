using System.Collections;

namespace Roamtown.Platform;

/// <summary>
/// A component with an enabled flag and per-frame hooks. Game components derive from it and override the hooks
/// they need; the engine calls only the hooks a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    [SceneField]
    private bool enabled = true;

    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;

    // What this behaviour owns, so stopping or cancelling touches only its own.
    internal List<DelayedCall>? delayedCalls;
    internal List<Routine>? routines;

    /// <summary>Enabled components get enable, per-frame and disable hooks while their object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Engine.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && (state & ComponentState.Enabled) != 0;

    internal override bool WantsEnabled => enabled;

    /// <summary>Every frame, after the physics steps.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every physics step (0.02 s of scaled time), before the world steps.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Every frame after all per-frame hooks, routines and animation: cameras follow here.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first yield at once. Refused on an inactive object.</summary>
    public Routine? StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);

    /// <summary>Stops one routine started by this behaviour.</summary>
    public void StopCoroutine(Routine? routine) => Routines.Stop(routine);

    /// <summary>Stops every routine started by this behaviour.</summary>
    public void StopAllCoroutines() => Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="period"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) => DelayedCalls.Schedule(this, methodName, delay, period);

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this behaviour.</summary>
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this behaviour.</summary>
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);

    /// <summary>True while a call of <paramref name="methodName"/> is pending on this behaviour.</summary>
    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);

    /// <summary>True while any call is pending on this behaviour.</summary>
    public bool IsInvoking() => DelayedCalls.IsPending(this, null);
}
