using System.Numerics;

namespace Roamtown.Platform.Animation;

/// <summary>
/// A procedural humanoid: under the object, an "Armature" node scaled by the look's height holds (through "HipsRoot",
/// at standing hip height) the named bone hierarchy (Hips → Spine → Chest → Neck → Head, arms from the chest, legs from the hips; arms hang down, the figure
/// faces +Z, feet at the object's origin) with a simple body part on each bone. Parts are plain objects; when
/// <see cref="BodyPartFactory"/> is set it dresses each one (a mesh and material), else they stay invisible markers.
/// </summary>
public sealed partial class HumanoidRig : Component
{
    /// <summary>Name of the node between the object and the hips that carries the height scale.</summary>
    public const string ArmatureName = "Armature";

    /// <summary>
    /// Name of the node that holds the hips at their standing height, so clips move the hips by small offsets from
    /// 0 (bob, crouch, fall) that suit every leg length.
    /// </summary>
    public const string HipsRootName = "HipsRoot";

    [SceneField]
    private Transform?[] bones = new Transform?[BoneCount];

    [SceneField]
    private HumanoidLook look = HumanoidLook.Default;

    private static readonly int BoneCount = Enum.GetValues<HumanoidBone>().Length;

    /// <summary>
    /// Called for each body part object created by <see cref="Build"/>, after it is placed; content sets it once at start-up
    /// to add the renderer. It is configuration, not scene state, so engine resets keep it.
    /// </summary>
    public static Action<GameObject, BodyPart>? BodyPartFactory { get; set; }

    public HumanoidLook Look => look;

    /// <summary>The node of a bone (null only if it was destroyed).</summary>
    public Transform? GetBone(HumanoidBone bone) => bones[(int)bone] is { } t && t != null ? t : null;

    /// <summary>Name of a bone's node.</summary>
    public static string BoneName(HumanoidBone bone) => bone.ToString();

    /// <summary>Builds a figure named <paramref name="name"/> (under <paramref name="parent"/> when given) in the scene being built.</summary>
    public static HumanoidRig Build(string name, HumanoidLook? look = null, Transform? parent = null)
    {
        look ??= HumanoidLook.Default;
        var root = new GameObject(name);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        var armature = Node(ArmatureName, root.Transform, Vector3.Zero);
        armature.LocalScale = new Vector3(look.Height / HumanoidLook.ReferenceHeight);

        var rig = root.AddComponent<HumanoidRig>();
        rig.look = look;
        var layout = new HumanoidLayout(look);
        var hipsRoot = Node(HipsRootName, armature, new Vector3(0f, layout.HipsHeight, 0f));
        foreach (var (bone, parentBone, offset) in layout.Bones)
        {
            var parentNode = parentBone is { } p ? rig.bones[(int)p]! : hipsRoot;
            rig.bones[(int)bone] = Node(BoneName(bone), parentNode, offset);
        }

        foreach (var part in layout.Parts)
        {
            var t = Node(part.Name, rig.bones[(int)part.Bone]!, part.Center);
            t.LocalScale = part.Size;
            BodyPartFactory?.Invoke(t.GameObject, part);
        }

        return rig;
    }

    private static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
