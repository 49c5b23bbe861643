using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Builds a dressed procedural humanoid: the animation rig with a flat-shaded primitive on every body part, coloured
/// by the look (skin, shirt, trousers, shoes), plus hair and a face. Meshes are shared unit primitives and materials
/// are shared per colour, so a crowd draws in few batches.
/// </summary>
public static class CharacterFactory
{
    /// <summary>Name of the node that holds every visible part (the rig's armature).</summary>
    public const string BodyName = HumanoidRig.ArmatureName;

    /// <summary>
    /// Builds the figure named <paramref name="name"/> under <paramref name="parent"/> (when given) in the scene being
    /// built; feet at the origin, facing +Z.
    /// </summary>
    public static HumanoidRig Build(string name, CharacterLook? look = null, Transform? parent = null)
    {
        look ??= CharacterLook.Default;
        var previous = HumanoidRig.BodyPartFactory;
        HumanoidRig.BodyPartFactory = (go, part) => Dress(go, part, look);
        HumanoidRig rig;
        try
        {
            rig = HumanoidRig.Build(name, look.Body, parent);
        }
        finally
        {
            HumanoidRig.BodyPartFactory = previous;
        }

        var head = rig.GetBone(HumanoidBone.Head);
        if (head != null)
        {
            AddFace(head, look);
            AddHair(head, look);
        }

        return rig;
    }

    /// <summary>The shared lit material of a colour.</summary>
    public static Material MaterialFor(Color color)
    {
        string key = "character/" + Key(color);
        return AssetRegistry.GetOrAdd(key, () => Material.Lit(color, key));
    }

    private static void Dress(GameObject go, BodyPart part, CharacterLook look)
    {
        var color = part.Kind switch
        {
            BodyPartKind.Top => look.Shirt,
            BodyPartKind.Bottom => look.Trousers,
            BodyPartKind.Shoes => look.Shoes,
            _ => look.Skin,
        };
        AddShape(go, MeshOf(part.Shape), MaterialFor(color));
    }

    private static void AddFace(Transform head, CharacterLook look)
    {
        float size = look.Body.HeadSize;
        float eyeY = 0.23f * size * 0.55f;
        float front = 0.01f + 0.105f * size;
        var eyeMaterial = MaterialFor(new Color(0.08f, 0.08f, 0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = Part("Eye" + (side < 0 ? "L" : "R"), head, new Vector3(side * 0.045f * size, eyeY, front), new Vector3(0.03f, 0.035f, 0.01f));
            AddShape(eye.GameObject, Primitives.Get(PrimitiveType.Cube), eyeMaterial);
        }

        var mouth = Part("Mouth", head, new Vector3(0f, eyeY - 0.075f * size, front), new Vector3(0.06f, 0.012f, 0.01f));
        AddShape(mouth.GameObject, Primitives.Get(PrimitiveType.Cube), MaterialFor(Darker(look.Skin, 0.6f)));
    }

    private static void AddHair(Transform head, CharacterLook look)
    {
        float s = look.Body.HeadSize;
        float top = 0.23f * s;
        var hair = MaterialFor(look.Hair);
        var cube = Primitives.Get(PrimitiveType.Cube);
        switch (look.HairStyle)
        {
            case HairStyle.Short:
                AddShape(Part("Hair", head, new Vector3(0f, top - 0.03f * s, -0.005f), new Vector3(0.205f * s, 0.07f * s, 0.225f * s)).GameObject, cube, hair);
                break;
            case HairStyle.Long:
                AddShape(Part("Hair", head, new Vector3(0f, top - 0.03f * s, -0.005f), new Vector3(0.21f * s, 0.07f * s, 0.23f * s)).GameObject, cube, hair);
                AddShape(Part("HairBack", head, new Vector3(0f, top * 0.35f, -0.1f * s), new Vector3(0.21f * s, 0.28f * s, 0.05f * s)).GameObject, cube, hair);
                break;
            case HairStyle.Bun:
                AddShape(Part("Hair", head, new Vector3(0f, top - 0.025f * s, -0.005f), new Vector3(0.2f * s, 0.06f * s, 0.22f * s)).GameObject, cube, hair);
                AddShape(Part("HairBun", head, new Vector3(0f, top + 0.02f * s, -0.09f * s), new Vector3(0.09f * s, 0.09f * s, 0.09f * s)).GameObject, Primitives.Get(PrimitiveType.Sphere), hair);
                break;
            case HairStyle.Cap:
                var cap = MaterialFor(look.Shirt);
                AddShape(Part("Cap", head, new Vector3(0f, top - 0.02f * s, -0.005f), new Vector3(0.215f * s, 0.07f * s, 0.23f * s)).GameObject, cube, cap);
                AddShape(Part("CapPeak", head, new Vector3(0f, top - 0.045f * s, 0.15f * s), new Vector3(0.19f * s, 0.015f * s, 0.1f * s)).GameObject, cube, cap);
                break;
        }
    }

    private static Transform Part(string name, Transform parent, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        return go.Transform;
    }

    private static void AddShape(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static Mesh MeshOf(BodyPartShape shape) => shape switch
    {
        // A unit-sized capsule, so the part's scale alone gives its size.
        BodyPartShape.Capsule => UnitCapsule(),
        BodyPartShape.Sphere => Primitives.Get(PrimitiveType.Sphere),
        _ => Primitives.Get(PrimitiveType.Cube),
    };

    private static Mesh UnitCapsule() =>
        AssetRegistry.GetOrAdd("character/unit-capsule", () => Primitives.Capsule(0.5f, 1f, 10, 6));

    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static string Key(Color c) =>
        string.Concat(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static string Byte(float v) => ((int)MathF.Round(Mathf.Clamp01(v) * 255f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture);
}
