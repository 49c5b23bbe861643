namespace Roamtown.Content;

/// <summary>
/// The blend shapes of a character's head, each named exactly like its value. The first group are expressions,
/// the rest face shapes a look (or the character editor) sets once. Weights run 0 (none) to 100 (full).
/// </summary>
public enum FaceShape
{
    Smile,
    Frown,
    MouthOpen,
    BlinkLeft,
    BlinkRight,
    BrowsUp,
    BrowsAngry,
    JawWide,
    ChinLong,
    CheeksFull,
    NoseLong,
    NoseWide,
    EyesBig,
    EyesApart,
    EarsBig,
    LipsFull,
    BrowsHeavy,
}

/// <summary>Names and seeded values of the face's shapes.</summary>
public static class FaceShapes
{
    private static readonly string[] Names = Enum.GetNames<FaceShape>();

    /// <summary>How many shapes a head has.</summary>
    public static int Count => Names.Length;

    /// <summary>The first shape that is a face shape rather than an expression.</summary>
    public const FaceShape FirstFaceShape = FaceShape.JawWide;

    /// <summary>The blend-shape name of <paramref name="shape"/>.</summary>
    public static string Name(FaceShape shape) => (uint)shape < (uint)Names.Length ? Names[(int)shape] : "";

    /// <summary>
    /// Weights (indexed by <see cref="FaceShape"/>) of a varied face, the same for the same seed: no expression,
    /// and about half the face shapes at 10–70.
    /// </summary>
    public static float[] FromSeed(int seed)
    {
        var rng = new Roamtown.Platform.Rng(seed ^ 0x3f1ace);
        var weights = new float[Count];
        for (int i = (int)FirstFaceShape; i < Count; i++)
        {
            weights[i] = rng.Value < 0.5f ? rng.Range(10f, 70f) : 0f;
        }

        return weights;
    }
}
