namespace Roamtown.Platform.Animation;

/// <summary>A snapshot of the state playing on a layer. Default (hash 0) when no state plays.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        this.state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int NameHash => state?.NameHash ?? 0;

    /// <summary>Hash of "LayerName.StateName".</summary>
    public int FullPathHash => state?.FullPathHash ?? 0;

    /// <summary>The state's name ("" when none).</summary>
    public string Name => state?.Name ?? "";

    /// <summary>Passes through the state: the integer part counts completed loops; above 1 on a finished non-looping state.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's effective playback rate.</summary>
    public float Speed { get; }

    public bool Loop => state?.Loop ?? false;

    /// <summary>True when the state is named <paramref name="name"/> or "LayerName.<paramref name="name"/>".</summary>
    public bool IsName(string name) =>
        state is not null && (state.Name == name || Animator.StringToHash(name) == state.FullPathHash);
}
