namespace Roamtown.Platform.Animation;

/// <summary>A component whose blend-shape weights clips can drive (a skinned mesh renderer). Weights are 0–100.</summary>
public interface IBlendShapeTarget
{
    /// <summary>Index of the shape named <paramref name="name"/>, or -1.</summary>
    int GetBlendShapeIndex(string name);

    float GetBlendShapeWeight(int index);

    void SetBlendShapeWeight(int index, float weight);
}
