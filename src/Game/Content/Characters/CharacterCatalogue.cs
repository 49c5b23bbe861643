using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The playable characters, in selection order: named looks with prices. Entry 0 is free. The chosen entry is
/// stored as "SelectedPlayer"; <see cref="Selected"/> reads it back for any scene that dresses the hero. The two
/// shared hero materials carry the chosen colours (body and skin textures) across scenes.
/// </summary>
public static class CharacterCatalogue
{
    /// <summary>Preference holding the chosen entry's index.</summary>
    public const string SelectedKey = "SelectedPlayer";

    /// <summary>Asset names of the two shared hero materials.</summary>
    public const string DollMaterialName = "hero/doll";
    public const string HandMaterialName = "hero/hand";

    private static readonly CatalogueEntry[] All =
    {
        new("Sam", 0, new CharacterLook
        {
            Skin = new Color(0.87f, 0.68f, 0.53f), Shirt = new Color(0.16f, 0.45f, 0.78f), Trousers = new Color(0.2f, 0.22f, 0.3f),
            Hair = new Color(0.22f, 0.14f, 0.08f), HairStyle = HairStyle.Short,
        }),
        // Not the mission giver's name: the player would be sent to talk to themselves.
        new("Nora", 500, new CharacterLook
        {
            Skin = new Color(0.6f, 0.42f, 0.3f), Shirt = new Color(0.95f, 0.5f, 0.2f), Trousers = new Color(0.15f, 0.3f, 0.55f),
            Shoes = new Color(0.9f, 0.9f, 0.88f), Hair = new Color(0.08f, 0.06f, 0.05f), HairStyle = HairStyle.Long,
            Body = new HumanoidLook { Height = 1.66f, ShoulderWidth = 0.9f, HipWidth = 1.05f, Bulk = 0.92f },
        }),
        new("Theo", 1500, new CharacterLook
        {
            Skin = new Color(0.96f, 0.8f, 0.69f), Shirt = new Color(0.25f, 0.6f, 0.35f), Trousers = new Color(0.35f, 0.3f, 0.25f),
            Hair = new Color(0.6f, 0.2f, 0.1f), HairStyle = HairStyle.Cap,
            Body = new HumanoidLook { Height = 1.86f, ShoulderWidth = 1.12f, Bulk = 1.1f },
        }),
        new("Rita", 3000, new CharacterLook
        {
            Skin = new Color(0.45f, 0.3f, 0.2f), Shirt = new Color(0.55f, 0.3f, 0.65f), Trousers = new Color(0.12f, 0.12f, 0.13f),
            Shoes = new Color(0.85f, 0.25f, 0.22f), Hair = new Color(0.85f, 0.7f, 0.4f), HairStyle = HairStyle.Bun,
            Body = new HumanoidLook { Height = 1.72f, ShoulderWidth = 0.95f, LegLength = 1.06f },
        }),
        new("Kenji", 5000, new CharacterLook
        {
            Skin = new Color(0.76f, 0.57f, 0.42f), Shirt = new Color(0.92f, 0.92f, 0.9f), Trousers = new Color(0.6f, 0.55f, 0.45f),
            Hair = new Color(0.75f, 0.75f, 0.75f), HairStyle = HairStyle.Short,
            Body = new HumanoidLook { Height = 1.78f, Bulk = 1.2f, HeadSize = 1.05f },
        }),
    };

    /// <summary>The entries in selection order.</summary>
    public static IReadOnlyList<CatalogueEntry> Entries => All;

    /// <summary>How many entries there are.</summary>
    public static int Count => All.Length;

    /// <summary>Entry <paramref name="index"/>, or the free entry for an index outside the catalogue.</summary>
    public static CatalogueEntry Get(int index) => index >= 0 && index < All.Length ? All[index] : All[0];

    /// <summary>The entry stored as chosen ("SelectedPlayer", default 0).</summary>
    public static CatalogueEntry Selected => Get(Prefs.GetInt(SelectedKey, 0));

    /// <summary>The prices in selection order.</summary>
    public static int[] Prices() => All.Select(e => e.Price).ToArray();

    /// <summary>The shared material for the hero's clothes; its main texture is the chosen entry's.</summary>
    public static Material DollMaterial => AssetRegistry.GetOrAdd(DollMaterialName, () => Material.Lit(Color.White, DollMaterialName));

    /// <summary>The shared material for the hero's skin.</summary>
    public static Material HandMaterial => AssetRegistry.GetOrAdd(HandMaterialName, () => Material.Lit(Color.White, HandMaterialName));

    /// <summary>Entry <paramref name="index"/>'s clothes texture: shirt above, trousers below, shoes at the foot.</summary>
    public static Texture2D DollTexture(int index) => AssetRegistry.GetOrAdd("hero/doll-texture-" + index, () =>
    {
        var look = Get(index).Look;
        var texture = new Texture2D(4, 8, "hero/doll-texture-" + index);
        for (int y = 0; y < 8; y++)
        {
            var c = y < 1 ? look.Shoes : y < 4 ? look.Trousers : look.Shirt;
            for (int x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, c);
            }
        }

        return texture;
    });

    /// <summary>Entry <paramref name="index"/>'s skin texture.</summary>
    public static Texture2D HandTexture(int index) =>
        AssetRegistry.GetOrAdd("hero/hand-texture-" + index, () => Texture2D.Solid(Get(index).Look.Skin, "hero/hand-texture-" + index));
}
