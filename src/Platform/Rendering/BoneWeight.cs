namespace Roamtown.Platform.Rendering;

/// <summary>Up to four bone influences on one vertex; weights should sum to 1 (unused slots weigh 0).</summary>
public struct BoneWeight
{
    public int BoneIndex0;
    public int BoneIndex1;
    public int BoneIndex2;
    public int BoneIndex3;
    public float Weight0;
    public float Weight1;
    public float Weight2;
    public float Weight3;

    /// <summary>One bone with full weight.</summary>
    public static BoneWeight Single(int bone) => new() { BoneIndex0 = bone, Weight0 = 1f };

    /// <summary>Two bones; <paramref name="weightA"/> goes to the first, the rest to the second.</summary>
    public static BoneWeight Two(int boneA, int boneB, float weightA) =>
        new() { BoneIndex0 = boneA, Weight0 = weightA, BoneIndex1 = boneB, Weight1 = 1f - weightA };
}
