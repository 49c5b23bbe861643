using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Animation;

// Primitive meshes for the body parts, for figures without their own meshes.
public sealed partial class HumanoidRig
{
    private static Mesh? capsule;

    /// <summary>
    /// Gives every body part of this figure a flat-shaded primitive (box, capsule or sphere, fitted to the part) and the
    /// material <paramref name="material"/> picks for it (the default material when it returns null). Parts already
    /// showing a mesh keep it. Returns how many parts were dressed.
    /// </summary>
    public int Dress(Func<BodyPart, Material?> material)
    {
        int dressed = 0;
        foreach (var part in new HumanoidLayout(look).Parts)
        {
            var node = GetBone(part.Bone)?.Find(part.Name);
            if (node is null || node.GetComponent<MeshFilter>() is not null)
            {
                continue;
            }

            Dress(node.GameObject, part, material(part) ?? Primitives.DefaultMaterial);
            dressed++;
        }

        return dressed;
    }

    /// <summary>Adds a primitive mesh fitted to <paramref name="part"/> to its object (usable as a <see cref="BodyPartFactory"/>).</summary>
    public static void Dress(GameObject partObject, BodyPart part, Material material)
    {
        var mesh = part.Shape switch
        {
            BodyPartShape.Box => Primitives.Get(PrimitiveType.Cube),
            BodyPartShape.Sphere => Primitives.Get(PrimitiveType.Sphere),
            _ => capsule ??= UnitCapsule(),
        };

        partObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        partObject.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static Mesh UnitCapsule()
    {
        // 1 m tall and 1 m across (a round body), so the part's scale is its size: limbs read as rounded spindles.
        var m = Primitives.Capsule(0.5f, 1f, 10, 6);
        m.Name = "HumanoidCapsule";
        return m;
    }
}
