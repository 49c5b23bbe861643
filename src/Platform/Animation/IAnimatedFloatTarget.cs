namespace Roamtown.Platform.Animation;

/// <summary>A component exposing named floats to clips (a material value, a slider, a light intensity).</summary>
public interface IAnimatedFloatTarget
{
    /// <summary>An id for the property named <paramref name="name"/>, or -1 when it has none.</summary>
    int GetAnimatedPropertyId(string name);

    float GetAnimatedFloat(int id);

    void SetAnimatedFloat(int id, float value);
}
