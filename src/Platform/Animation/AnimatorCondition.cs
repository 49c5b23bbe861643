namespace Roamtown.Platform.Animation;

/// <summary>One test of a transition: a parameter, a mode and a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary><see cref="Animator.StringToHash"/> of the parameter name.</summary>
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}
