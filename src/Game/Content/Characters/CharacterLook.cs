using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Content;

/// <summary>How a procedural character is dressed and built: colours of skin and clothes, hair, proportions.</summary>
public sealed record CharacterLook
{
    public static CharacterLook Default { get; } = new();

    public Color Skin { get; init; } = new(0.87f, 0.68f, 0.53f);

    public Color Shirt { get; init; } = new(0.16f, 0.45f, 0.78f);

    public Color Trousers { get; init; } = new(0.2f, 0.22f, 0.3f);

    public Color Shoes { get; init; } = new(0.12f, 0.1f, 0.09f);

    public Color Hair { get; init; } = new(0.22f, 0.14f, 0.08f);

    public HairStyle HairStyle { get; init; } = HairStyle.Short;

    /// <summary>Colour of the irises.</summary>
    public Color Eyes { get; init; } = new(0.3f, 0.2f, 0.12f);

    /// <summary>Seed of the face's shapes (jaw, chin, nose, eyes, ears, lips, brows); 0 is the plain face.</summary>
    public int FaceSeed { get; init; }

    /// <summary>Proportions (height in metres and limb ratios) handed to the rig.</summary>
    public HumanoidLook Body { get; init; } = HumanoidLook.Default;

    /// <summary>Standing height in metres.</summary>
    public float Height => Body.Height;

    private static readonly Color[] SkinTones =
    {
        new(0.96f, 0.8f, 0.69f), new(0.87f, 0.68f, 0.53f), new(0.76f, 0.57f, 0.42f),
        new(0.6f, 0.42f, 0.3f), new(0.45f, 0.3f, 0.2f), new(0.33f, 0.22f, 0.15f),
    };

    private static readonly Color[] ShirtColours =
    {
        new(0.85f, 0.25f, 0.22f), new(0.16f, 0.45f, 0.78f), new(0.95f, 0.75f, 0.2f), new(0.25f, 0.6f, 0.35f),
        new(0.92f, 0.92f, 0.9f), new(0.55f, 0.3f, 0.65f), new(0.95f, 0.5f, 0.2f), new(0.2f, 0.65f, 0.7f),
    };

    private static readonly Color[] TrouserColours =
    {
        new(0.2f, 0.22f, 0.3f), new(0.15f, 0.3f, 0.55f), new(0.35f, 0.3f, 0.25f), new(0.12f, 0.12f, 0.13f),
        new(0.6f, 0.55f, 0.45f),
    };

    private static readonly Color[] HairColours =
    {
        new(0.08f, 0.06f, 0.05f), new(0.22f, 0.14f, 0.08f), new(0.55f, 0.38f, 0.2f), new(0.85f, 0.7f, 0.4f),
        new(0.6f, 0.2f, 0.1f), new(0.75f, 0.75f, 0.75f),
    };

    private static readonly Color[] EyeColours =
    {
        new(0.3f, 0.2f, 0.12f), new(0.18f, 0.12f, 0.08f), new(0.25f, 0.45f, 0.7f), new(0.35f, 0.5f, 0.3f), new(0.45f, 0.4f, 0.3f),
    };

    /// <summary>A varied passer-by, the same for the same seed.</summary>
    public static CharacterLook FromSeed(int seed)
    {
        var rng = new Rng(seed ^ 0x5a17);
        return new CharacterLook
        {
            Skin = SkinTones[rng.Range(0, SkinTones.Length)],
            Shirt = ShirtColours[rng.Range(0, ShirtColours.Length)],
            Trousers = TrouserColours[rng.Range(0, TrouserColours.Length)],
            Shoes = rng.Value < 0.5f ? new Color(0.12f, 0.1f, 0.09f) : new Color(0.9f, 0.9f, 0.88f),
            Hair = HairColours[rng.Range(0, HairColours.Length)],
            HairStyle = (HairStyle)rng.Range(0, 5),
            Body = HumanoidLook.FromSeed(seed),
            Eyes = EyeColours[rng.Range(0, EyeColours.Length)],
            FaceSeed = seed == 0 ? 1 : seed,
        };
    }
}
