/*
 * Turns the proportions of a look into plain data: a bone table with parent-relative offsets, and
 * a list of body parts with size and centre. The constructor does all the work and creates no
 * scene objects. HumanoidRig.Build walks the bones and then the parts to make nodes, while
 * HumanoidRig.Dress computes the layout again from the same look and finds those nodes by part
 * name.
 */
using System.Numerics;

namespace Roamtown.Platform.Animation;

/// <summary>Bone offsets and body parts of a look, in armature space at the reference height (metres).</summary>
internal sealed class HumanoidLayout
{
    /// <summary>
    /// Height is not read here; Build applies it as a uniform scale on the armature, so applying it
    /// here too would scale the figure twice.
    /// </summary>
    public HumanoidLayout(HumanoidLook look)
    {
        float leg = look.LegLength;
        float arm = look.ArmLength;
        float bulk = look.Bulk;
        float upperLeg = 0.43f * leg;
        float lowerLeg = 0.42f * leg;
        const float ankle = 0.08f;
        // Sums the leg chain so the soles land at 0. With average legs this is 0.43 + 0.42 + 0.08
        // + 0.02 = 0.95; the 0.02 matches the drop from hips to upper legs below, leaving the foot
        // joint at ankle height for any leg length.
        float hipsY = upperLeg + lowerLeg + ankle + 0.02f;
        float hipHalf = 0.09f * look.HipWidth;
        float shoulderHalf = 0.19f * look.ShoulderWidth;
        float upperArm = 0.29f * arm;
        float lowerArm = 0.25f * arm;

        HipsHeight = hipsY;
        // Parents must come before their children, because Build looks up the parent's node while
        // walking this list. The hips have no parent and a zero offset, since the node above them
        // already carries HipsHeight.
        Bones = new (HumanoidBone, HumanoidBone?, Vector3)[]
        {
            (HumanoidBone.Hips, null, Vector3.Zero),
            (HumanoidBone.Spine, HumanoidBone.Hips, new Vector3(0f, 0.1f, 0f)),
            (HumanoidBone.Chest, HumanoidBone.Spine, new Vector3(0f, 0.17f, 0f)),
            (HumanoidBone.Neck, HumanoidBone.Chest, new Vector3(0f, 0.23f, 0f)),
            (HumanoidBone.Head, HumanoidBone.Neck, new Vector3(0f, 0.08f, 0f)),
            (HumanoidBone.LeftUpperArm, HumanoidBone.Chest, new Vector3(-shoulderHalf, 0.2f, 0f)),
            (HumanoidBone.LeftLowerArm, HumanoidBone.LeftUpperArm, new Vector3(0f, -upperArm, 0f)),
            (HumanoidBone.LeftHand, HumanoidBone.LeftLowerArm, new Vector3(0f, -lowerArm, 0f)),
            (HumanoidBone.RightUpperArm, HumanoidBone.Chest, new Vector3(shoulderHalf, 0.2f, 0f)),
            (HumanoidBone.RightLowerArm, HumanoidBone.RightUpperArm, new Vector3(0f, -upperArm, 0f)),
            (HumanoidBone.RightHand, HumanoidBone.RightLowerArm, new Vector3(0f, -lowerArm, 0f)),
            (HumanoidBone.LeftUpperLeg, HumanoidBone.Hips, new Vector3(-hipHalf, -0.02f, 0f)),
            (HumanoidBone.LeftLowerLeg, HumanoidBone.LeftUpperLeg, new Vector3(0f, -upperLeg, 0f)),
            (HumanoidBone.LeftFoot, HumanoidBone.LeftLowerLeg, new Vector3(0f, -lowerLeg, 0f)),
            (HumanoidBone.RightUpperLeg, HumanoidBone.Hips, new Vector3(hipHalf, -0.02f, 0f)),
            (HumanoidBone.RightLowerLeg, HumanoidBone.RightUpperLeg, new Vector3(0f, -upperLeg, 0f)),
            (HumanoidBone.RightFoot, HumanoidBone.RightLowerLeg, new Vector3(0f, -lowerLeg, 0f)),
        };

        // Bulk widens the parts but leaves the joints in place, so a heavy torso reaches further
        // over the shoulder joints.
        float torsoW = 0.34f * look.ShoulderWidth * bulk;
        float head = 0.23f * look.HeadSize;
        var parts = new List<BodyPart>
        {
            new("Pelvis", HumanoidBone.Hips, BodyPartKind.Bottom, BodyPartShape.Box, new Vector3(0.3f * look.HipWidth * bulk, 0.16f, 0.19f * bulk), new Vector3(0f, 0.02f, 0f)),
            new("Belly", HumanoidBone.Spine, BodyPartKind.Top, BodyPartShape.Box, new Vector3(0.29f * bulk, 0.18f, 0.18f * bulk), new Vector3(0f, 0.08f, 0f)),
            new("Torso", HumanoidBone.Chest, BodyPartKind.Top, BodyPartShape.Box, new Vector3(torsoW, 0.26f, 0.21f * bulk), new Vector3(0f, 0.11f, 0f)),
            new("NeckPart", HumanoidBone.Neck, BodyPartKind.Skin, BodyPartShape.Capsule, new Vector3(0.09f, 0.1f, 0.09f), new Vector3(0f, 0.04f, 0f)),
            new("HeadPart", HumanoidBone.Head, BodyPartKind.Head, BodyPartShape.Box, new Vector3(0.19f * look.HeadSize, head, 0.21f * look.HeadSize), new Vector3(0f, head * 0.5f, 0.01f)),
        };

        // Bone names are assembled as text and parsed at run time, so a renamed enum member still
        // compiles here but throws when a layout is created.
        foreach (var side in new[] { "Left", "Right" })
        {
            var ua = Enum.Parse<HumanoidBone>(side + "UpperArm");
            var la = Enum.Parse<HumanoidBone>(side + "LowerArm");
            var hand = Enum.Parse<HumanoidBone>(side + "Hand");
            var ul = Enum.Parse<HumanoidBone>(side + "UpperLeg");
            var ll = Enum.Parse<HumanoidBone>(side + "LowerLeg");
            var foot = Enum.Parse<HumanoidBone>(side + "Foot");
            // Limb parts hang from their joint: the centre sits half a length down, so a 0.29
            // upper arm spans 0 to -0.29 and ends at the elbow.
            parts.Add(new(side + "UpperArmPart", ua, BodyPartKind.Top, BodyPartShape.Capsule, new Vector3(0.09f * bulk, upperArm, 0.09f * bulk), new Vector3(0f, -upperArm * 0.5f, 0f)));
            parts.Add(new(side + "LowerArmPart", la, BodyPartKind.Skin, BodyPartShape.Capsule, new Vector3(0.075f * bulk, lowerArm, 0.075f * bulk), new Vector3(0f, -lowerArm * 0.5f, 0f)));
            parts.Add(new(side + "HandPart", hand, BodyPartKind.Skin, BodyPartShape.Box, new Vector3(0.06f, 0.1f, 0.04f), new Vector3(0f, -0.05f, 0f)));
            parts.Add(new(side + "UpperLegPart", ul, BodyPartKind.Bottom, BodyPartShape.Capsule, new Vector3(0.13f * bulk, upperLeg, 0.13f * bulk), new Vector3(0f, -upperLeg * 0.5f, 0f)));
            parts.Add(new(side + "LowerLegPart", ll, BodyPartKind.Bottom, BodyPartShape.Capsule, new Vector3(0.105f * bulk, lowerLeg, 0.105f * bulk), new Vector3(0f, -lowerLeg * 0.5f, 0f)));
            // The box is 0.07 high, so adding half of that to -ankle puts its underside at the
            // ground; the forward shift makes the toes reach further than the heel.
            parts.Add(new(side + "FootPart", foot, BodyPartKind.Shoes, BodyPartShape.Box, new Vector3(0.1f, 0.07f, 0.25f), new Vector3(0f, -ankle + 0.035f, 0.06f)));
        }

        Parts = parts;
    }

    /// <summary>Height of the hip joint above the feet (armature space).</summary>
    public float HipsHeight { get; }

    public IReadOnlyList<(HumanoidBone Bone, HumanoidBone? Parent, Vector3 Offset)> Bones { get; }

    /// <summary>
    /// Centres are relative to the part's bone, and sizes become the node's local scale.
    /// </summary>
    public IReadOnlyList<BodyPart> Parts { get; }
}
