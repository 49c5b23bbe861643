namespace Roamtown.Platform.Animation;

/// <summary>
/// A move from a state (or from any state) to <see cref="Destination"/>. It fires when every condition holds and, with
/// <see cref="HasExitTime"/>, once the source state has reached <see cref="ExitTime"/>. Firing consumes the triggers its
/// conditions use. A transition without conditions needs an exit time, or it never fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState destination)
    {
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Wait for the source state's normalised time to reach <see cref="ExitTime"/> (default off).</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source state from which the transition may fire (default 1). Below 1 on a looping state
    /// it is open during the last part of every loop; from 1 up, or on a state that does not loop, once reached.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source state's length. 0 cuts.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>Whether <see cref="Duration"/> is in seconds (default) or normalised.</summary>
    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: may it fire while the destination is already playing (default true).</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>Adds a condition; returns this transition for chaining.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Requires a bool to be true or a trigger to be set.</summary>
    public AnimatorStateTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorStateTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    /// <summary>Turns the exit time on at <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fades for <paramref name="seconds"/>.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = seconds;
        HasFixedDuration = true;
        return this;
    }

    /// <summary>Cross-fades for a fraction of the source state's length.</summary>
    public AnimatorStateTransition WithNormalizedDuration(float fraction)
    {
        Duration = fraction;
        HasFixedDuration = false;
        return this;
    }
}
