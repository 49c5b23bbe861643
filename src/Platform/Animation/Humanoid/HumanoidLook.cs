namespace Roamtown.Platform.Animation;

/// <summary>
/// Proportions of a humanoid. <see cref="Height"/> scales the whole figure uniformly (the rig is laid out at 1.75 m);
/// the ratios (1 = average) stretch limbs and widths around it, so every figure shares the same clips.
/// </summary>
public sealed record HumanoidLook
{
    /// <summary>The height the rig and its clips are laid out at.</summary>
    public const float ReferenceHeight = 1.75f;

    public static HumanoidLook Default { get; } = new();

    /// <summary>Standing height in metres.</summary>
    public float Height { get; init; } = ReferenceHeight;

    public float LegLength { get; init; } = 1f;

    public float ArmLength { get; init; } = 1f;

    public float ShoulderWidth { get; init; } = 1f;

    public float HipWidth { get; init; } = 1f;

    /// <summary>Girth of torso and limbs.</summary>
    public float Bulk { get; init; } = 1f;

    public float HeadSize { get; init; } = 1f;

    /// <summary>A varied adult look, the same for the same seed: height 1.55–1.95 m, ratios within about ±10 %.</summary>
    public static HumanoidLook FromSeed(int seed)
    {
        var rng = new Rng(seed);
        return new HumanoidLook
        {
            Height = rng.Range(1.55f, 1.95f),
            LegLength = rng.Range(0.93f, 1.07f),
            ArmLength = rng.Range(0.94f, 1.06f),
            ShoulderWidth = rng.Range(0.88f, 1.12f),
            HipWidth = rng.Range(0.9f, 1.12f),
            Bulk = rng.Range(0.85f, 1.25f),
            HeadSize = rng.Range(0.94f, 1.06f),
        };
    }
}
