namespace Roamtown.Platform.Animation;

/// <summary>
/// A layer of a controller: its own state machine whose pose overrides the layers below it by the layer's weight.
/// A <see cref="Mask"/> limits which nodes the layer drives (an upper-body layer leaves the legs to the base layer).
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;
    private HashSet<string>? mask;

    internal AnimatorControllerLayer(AnimatorController controller, string name, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>Weight an animator starts with (the base layer is always 1).</summary>
    public float DefaultWeight { get; set; }

    /// <summary>Node names this layer may drive; null drives every node its clips name.</summary>
    public HashSet<string>? Mask
    {
        get => mask;
        set
        {
            mask = value;
            Controller.Touch();
        }
    }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked from whatever state plays, before the current state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state entered at start and after a controller change; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value is not null && !ReferenceEquals(value.Layer, this))
            {
                throw new ArgumentException($"State '{value.Name}' belongs to another layer.", nameof(value));
            }

            defaultState = value;
        }
    }

    /// <summary>Adds a state; names are unique within a layer.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name, motion);
        states.Add(state);
        defaultState ??= state;
        Controller.Touch();
        return state;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The state whose name or full-path hash is <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
        {
            if (s.NameHash == hash || s.FullPathHash == hash)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }
}
