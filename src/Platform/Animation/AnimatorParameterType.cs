namespace Roamtown.Platform.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition whose conditions use it fires, or it is reset.</summary>
    Trigger,
}
