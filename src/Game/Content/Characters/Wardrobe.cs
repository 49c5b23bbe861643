/*
 * Two public builders, one for outfits and one for accessories, put their items under a given
 * figure as inactive objects and return a list pairing each object with its id, label and kind.
 * Items take one of two routes: Look makes an object with no mesh that carries a function changing
 * the CharacterLook, while Worn hangs a mesh on a named attachment point. Meshes are drawn from
 * simple solids through Build, which keeps each under a text key in AssetRegistry, so figures
 * share the meshes and the one material while each gets objects of its own.
 */
using System.Numerics;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The clothes and accessories a person can wear, built onto one figure: caps, glasses, bags, necklaces, shoulder
/// props and scarves as models on the figure's attachment points, and tops, trousers, shoes and hair as changes
/// of the body itself. Every model starts hidden; the outfit and accessory components show one per kind.
/// </summary>
public static class Wardrobe
{
    /// <summary>
    /// T is CustomizationType for outfits and AccessoryType for accessories, so one record serves
    /// both lists. Model is the object to switch on for the item; for tops, trousers, shoes and
    /// hair it has nothing to draw.
    /// </summary>
    public sealed record Entry<T>(string Id, string Label, T Kind, GameObject Model);

    /// <summary>
    /// Each row becomes one entry, in this order. The id names both the entry and its object, and
    /// the ids in these tables and among the worn models are all different; keep new ones distinct
    /// too.
    /// </summary>
    private static readonly (string Id, string Label, Color Colour)[] Tops =
    {
        ("TopRed", "Red tee", new Color(0.82f, 0.18f, 0.16f)), ("TopWhite", "White tee", new Color(0.93f, 0.93f, 0.9f)),
        ("TopBlack", "Black tee", new Color(0.1f, 0.1f, 0.12f)), ("TopTeal", "Teal tee", new Color(0.12f, 0.58f, 0.6f)),
    };

    private static readonly (string Id, string Label, Color Colour)[] Pants =
    {
        ("PantsDenim", "Denim", new Color(0.17f, 0.28f, 0.5f)), ("PantsBlack", "Black", new Color(0.08f, 0.08f, 0.09f)),
        ("PantsKhaki", "Khaki", new Color(0.62f, 0.56f, 0.42f)),
    };

    private static readonly (string Id, string Label, Color Colour)[] Shoes =
    {
        ("ShoesWhite", "White", new Color(0.95f, 0.95f, 0.95f)), ("ShoesRed", "Red", new Color(0.75f, 0.1f, 0.1f)),
        ("ShoesBrown", "Brown", new Color(0.36f, 0.22f, 0.12f)),
    };

    private static readonly (string Id, string Label, HairStyle Style)[] Hair =
    {
        ("HairShort", "Short", HairStyle.Short), ("HairLong", "Long", HairStyle.Long), ("HairBun", "Bun", HairStyle.Bun), ("HairBald", "Shaved", HairStyle.Bald),
    };

    /// <summary>
    /// One white material serves all the models, because the MeshBuilder calls write the colours
    /// into the meshes, so a new item needs no material of its own. The property shares its name
    /// with its type, and C# still reads Material.Lit here as the static call on the type.
    /// </summary>
    private static Material Material => AssetRegistry.GetOrAdd("wardrobe/material", () => Material.Lit(Color.White, "wardrobe/material"));

    /// <summary>Builds every outfit item onto <paramref name="rig"/>, hidden.</summary>
    public static List<Entry<CustomizationType>> Outfits(HumanoidRig rig)
    {
        var list = new List<Entry<CustomizationType>>();
        var holder = Holder(rig.Transform, "Outfits");
        foreach (var (id, label, colour) in Tops)
        {
            // The loop variables are new on each pass, so each lambda keeps its own colour. The
            // with expression copies the look and replaces the shirt alone, which lets a top
            // combine with any trousers, shoes and hair.
            list.Add(new(id, label, CustomizationType.Tops, Look(holder, id, l => l with { Shirt = colour })));
        }

        foreach (var (id, label, colour) in Pants)
        {
            list.Add(new(id, label, CustomizationType.Pants, Look(holder, id, l => l with { Trousers = colour })));
        }

        foreach (var (id, label, colour) in Shoes)
        {
            list.Add(new(id, label, CustomizationType.Shoes, Look(holder, id, l => l with { Shoes = colour })));
        }

        foreach (var (id, label, style) in Hair)
        {
            list.Add(new(id, label, CustomizationType.Hair, Look(holder, id, l => l with { HairStyle = style })));
        }

        // From here on the items have real models. The attachment point sets the space the mesh is
        // drawn in, so the coordinates in Cap, Glasses or Backpack only fit the point they are
        // paired with here.
        list.Add(new("CapRed", "Red cap", CustomizationType.Caps, Worn(rig, CharacterFactory.AttachPoints.HeadTop, "CapRed", Cap(new Color(0.8f, 0.15f, 0.12f)))));
        list.Add(new("Beanie", "Beanie", CustomizationType.Caps, Worn(rig, CharacterFactory.AttachPoints.HeadTop, "Beanie", Beanie())));
        list.Add(new("TopHat", "Top hat", CustomizationType.Caps, Worn(rig, CharacterFactory.AttachPoints.HeadTop, "TopHat", TopHat())));
        list.Add(new("Sunglasses", "Sunglasses", CustomizationType.Glasses, Worn(rig, CharacterFactory.AttachPoints.Face, "Sunglasses", Glasses(true))));
        list.Add(new("RoundGlasses", "Round glasses", CustomizationType.Glasses, Worn(rig, CharacterFactory.AttachPoints.Face, "RoundGlasses", Glasses(false))));
        list.Add(new("Backpack", "Backpack", CustomizationType.Bags, Worn(rig, CharacterFactory.AttachPoints.Back, "Backpack", Backpack())));
        list.Add(new("Satchel", "Satchel", CustomizationType.Bags, Worn(rig, CharacterFactory.AttachPoints.Back, "Satchel", Satchel())));
        return list;
    }

    /// <summary>Builds every accessory onto <paramref name="rig"/>, hidden.</summary>
    public static List<Entry<AccessoryType>> Accessories(HumanoidRig rig) => new()
    {
        new("GoldChain", "Gold chain", AccessoryType.Necklace, Worn(rig, CharacterFactory.AttachPoints.Collar, "GoldChain", Chain(new Color(0.95f, 0.75f, 0.2f), false))),
        new("SilverPendant", "Silver pendant", AccessoryType.Necklace, Worn(rig, CharacterFactory.AttachPoints.Collar, "SilverPendant", Chain(new Color(0.8f, 0.82f, 0.86f), true))),
        new("Parrot", "Parrot", AccessoryType.ShoulderProp, Worn(rig, CharacterFactory.AttachPoints.RightShoulder, "Parrot", Parrot())),
        new("ShoulderPad", "Armour pad", AccessoryType.ShoulderProp, Worn(rig, CharacterFactory.AttachPoints.LeftShoulder, "ShoulderPad", Pad())),
        new("RedScarf", "Red scarf", AccessoryType.Muffler, Worn(rig, CharacterFactory.AttachPoints.Collar, "RedScarf", Scarf(new Color(0.75f, 0.12f, 0.12f), new Color(0.6f, 0.08f, 0.08f)))),
        new("StripedScarf", "Striped scarf", AccessoryType.Muffler, Worn(rig, CharacterFactory.AttachPoints.Collar, "StripedScarf", Scarf(new Color(0.15f, 0.35f, 0.7f), new Color(0.92f, 0.92f, 0.9f)))),
    };

    /// <summary>
    /// Looks for a direct lookup by name before creating anything, so a second call on the same
    /// figure uses the holder already there instead of adding another.
    /// </summary>
    private static Transform Holder(Transform rig, string name)
    {
        var existing = rig.Find(name);
        if (existing != null)
        {
            return existing;
        }

        var go = new GameObject(name);
        go.Transform.SetParent(rig, false);
        return go.Transform;
    }

    /// <summary>
    /// Stores the change without applying it: nothing here calls the function, so building the
    /// wardrobe leaves the body as it is. The object is switched off last, once its component has
    /// its function.
    /// </summary>
    private static GameObject Look(Transform holder, string id, Func<CharacterLook, CharacterLook> change)
    {
        var go = new GameObject(id);
        go.Transform.SetParent(holder, false);
        go.AddComponent<OutfitLook>().Change = change;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes a new object for each call but takes the mesh from the shared registry, so a change
    /// made to the mesh itself would show on all figures wearing the item.
    /// </summary>
    private static GameObject Worn(HumanoidRig rig, string point, string id, Mesh mesh)
    {
        // A figure without the named point gets the item at its root, so a misspelt or missing
        // point gives a misplaced model and no error.
        var at = FindDeep(rig.Transform, point) ?? rig.Transform;
        var go = new GameObject(id);
        go.Transform.SetParent(at, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Material;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Searches depth first, testing the transform itself before its children. The first match in
    /// child order wins, and null means that nothing in the whole subtree has the name.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name)
        {
            return t;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The draw action runs only when the key is not in the registry yet. All that alters the shape
    /// or colour must therefore show in the key, or a second variant gets the mesh of the first.
    /// </summary>
    private static Mesh Build(string key, Action<MeshBuilder> draw) => AssetRegistry.GetOrAdd("wardrobe/" + key, () =>
    {
        var b = new MeshBuilder();
        draw(b);
        return b.ToMesh("wardrobe/" + key);
    });

    /// <summary>
    /// With System.Numerics matrices the left factor applies first, so a part is scaled along its
    /// own axes, then turned, then moved. In another order a rotated part would be sheared or swung
    /// away from its position.
    /// </summary>
    private static Matrix4x4 At(Vector3 scale, Vector3 position, Quaternion? rotation = null) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);

    // Head-space units: the skull is about 0.17 wide and 0.24 tall, its top at the attach point.
    private static Mesh Cap(Color c) => Build("cap-" + c.R.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), b =>
    {
        // The key holds only the red channel to two decimals, here "cap-0.80", so another cap
        // needs a red value that rounds differently. The invariant culture keeps the decimal point
        // the same on every machine.
        b.AddMesh(Primitives.Sphere(1f, 12, 6), At(new Vector3(0.098f, 0.07f, 0.108f), new Vector3(0f, -0.03f, 0f)), c);
        // The flat disc is pushed 0.1 along +z, the side the figure faces, so that it sticks out
        // of the dome as a peak.
        b.AddMesh(Primitives.Cylinder(1f, 1f, 12), At(new Vector3(0.075f, 0.008f, 0.07f), new Vector3(0f, -0.045f, 0.1f)), c * 0.8f);
        b.AddMesh(Primitives.Sphere(1f, 6, 4), At(new Vector3(0.012f, 0.01f, 0.012f), new Vector3(0f, 0.04f, 0f)), c * 0.7f);
    });

    private static Mesh Beanie() => Build("beanie", b =>
    {
        var wool = new Color(0.25f, 0.5f, 0.3f);
        b.AddMesh(Primitives.Sphere(1f, 12, 6), At(new Vector3(0.1f, 0.095f, 0.11f), new Vector3(0f, -0.035f, 0f)), wool);
        // The turned-up rim is 0.001 larger than the dome in x and z, which keeps its surface from
        // coinciding with the wool beneath it.
        b.AddMesh(Primitives.Cylinder(1f, 1f, 12), At(new Vector3(0.101f, 0.035f, 0.111f), new Vector3(0f, -0.075f, 0f)), wool * 0.8f);
        b.AddMesh(Primitives.Sphere(1f, 8, 6), At(new Vector3(0.035f, 0.035f, 0.035f), new Vector3(0f, 0.065f, 0f)), new Color(0.95f, 0.95f, 0.9f));
    });

    private static Mesh TopHat() => Build("top-hat", b =>
    {
        var felt = new Color(0.07f, 0.07f, 0.08f);
        b.AddMesh(Primitives.Cylinder(1f, 1f, 14), At(new Vector3(0.085f, 0.17f, 0.085f), new Vector3(0f, 0.06f, 0f)), felt);
        b.AddMesh(Primitives.Cylinder(1f, 1f, 14), At(new Vector3(0.14f, 0.012f, 0.14f), new Vector3(0f, -0.02f, 0f)), felt);
        // The band is 0.087 against the crown's 0.085, just enough to stand outside the felt and
        // be seen.
        b.AddMesh(Primitives.Cylinder(1f, 1f, 14), At(new Vector3(0.087f, 0.025f, 0.087f), new Vector3(0f, 0.0f, 0f)), new Color(0.6f, 0.1f, 0.12f));
    });

    // At the eyes on the skin: lenses either side of the nose, arms back to the ears.
    private static Mesh Glasses(bool dark) => Build(dark ? "sunglasses" : "round-glasses", b =>
    {
        var frame = dark ? new Color(0.05f, 0.05f, 0.06f) : new Color(0.7f, 0.55f, 0.2f);
        var lens = dark ? new Color(0.08f, 0.1f, 0.14f) : new Color(0.75f, 0.85f, 0.95f);
        foreach (float x in new[] { -0.034f, 0.034f })
        {
            // The disc is squashed to 0.004 along its axis first, and the quarter turn about x
            // then points that axis forward. The 0.022 given for z ends up as the lens's height.
            b.AddMesh(Primitives.Cylinder(1f, 1f, 12), At(new Vector3(0.027f, 0.004f, 0.022f), new Vector3(x, 0f, 0.012f), Quat.Euler(90f, 0f, 0f)), lens);
            // The arms stand outside the lenses at 2.4 times their offset, about 0.082 from the
            // middle, and run from z 0.01 back to -0.09.
            b.AddBox(new Vector3(x * 2.4f, 0.004f, -0.04f), new Vector3(0.004f, 0.006f, 0.1f), frame);
        }

        b.AddBox(new Vector3(0f, 0.006f, 0.014f), new Vector3(0.02f, 0.005f, 0.005f), frame);
    });

    private static Mesh Backpack() => Build("backpack", b =>
    {
        var canvas = new Color(0.85f, 0.45f, 0.12f);
        // The body of the pack spans z -0.16 to -0.02, wholly behind the attachment point. The
        // pocket starts at -0.15, so it sinks 0.01 into the pack and leaves no gap.
        b.AddBox(new Vector3(0f, -0.08f, -0.09f), new Vector3(0.26f, 0.34f, 0.14f), canvas);
        b.AddBox(new Vector3(0f, -0.17f, -0.17f), new Vector3(0.2f, 0.12f, 0.04f), canvas * 0.8f);
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            b.AddBox(new Vector3(x, 0.02f, 0.02f), new Vector3(0.035f, 0.03f, 0.2f), new Color(0.15f, 0.15f, 0.17f));
        }
    });

    private static Mesh Satchel() => Build("satchel", b =>
    {
        var leather = new Color(0.45f, 0.28f, 0.14f);
        b.AddBox(new Vector3(0.12f, -0.32f, -0.05f), new Vector3(0.24f, 0.18f, 0.08f), leather);
        // The strap is one long box leaning 35 degrees about z, which carries it slantwise across
        // the body towards the bag.
        b.AddBox(new Vector3(0f, -0.1f, 0.02f), new Vector3(0.03f, 0.5f, 0.2f), leather * 0.7f, Quat.Euler(0f, 0f, 35f));
    });

    /// <summary>
    /// The key depends on the pendant flag alone, not on the metal. Each flag value must keep to
    /// one colour; a further chain needs a key of its own.
    /// </summary>
    private static Mesh Chain(Color metal, bool pendant) => Build(pendant ? "pendant" : "chain", b =>
    {
        for (int i = 0; i < 14; i++)
        {
            // Dividing by 13 puts the first and last of the 14 beads exactly on the ends of the
            // arc, at -117 and +117 degrees. The beads near zero hang lowest and furthest forward,
            // around y -0.075 and z 0.06, while the ends rise to about y -0.017 behind the neck.
            float a = (i / 13f - 0.5f) * MathF.PI * 1.3f;
            var p = new Vector3(MathF.Sin(a) * 0.075f, -0.035f - 0.04f * MathF.Cos(a), MathF.Cos(a) * 0.06f);
            b.AddMesh(Primitives.Sphere(1f, 6, 4), At(new Vector3(0.011f), p), metal);
        }

        if (pendant)
        {
            b.AddMesh(Primitives.Sphere(1f, 8, 6), At(new Vector3(0.025f, 0.03f, 0.01f), new Vector3(0f, -0.1f, 0.07f)), new Color(0.3f, 0.55f, 0.85f));
        }
    });

    private static Mesh Scarf(Color a, Color stripe) => Build("scarf-" + stripe.G.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), b =>
    {
        for (int i = 0; i < 4; i++)
        {
            // Four rings climb 0.02 at a time, from y -0.015 to 0.045, alternating the two
            // colours. The key above uses the stripe's green channel, giving "scarf-0.08" and
            // "scarf-0.92", so a new scarf needs a different stripe green.
            b.AddMesh(Primitives.Cylinder(1f, 1f, 14), At(new Vector3(0.095f, 0.018f, 0.085f), new Vector3(0f, -0.015f + i * 0.02f, 0f)), i % 2 == 0 ? a : stripe);
        }

        b.AddBox(new Vector3(0.05f, -0.13f, 0.085f), new Vector3(0.06f, 0.2f, 0.02f), a, Quat.Euler(0f, 0f, -8f));
        b.AddBox(new Vector3(0.09f, -0.11f, 0.08f), new Vector3(0.05f, 0.16f, 0.02f), stripe, Quat.Euler(0f, 0f, 6f));
    });

    private static Mesh Parrot() => Build("parrot", b =>
    {
        var green = new Color(0.15f, 0.7f, 0.25f);
        b.AddMesh(Primitives.Sphere(1f, 10, 8), At(new Vector3(0.05f, 0.07f, 0.05f), new Vector3(0f, 0.07f, 0f)), green);
        b.AddMesh(Primitives.Sphere(1f, 10, 8), At(new Vector3(0.038f), new Vector3(0f, 0.15f, 0.015f)), new Color(0.95f, 0.2f, 0.15f));
        // The turn of 100 degrees lays the upright cone forward and slightly down, making the beak
        // point along +z. The tail below lies on the -z side.
        b.AddMesh(Primitives.Cone(1f, 1f, 6), At(new Vector3(0.014f, 0.03f, 0.014f), new Vector3(0f, 0.14f, 0.055f), Quat.Euler(100f, 0f, 0f)), new Color(0.95f, 0.8f, 0.2f));
        b.AddBox(new Vector3(0f, 0.02f, -0.07f), new Vector3(0.04f, 0.012f, 0.12f), new Color(0.15f, 0.35f, 0.85f), Quat.Euler(30f, 0f, 0f));
        foreach (float x in new[] { -0.018f, 0.018f })
        {
            b.AddMesh(Primitives.Sphere(1f, 6, 4), At(new Vector3(0.007f), new Vector3(x, 0.16f, 0.045f)), new Color(0.05f, 0.05f, 0.05f));
        }
    });

    private static Mesh Pad() => Build("shoulder-pad", b =>
    {
        var steel = new Color(0.55f, 0.58f, 0.62f);
        for (int i = 0; i < 3; i++)
        {
            // Each plate is 0.012 narrower and 0.035 lower than the one before: 0.085, 0.073, then
            // 0.061. Only the top one keeps the full steel colour, which sets the layers apart.
            b.AddMesh(Primitives.Sphere(1f, 10, 5), At(new Vector3(0.085f - i * 0.012f, 0.04f, 0.085f - i * 0.012f), new Vector3(0f, 0.01f - i * 0.035f, 0f)), i == 0 ? steel : steel * 0.8f);
        }
    });
}
