namespace Roamtown.Platform.Animation;

/// <summary>A parameter declared on a controller, with the value each animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int NameHash { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Start value of a float parameter.</summary>
    public float DefaultFloat { get; set; }

    /// <summary>Start value of an int parameter.</summary>
    public int DefaultInt { get; set; }

    /// <summary>Start value of a bool parameter (triggers always start unset).</summary>
    public bool DefaultBool { get; set; }
}
