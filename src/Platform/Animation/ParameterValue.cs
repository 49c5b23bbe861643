namespace Roamtown.Platform.Animation;

/// <summary>One animator's value of a parameter; which field counts depends on the parameter's type.</summary>
internal struct ParameterValue
{
    public float Float;
    public int Int;
    public bool Bool;
}
