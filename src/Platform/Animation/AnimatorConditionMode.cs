namespace Roamtown.Platform.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,

    /// <summary>A bool is false or a trigger is not set.</summary>
    IfNot,

    /// <summary>A float or int is strictly above the threshold.</summary>
    Greater,

    /// <summary>A float or int is strictly below the threshold.</summary>
    Less,

    /// <summary>An int (or float) equals the threshold.</summary>
    Equals,

    /// <summary>An int (or float) differs from the threshold.</summary>
    NotEqual,
}
