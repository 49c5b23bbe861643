/*
 * Builds the option lists that CustomizationMediator's field initializers ask for, one new part
 * per call. An option pairs a key with a palette and, where it changes the figure's look, an
 * action that writes the chosen colour or style. EditorCharacter.Refresh starts again from
 * BaseLook and applies the parts in Compose order, so an action changes its own fields through a
 * with expression and leaves those set by earlier parts. Options flagged IsObject carry no action
 * here; their keys name wardrobe models.
 */
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Torvane.Plimm;

/// <summary>
/// The editor's catalogues, built for the game's humanoid: clothes are colours of its body mesh, hair its hair
/// styles, caps, glasses and bags the wardrobe's models on its attachment points (found by name), skin and eyes
/// its tones, eyebrows and the face its blend shapes.
/// </summary>
public static class EditorCatalogue
{
    public static readonly Color[] ShirtColours =
    {
        new(0.16f, 0.45f, 0.78f), new(0.85f, 0.25f, 0.22f), new(0.95f, 0.75f, 0.2f), new(0.25f, 0.6f, 0.35f),
        new(0.92f, 0.92f, 0.9f), new(0.55f, 0.3f, 0.65f), new(0.1f, 0.1f, 0.12f), new(0.2f, 0.65f, 0.7f),
    };

    public static readonly Color[] TrouserColours =
    {
        new(0.2f, 0.22f, 0.3f), new(0.15f, 0.3f, 0.55f), new(0.35f, 0.3f, 0.25f), new(0.12f, 0.12f, 0.13f), new(0.6f, 0.55f, 0.45f),
    };

    public static readonly Color[] ShoeColours =
    {
        new(0.12f, 0.1f, 0.09f), new(0.95f, 0.95f, 0.95f), new(0.75f, 0.1f, 0.1f), new(0.36f, 0.22f, 0.12f),
    };

    public static readonly Color[] OverallColours = { new(0.3f, 0.42f, 0.62f), new(0.9f, 0.45f, 0.15f), new(0.2f, 0.2f, 0.22f) };

    /// <summary>
    /// The position of a tone becomes part of its key in Skin, so inserting or reordering tones
    /// gives existing keys a different colour; append new ones at the end.
    /// </summary>
    public static readonly Color[] SkinTones =
    {
        new(0.96f, 0.8f, 0.69f), new(0.87f, 0.68f, 0.53f), new(0.76f, 0.57f, 0.42f),
        new(0.6f, 0.42f, 0.3f), new(0.45f, 0.3f, 0.2f), new(0.33f, 0.22f, 0.15f),
    };

    public static Gradient HairGradient() => Gradient.Through(
        new Color(0.05f, 0.04f, 0.03f), new Color(0.3f, 0.18f, 0.09f), new Color(0.7f, 0.5f, 0.25f), new Color(0.95f, 0.85f, 0.55f),
        new Color(0.75f, 0.25f, 0.1f), new Color(0.85f, 0.85f, 0.85f), new Color(0.3f, 0.45f, 0.9f));

    public static Gradient EyeGradient() => Gradient.Through(
        new Color(0.18f, 0.1f, 0.05f), new Color(0.45f, 0.3f, 0.12f), new Color(0.35f, 0.55f, 0.3f), new Color(0.25f, 0.5f, 0.8f), new Color(0.55f, 0.55f, 0.6f));

    /// <summary>The face-shape sliders' blend shapes (the brows' weight belongs to the eyebrows).</summary>
    public static readonly string[] FaceShapeNames =
    {
        nameof(FaceShape.JawWide), nameof(FaceShape.ChinLong), nameof(FaceShape.CheeksFull), nameof(FaceShape.NoseLong),
        nameof(FaceShape.NoseWide), nameof(FaceShape.EyesBig), nameof(FaceShape.EyesApart), nameof(FaceShape.EarsBig), nameof(FaceShape.LipsFull),
    };

    /// <summary>
    /// Empty despite its name: the shared palette of options that bring no colours of their own,
    /// either because they have none or because their part gets a gradient.
    /// </summary>
    private static readonly Color[] One = Array.Empty<Color>();

    public static PartCustomization Torso() => new("TOR_", new[] { new PartItem("TOR_00_Shirt", ShirtColours, (c, col) => c.Look = c.Look with { Shirt = col }) });

    public static PartCustomization Legs() => new("LEG_", new[] { new PartItem("LEG_00_Trousers", TrouserColours, (c, col) => c.Look = c.Look with { Trousers = col }) });

    public static PartCustomization Feet() => new("FEE_", new[] { new PartItem("FEE_00_Shoes", ShoeColours, (c, col) => c.Look = c.Look with { Shoes = col }) });

    public static PartCustomization Hands() => new("HAN_", new[] { new PartItem("HAN_00_Bare", One) });

    /// <summary>
    /// The empty option must stay first, because the mediator takes the overall off by selecting
    /// itemsList[0]. The overall writes one colour to both shirt and trousers, so it only shows if
    /// this part is composed after Torso and Legs; the empty option has no action and leaves their
    /// colours standing.
    /// </summary>
    public static PartCustomization FullTorso() => new("FUL_", new[]
    {
        new PartItem("FUL_00_None", One),
        new PartItem("FUL_01_Overall", OverallColours, (c, col) => c.Look = c.Look with { Shirt = col, Trousers = col }),
    });

    public static PartCustomization TorsoProp() => Objects("TPR_", "Backpack", "Satchel");

    /// <summary>
    /// UnderCap is applied after the hairdo's own action and only to the look, so the choice
    /// survives: a chosen bun becomes Short under CapRed (code 51), Bald under the beanie (code
    /// 52), and a bun again without a cap.
    /// </summary>
    public static HairCustomization Hair() => new("HAI_", new[]
    {
        Hairdo("HAI_00_Short", HairStyle.Short), Hairdo("HAI_01_Long", HairStyle.Long), Hairdo("HAI_02_Bun", HairStyle.Bun), Hairdo("HAI_03_Shaved", HairStyle.Bald),
    }, HairGradient(), UnderCap);

    /// <summary>Caps and the codes the hair reads: the beanie covers all hair, the others flatten it.</summary>
    public static PartCustomization Cap() => new("CAP_", new[]
    {
        new PartItem(PartItem.NullKey, One, IsObject: true),
        new PartItem("CapRed", One, IsObject: true, Code: HairCustomization.UnderCapCode),
        new PartItem("Beanie", One, IsObject: true, Code: HairCustomization.NoHairCapCode),
        new PartItem("TopHat", One, IsObject: true, Code: HairCustomization.UnderCapCode),
    });

    // A bun cannot sit under a cap; it is worn flat as short hair there.
    private static HairStyle UnderCap(HairStyle style) => style == HairStyle.Bun ? HairStyle.Short : style;

    public static PartCustomization Glasses() => Objects("GLA_", "Sunglasses", "RoundGlasses");

    public static PartCustomization Eyes() => new("TX_Eye_", new[] { new PartItem("TX_Eye_Iris", One, (c, col) => c.Look = c.Look with { Eyes = col }) }, EyeGradient());

    /// <summary>
    /// Each tone is an option with a single colour, not one option with six: the third tone, index
    /// 2, gets the key TX_Skin_02. The detail part holds only the empty option.
    /// </summary>
    public static SkinCustomization Skin() => new(
        new PartCustomization("TX_Skin_", SkinTones.Select((tone, i) => new PartItem($"TX_Skin_{i:00}", new[] { tone }, (c, col) => c.Look = c.Look with { Skin = col })).ToArray()),
        new PartCustomization("TX_SkinDetail_", new[] { new PartItem(PartItem.NullKey, One) }));

    public static PartCustomization Eyebrows() => new("EYB_", new[]
    {
        Brows("EYB_00_Fine", 0f), Brows("EYB_01_Full", 50f), Brows("EYB_02_Heavy", 100f),
    });

    /// <summary>
    /// The names come from nameof because ChangeCharacteristic parses them back into FaceShape,
    /// case-sensitively. They are also the saved keys, so renaming an enum member makes older
    /// entries get skipped with a warning.
    /// </summary>
    public static FaceCaracteristicsCustomization Face() => new(FaceShapeNames);

    private static PartItem Hairdo(string key, HairStyle style) => new(key, One, (c, col) => c.Look = c.Look with { HairStyle = style, Hair = col });

    /// <summary>
    /// Writes to the face, not the look, and Refresh does not reset the face. That is why the fine
    /// brows set 0 explicitly: without it, going from heavy to fine would leave the weight at 100.
    /// </summary>
    private static PartItem Brows(string key, float weight) => new(key, One, (c, _) => c.Face.Set(FaceShape.BrowsHeavy, weight));

    // An attachment part: the empty option first, then the named models the character wears.
    private static PartCustomization Objects(string prefix, params string[] models) =>
        new(prefix, new[] { new PartItem(PartItem.NullKey, One, IsObject: true) }.Concat(models.Select(m => new PartItem(m, One, IsObject: true))).ToArray());
}
