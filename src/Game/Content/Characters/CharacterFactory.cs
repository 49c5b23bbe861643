using System.Globalization;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Builds a person on the humanoid rig: one skinned body mesh over all its bones (skin, shirt, trousers and shoes
/// in vertex colours, so one draw), a head with a face and its blend shapes on the head bone, and hair; every
/// part has simpler levels for distance. Meshes are cached per look and materials shared, so a crowd costs little
/// to build. Named attachment points (<see cref="AttachPoints"/>) carry hats, glasses, bags and shoulder props.
/// </summary>
public static class CharacterFactory
{
    /// <summary>Name of the node that holds every visible part (the rig's armature).</summary>
    public const string BodyName = HumanoidRig.ArmatureName;

    /// <summary>Name of the object under the armature with the body's skinned renderer.</summary>
    public const string SkinName = "Skin";

    /// <summary>Name of the head's node on the head bone (scaled by the head size); the face and hair hang from it.</summary>
    public const string HeadName = "HeadMesh";

    /// <summary>Names of the empty nodes that accessories and outfits attach to.</summary>
    public static class AttachPoints
    {
        /// <summary>On the crown, for caps and hats (under the head node).</summary>
        public const string HeadTop = "HeadTop";

        /// <summary>Between the eyes at the skin, for glasses and masks (under the head node).</summary>
        public const string Face = "Face";

        /// <summary>Between the shoulder blades, for bags and wings (under the chest bone).</summary>
        public const string Back = "Back";

        /// <summary>At the throat above the collar, for necklaces and mufflers (under the chest bone).</summary>
        public const string Collar = "Collar";

        /// <summary>On top of each shoulder, for shoulder props (under the chest bone).</summary>
        public const string LeftShoulder = "LeftShoulder";
        public const string RightShoulder = "RightShoulder";
    }

    private static readonly HumanoidBone[] AllBones = Enum.GetValues<HumanoidBone>();

    /// <summary>
    /// Builds the person named <paramref name="name"/> under <paramref name="parent"/> (when given) in the scene being
    /// built; feet at the origin, facing +Z.
    /// </summary>
    public static HumanoidRig Build(string name, CharacterLook? look = null, Transform? parent = null)
    {
        look ??= CharacterLook.Default;
        if (!Usable(look.Body))
        {
            Log.Warning($"Character '{name}': unusable body proportions ({look.Body}); built with the default ones.");
            look = look with { Body = HumanoidLook.Default };
        }

        var rig = HumanoidRig.Build(name, look.Body, parent);
        var armature = rig.Transform.Find(HumanoidRig.ArmatureName)!;
        var (bones, joints) = Joints(rig, armature);
        var dress = rig.GameObject.AddComponent<CharacterDress>();
        dress.Look = look;
        dress.RestJoints = joints;

        var skin = new GameObject(SkinName);
        skin.Transform.SetParent(armature, false);
        var body = skin.AddComponent<SkinnedMeshRenderer>();
        body.SharedMesh = BodyFor(look, joints);
        body.Bones = bones;
        body.RootBone = bones[(int)HumanoidBone.Hips];
        body.Blending = SkinBlending.DualQuaternion;
        body.SharedMaterial = MaterialFor(Color.White);

        var head = rig.GetBone(HumanoidBone.Head)!;
        var headNode = new GameObject(HeadName);
        headNode.Transform.SetParent(head, false);
        headNode.Transform.LocalScale = new Vector3(look.Body.HeadSize);
        var face = headNode.AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = HeadFor(look);
        face.SharedMaterial = MaterialFor(Color.White);
        var faceShapes = rig.GameObject.AddComponent<CharacterFace>();
        faceShapes.Head = face;
        if (look.FaceSeed != 0)
        {
            faceShapes.SetAll(FaceShapes.FromSeed(look.FaceSeed));
        }

        AddHair(headNode.Transform, look);
        AddAttachPoints(rig, headNode.Transform, joints);
        return rig;
    }

    /// <summary>The look <paramref name="rig"/> wears now (the default for a figure not built here).</summary>
    public static CharacterLook LookOf(HumanoidRig rig) => rig.GetComponent<CharacterDress>()?.Look ?? CharacterLook.Default;

    /// <summary>
    /// Re-dresses a built person in <paramref name="look"/>'s colours and hair; its proportions stay those it was
    /// built with, so its bones and clips are untouched.
    /// </summary>
    public static void Restyle(HumanoidRig rig, CharacterLook look)
    {
        var dress = rig.GetComponent<CharacterDress>();
        var armature = rig.Transform.Find(HumanoidRig.ArmatureName);
        var skin = armature?.Find(SkinName)?.GetComponent<SkinnedMeshRenderer>();
        var headNode = rig.GetBone(HumanoidBone.Head)?.Find(HeadName);
        if (dress == null || armature == null || skin == null || headNode == null)
        {
            return;
        }

        look = look with { Body = dress.Look.Body };
        if (look == dress.Look)
        {
            return;
        }

        skin.SharedMesh = BodyFor(look, dress.RestJoints);
        var face = headNode.GetComponent<SkinnedMeshRenderer>();
        if (face != null)
        {
            face.SharedMesh = HeadFor(look);
        }

        if (look.HairStyle != dress.Look.HairStyle || look.Hair != dress.Look.Hair)
        {
            foreach (var old in new[] { headNode.Find("Hair"), headNode.Find("Cap") })
            {
                if (old != null)
                {
                    EngineObject.DestroyImmediate(old.GameObject);
                }
            }

            AddHair(headNode, look);
        }

        dress.Look = look;
    }

    // Bones by rig order and their rest positions in the armature's space.
    private static (Transform?[] Bones, Vector3[] Joints) Joints(HumanoidRig rig, Transform armature)
    {
        var toArmature = armature.WorldToLocalMatrix;
        var bones = new Transform?[AllBones.Length];
        var joints = new Vector3[AllBones.Length];
        foreach (var bone in AllBones)
        {
            var t = rig.GetBone(bone)!;
            bones[(int)bone] = t;
            joints[(int)bone] = Vector3.Transform(t.Position, toArmature);
        }

        return (bones, joints);
    }

    /// <summary>The shared lit material of a colour.</summary>
    public static Material MaterialFor(Color color)
    {
        string key = "character/" + Key(color);
        return AssetRegistry.GetOrAdd(key, () => Material.Lit(color, key));
    }

    // Heights and ratios a body can be built from: finite, a height of 0.5–3 m, ratios of 0.3–3.
    private static bool Usable(HumanoidLook b) =>
        b.Height is >= 0.5f and <= 3f
        && new[] { b.LegLength, b.ArmLength, b.ShoulderWidth, b.HipWidth, b.Bulk, b.HeadSize }.All(r => r is >= 0.3f and <= 3f);

    private static Mesh BodyFor(CharacterLook look, Vector3[] joints)
    {
        var b = look.Body;
        string key = string.Join(",", new[] { b.Height, b.LegLength, b.ArmLength, b.ShoulderWidth, b.HipWidth, b.Bulk, b.HeadSize }
            .Select(v => v.ToString("0.####", CultureInfo.InvariantCulture)))
            + Key(look.Skin) + Key(look.Shirt) + Key(look.Trousers) + Key(look.Shoes);
        return AssetRegistry.GetOrAdd("character/body/" + key, () =>
        {
            var levels = new Mesh[BodyMesh.Levels];
            for (int level = 0; level < levels.Length; level++)
            {
                levels[level] = BodyMesh.Build(look, joints, level, "character/body/" + level);
                levels[level].Bindposes = joints.Select(j => Matrix4x4.CreateTranslation(-j)).ToArray();
            }

            // Switch by the share of the view height a person of the reference height covers.
            levels[0].SetSimpler(levels[1], 0.2f, HumanoidLook.ReferenceHeight);
            levels[1].SetSimpler(levels[2], 0.07f, HumanoidLook.ReferenceHeight);
            levels[2].SetSimpler(levels[3], 0.03f, HumanoidLook.ReferenceHeight);
            return levels[0];
        });
    }

    private static Mesh HeadFor(CharacterLook look)
    {
        string key = Key(look.Skin) + Key(look.Hair) + Key(look.Eyes);
        return AssetRegistry.GetOrAdd("character/head/" + key, () =>
        {
            var near = HeadMesh.Build(look, 0, "character/head/0");
            var middle = HeadMesh.Build(look, 1, "character/head/1");
            near.SetSimpler(middle, 0.05f, HeadMesh.DetailSize);
            middle.SetSimpler(HeadMesh.Build(look, 2, "character/head/2"), HeadMesh.FeaturesGoneBelow, HeadMesh.DetailSize);
            return near;
        });
    }

    private static void AddHair(Transform head, CharacterLook look)
    {
        if (HairMeshes.Hair(look.HairStyle) is { } hair)
        {
            AddShape(Node("Hair", head, Vector3.Zero).GameObject, hair, MaterialFor(look.Hair));
        }

        if (HairMeshes.Cap(look.HairStyle) is { } cap)
        {
            AddShape(Node("Cap", head, Vector3.Zero).GameObject, cap, MaterialFor(look.Shirt));
        }
    }

    private static void AddAttachPoints(HumanoidRig rig, Transform head, Vector3[] joints)
    {
        Node(AttachPoints.HeadTop, head, new Vector3(0f, HeadMesh.Top, 0f));
        Node(AttachPoints.Face, head, new Vector3(0f, HeadMesh.EyeLine.Y, HeadMesh.FrontZ(0f, HeadMesh.EyeLine.Y)));
        var chest = rig.GetBone(HumanoidBone.Chest)!;
        var c = joints[(int)HumanoidBone.Chest];
        float bulk = rig.Look.Bulk;
        Node(AttachPoints.Back, chest, new Vector3(0f, 0.12f, -0.11f * bulk));
        Node(AttachPoints.Collar, chest, joints[(int)HumanoidBone.Neck] - c + new Vector3(0f, -0.02f, 0.01f));
        Node(AttachPoints.LeftShoulder, chest, joints[(int)HumanoidBone.LeftUpperArm] - c + new Vector3(0f, 0.05f, 0f));
        Node(AttachPoints.RightShoulder, chest, joints[(int)HumanoidBone.RightUpperArm] - c + new Vector3(0f, 0.05f, 0f));
    }

    private static Transform Node(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    private static void AddShape(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private static string Key(Color c) =>
        string.Concat(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static string Byte(float v) => ((int)MathF.Round(Mathf.Clamp01(v) * 255f)).ToString("x2", CultureInfo.InvariantCulture);
}
