namespace Roamtown.Platform.Animation;

/// <summary>A state of a controller layer: a motion played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();
    private Motion? motion;

    internal AnimatorState(AnimatorControllerLayer layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
        this.motion = motion;
        Loop = motion?.IsLooping ?? false;
    }

    public AnimatorControllerLayer Layer { get; }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int NameHash { get; }

    /// <summary>Hash of "LayerName.StateName".</summary>
    public int FullPathHash { get; }

    /// <summary>A clip, a blend tree, or none (an empty state writes nothing).</summary>
    public Motion? Motion
    {
        get => motion;
        set
        {
            motion = value;
            Layer.Controller.Touch();
        }
    }

    /// <summary>Playback rate (1 = the clip's own pace). Negative values are treated as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Whether the state wraps at its end (defaults to the motion's own looping); otherwise it holds the last pose.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>; evaluated in the order added.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }
}
