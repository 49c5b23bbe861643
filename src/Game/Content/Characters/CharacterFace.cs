using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The face of a built character: weights (0–100) of the head's <see cref="FaceShape"/> blend shapes, by name.
/// Expressions and face shapes add up; a look's own face shapes are set when the character is built.
/// </summary>
public sealed class CharacterFace : Component
{
    /// <summary>The head's renderer, which holds the shapes.</summary>
    public SkinnedMeshRenderer? Head;

    /// <summary>The weight of <paramref name="shape"/> (0 without a head).</summary>
    public float Get(FaceShape shape) => Head != null ? Head.GetBlendShapeWeight(Index(shape)) : 0f;

    /// <summary>Sets <paramref name="shape"/> to <paramref name="weight"/>, kept within 0–100.</summary>
    public void Set(FaceShape shape, float weight)
    {
        if (Head != null)
        {
            Head.SetBlendShapeWeight(Index(shape), Mathf.Clamp(weight, 0f, 100f));
        }
    }

    /// <summary>Sets every face shape of <paramref name="weights"/> (indexed by <see cref="FaceShape"/>).</summary>
    public void SetAll(IReadOnlyList<float> weights)
    {
        for (int i = 0; i < weights.Count && i < FaceShapes.Count; i++)
        {
            Set((FaceShape)i, weights[i]);
        }
    }

    private int Index(FaceShape shape) => Head != null ? Head.GetBlendShapeIndex(FaceShapes.Name(shape)) : -1;
}
