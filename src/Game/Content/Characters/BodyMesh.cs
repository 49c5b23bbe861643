/*
 * Builds a character's skinned mesh as a set of tubes, each a list of rings joined in order. Build
 * turns a level into a ring-point count and two flags, full and tiny, then calls the part methods;
 * each reads its joints, lists sections from one end of the part to the other and lofts them into
 * the one SkinBuilder they share. A section holds a centre, two half-widths along the axes given
 * to Loft, a colour and a bone weight. ToMesh runs once the parts are in, and the bounds are set
 * on its result. Joints are looked up by HumanoidBone value, so the list must follow that order.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The skinned body of a look, in armature space around the rig's joints: torso, neck, arms with shaped hands, legs
/// and shoes as tubes that run through their joints, weights easing from one bone to the next over a band at each
/// joint so bends stay round. Bone i of the weights is <see cref="HumanoidBone"/> i. Four levels of detail.
/// </summary>
internal static class BodyMesh
{
    /// <summary>Ring points per level: close, middle distance, far, a figure of a few pixels.</summary>
    private static readonly int[] Sides = { 10, 7, 5, 4 };

    /// <summary>Levels of detail <see cref="Build"/> makes.</summary>
    public const int Levels = 4;

    /// <summary>Builds level <paramref name="level"/> (0 = full detail).</summary>
    public static Mesh Build(CharacterLook look, IReadOnlyList<Vector3> joints, int level, string name)
    {
        var b = new SkinBuilder();
        // The level indexes Sides directly, so it must be 0 to 3; anything else throws.
        int sides = Sides[level];
        bool full = level == 0;
        // The last level keeps the rings where colours meet and where limbs bend, and no more.
        bool tiny = level == Levels - 1;
        // Keeps thin parts from losing too many ring points. The neck asks for sides - 4 and gets
        // 6, 5, 5 and 4 points over the four levels; arms and shoes ask for sides - 2 and get 8,
        // 5, 5 and 4.
        int least = tiny ? sides : 5;
        var body = look.Body;
        float bulk = body.Bulk;
        Torso(b, look, joints, sides, full, tiny);
        Neck(b, look, joints, Math.Max(least, sides - 4), tiny);
        // The sign picks the bones (-1 left, 1 right) and also mirrors the small X offsets inside
        // the part methods.
        foreach (var side in new[] { -1f, 1f })
        {
            Leg(b, look, joints, side, sides, full, tiny);
            Shoe(b, look, joints, side, Math.Max(least, sides - 2), full, tiny);
            Arm(b, look, joints, side, Math.Max(least, sides - 2), full, bulk, tiny);
            // From level 2 on there are no hands, and the arm simply ends in its own dome at the
            // wrist.
            if (level < 2)
            {
                Hand(b, look, joints, side, Math.Max(5, sides - 4), full);
            }
        }

        var mesh = b.ToMesh(name, skinned: true);
        // Culling and detail work on the rest pose; this box holds the figure in any clip (lying down, arms up).
        float hips = joints[(int)HumanoidBone.Hips].Y;
        // The height follows the figure: hips at 0.9 give a box centred at 0.9 with a height of
        // 2.4. It has to be set after ToMesh, which makes the mesh.
        mesh.Bounds = new Bounds(new Vector3(0f, hips, 0f), new Vector3(2.2f, 2f * hips + 0.6f, 2.4f));
        return mesh;
    }

    private static int B(HumanoidBone bone) => (int)bone;

    private static BoneWeight W(HumanoidBone a) => BoneWeight.Single(B(a));

    /// <summary>
    /// The first bone gets weightA and the second the remainder, so W(hips, spine, 0.6f) is 60%
    /// hips and 40% spine. At 1 or above, or 0 or below, one bone takes it all and no zero-weight
    /// influence is stored.
    /// </summary>
    private static BoneWeight W(HumanoidBone a, HumanoidBone c, float weightA) =>
        weightA >= 1f ? W(a) : weightA <= 0f ? W(c) : BoneWeight.Two(B(a), B(c), weightA);

    /// <summary>
    /// Rings run from below the hips up to the collar: 11 at full detail, 9 at the middle levels, 6
    /// at the last. Their heights come from three different joints, so at full detail they stay in
    /// order only if the chest is more than 0.15 above the hips and the upper arms more than 0.13
    /// above the chest.
    /// </summary>
    private static void Torso(SkinBuilder b, CharacterLook look, IReadOnlyList<Vector3> j, int sides, bool full, bool tiny)
    {
        var body = look.Body;
        float k = body.Bulk;
        float hw = body.HipWidth * k;
        float sw = body.ShoulderWidth * k;
        float hy = j[B(HumanoidBone.Hips)].Y;
        float cy = j[B(HumanoidBone.Chest)].Y;
        float top = j[B(HumanoidBone.LeftUpperArm)].Y;
        var hips = HumanoidBone.Hips;
        var spine = HumanoidBone.Spine;
        var chest = HumanoidBone.Chest;
        var trousers = look.Trousers;
        var shirt = look.Shirt;
        var s = new List<Section> { new(new Vector3(0f, hy - 0.1f, 0f), 0.12f * hw, 0.085f * k, trousers, W(hips)) };
        if (!tiny)
        {
            s.Add(new(new Vector3(0f, hy - 0.03f, -0.005f), 0.158f * hw, 0.1f * k, trousers, W(hips)));
        }

        if (full)
        {
            s.Add(new(new Vector3(0f, hy + 0.04f, -0.005f), 0.148f * hw, 0.097f * k, trousers, W(hips)));
        }

        s.Add(new(new Vector3(0f, hy + 0.1f, 0f), 0.138f * k, 0.092f * k, trousers, W(hips, spine, 0.6f)));
        // The waist ring again, now in the shirt's colour, so the two colours meet at a hard line.
        // Position, size and weights must equal the ring before it, or the surface would show a
        // step or tear when the spine bends.
        s.Add(new(new Vector3(0f, hy + 0.1f, 0f), 0.138f * k, 0.092f * k, shirt, W(hips, spine, 0.6f), Seam: true));
        if (!tiny)
        {
            // The width here is 40% of the way from plain bulk to shoulder width: bulk 1 and a
            // shoulder factor of 1.2 give 1.08, a half-width of about 0.151.
            s.Add(new(new Vector3(0f, hy + 0.18f, 0.004f), 0.14f * Mathf.Lerp(k, sw, 0.4f), 0.096f * k, shirt, W(spine, chest, 0.65f)));
        }

        if (full)
        {
            s.Add(new(new Vector3(0f, cy + 0.03f, 0.01f), 0.15f * sw, 0.104f * k, shirt, W(spine, chest, 0.2f)));
        }

        s.Add(new(new Vector3(0f, cy + 0.12f, 0.012f), 0.165f * sw, 0.11f * k, shirt, W(chest)));
        s.Add(new(new Vector3(0f, top - 0.01f, 0f), 0.185f * sw, 0.1f * k, shirt, W(chest)));
        if (!tiny)
        {
            s.Add(new(new Vector3(0f, top + 0.04f, -0.005f), 0.15f * sw, 0.085f * k, shirt, W(chest)));
        }

        // The collar has a fixed size, unlike the rings below it. At bulk 1 the neck's base is
        // 0.054 * 1.15 = 0.062 wide from the centre, which fits inside 0.075.
        s.Add(new(new Vector3(0f, top + 0.075f, -0.008f), 0.075f, 0.066f, shirt, W(chest)));
        b.Loft(s, Vector3.UnitX, Vector3.UnitZ, sides, startDome: 0.25f, endDome: 0.2f);
    }

    private static void Neck(SkinBuilder b, CharacterLook look, IReadOnlyList<Vector3> j, int sides, bool tiny)
    {
        var neck = j[B(HumanoidBone.Neck)];
        var head = j[B(HumanoidBone.Head)];
        // The square root makes the neck thicken more slowly than the torso: bulk 1.44 widens it
        // by 1.2.
        float r = 0.054f * MathF.Sqrt(look.Body.Bulk);
        var s = new List<Section>
        {
            new(neck - new Vector3(0f, 0.04f, 0.005f), r * 1.15f, r * 1.1f, look.Skin, W(HumanoidBone.Chest)),
            new(neck + new Vector3(0f, 0.01f, 0f), r, r, look.Skin, W(HumanoidBone.Chest, HumanoidBone.Neck, 0.4f)),
            new((neck + head) * 0.5f, r * 0.96f, r * 0.96f, look.Skin, W(HumanoidBone.Neck)),
            new(head + new Vector3(0f, 0.04f, -0.012f), r * 0.9f, r * 0.9f, look.Skin, W(HumanoidBone.Neck, HumanoidBone.Head, 0.3f)),
        };
        if (tiny)
        {
            // Drops the two middle rings and keeps the ends, one held by the chest and one mostly
            // by the head, so the whole bend falls on a single span.
            s.RemoveRange(1, 2);
        }

        b.Loft(s, Vector3.UnitX, Vector3.UnitZ, sides, 0.2f, 0.2f);
    }

    /// <summary>
    /// The leg starts 7 cm above the hip joint with 60% of its weight on the hips, falling to 25%
    /// at the joint and none further down. That overlap with the torso keeps the hip closed when
    /// the leg swings.
    /// </summary>
    private static void Leg(SkinBuilder b, CharacterLook look, IReadOnlyList<Vector3> j, float side, int sides, bool full, bool tiny)
    {
        var (upper, lower, foot) = side < 0
            ? (HumanoidBone.LeftUpperLeg, HumanoidBone.LeftLowerLeg, HumanoidBone.LeftFoot)
            : (HumanoidBone.RightUpperLeg, HumanoidBone.RightLowerLeg, HumanoidBone.RightFoot);
        var hip = j[B(upper)];
        var knee = j[B(lower)];
        var ankle = j[B(foot)];
        float k = look.Body.Bulk;
        var c = look.Trousers;
        var up = Vector3.UnitY;
        // Only the vertical distance is used, and the thigh rings are placed straight down from
        // the hip, so the rest pose needs legs that hang along Y. A thigh of 0.4 puts them 0.08
        // and 0.22 below the joint.
        float thigh = hip.Y - knee.Y;
        var s = new List<Section>
        {
            new(hip + up * 0.07f - new Vector3(side * 0.01f, 0f, 0f), 0.075f * k, 0.078f * k, c, W(HumanoidBone.Hips, upper, 0.6f)),
        };
        if (!tiny)
        {
            s.Add(new(hip, 0.083f * k, 0.085f * k, c, W(HumanoidBone.Hips, upper, 0.25f)));
        }

        if (full)
        {
            s.Add(new(hip - up * (0.2f * thigh), 0.08f * k, 0.082f * k, c, W(upper)));
        }

        if (!tiny)
        {
            s.Add(new(hip - up * (0.55f * thigh), 0.07f * k, 0.072f * k, c, W(upper)));
        }

        if (full)
        {
            // The upper leg's share eases through the knee as 0.92, 0.72, 0.5, 0.28 and 0.05. The
            // last ring names the lower leg first, so its 0.95 belongs to that bone. Below full
            // detail only the 0.5 ring remains of this band.
            s.Add(new(knee + up * 0.085f, 0.06f * k, 0.06f * k, c, W(upper, lower, 0.92f)));
            s.Add(new(knee + up * 0.035f, 0.056f * k, 0.057f * k, c, W(upper, lower, 0.72f)));
        }

        s.Add(new(knee + new Vector3(0f, 0f, 0.004f), 0.055f * k, 0.057f * k, c, W(upper, lower, 0.5f)));
        if (full)
        {
            s.Add(new(knee - up * 0.035f, 0.054f * k, 0.056f * k, c, W(upper, lower, 0.28f)));
            s.Add(new(knee - up * 0.1f - new Vector3(0f, 0f, 0.006f), 0.058f * k, 0.061f * k, c, W(lower, upper, 0.95f)));
        }

        if (!tiny)
        {
            s.Add(new(knee - up * ((knee.Y - ankle.Y) * 0.45f), 0.052f * k, 0.054f * k, c, W(lower)));
        }

        // The ankle grows with the square root of bulk while the rings above use bulk itself, so a
        // heavy figure keeps slimmer ankles. A fifth of the weight goes to the foot so that the
        // trouser end follows it.
        s.Add(new(ankle + up * 0.04f, 0.045f * MathF.Sqrt(k), 0.046f * MathF.Sqrt(k), c, W(lower, foot, 0.8f)));
        b.Loft(s, Vector3.UnitX, Vector3.UnitZ, sides, 0.3f, 0.3f);
    }

    private static void Shoe(SkinBuilder b, CharacterLook look, IReadOnlyList<Vector3> j, float side, int sides, bool full, bool tiny)
    {
        var foot = side < 0 ? HumanoidBone.LeftFoot : HumanoidBone.RightFoot;
        var lower = side < 0 ? HumanoidBone.LeftLowerLeg : HumanoidBone.RightLowerLeg;
        var a = j[B(foot)];
        var c = look.Shoes;
        var sole = Darker(look.Shoes, 0.75f);
        // Along +Z from heel to toe; the sole sits on the ground (the ankle is 8 cm up).
        var s = new List<Section>
        {
            new(a + new Vector3(0f, -0.035f, -0.055f), 0.042f, 0.04f, sole, W(foot)),
            new(a + new Vector3(0f, -0.025f, -0.02f), 0.047f, 0.052f, c, W(foot, lower, 0.85f)),
        };
        if (full)
        {
            s.Add(new(a + new Vector3(0f, -0.035f, 0.04f), 0.05f, 0.042f, c, W(foot)));
        }

        if (!tiny)
        {
            s.Add(new(a + new Vector3(0f, -0.045f, 0.1f), 0.05f, 0.032f, c, W(foot)));
        }

        s.Add(new(a + new Vector3(0f, -0.052f, 0.15f), 0.044f, 0.026f, c, W(foot)));
        // This tube lies along Z, so its rings spread over X and Y, where the other parts use X
        // and Z. Each ring's half-height nearly reaches the ground: at the toe 0.08 - 0.052 -
        // 0.026 leaves 2 mm.
        b.Loft(s, Vector3.UnitX, Vector3.UnitY, sides, 0.35f, 0.6f);
    }

    private static void Arm(SkinBuilder b, CharacterLook look, IReadOnlyList<Vector3> j, float side, int sides, bool full, float bulk, bool tiny)
    {
        var (upper, lower, hand) = side < 0
            ? (HumanoidBone.LeftUpperArm, HumanoidBone.LeftLowerArm, HumanoidBone.LeftHand)
            : (HumanoidBone.RightUpperArm, HumanoidBone.RightLowerArm, HumanoidBone.RightHand);
        var shoulder = j[B(upper)];
        var elbow = j[B(lower)];
        var wrist = j[B(hand)];
        float k = MathF.Sqrt(bulk);
        var shirt = look.Shirt;
        var skin = look.Skin;
        var up = Vector3.UnitY;
        // The sleeve ends 42% of the way down the upper arm. Two rings share that spot, and the
        // skin one is narrower (0.046 against 0.05 at bulk 1), which gives the sleeve a visible
        // edge.
        float sleeve = 0.42f * (shoulder.Y - elbow.Y);
        var s = new List<Section>
        {
            new(shoulder + new Vector3(-side * 0.025f, 0.022f, 0f), 0.04f * k, 0.044f * k, shirt, W(HumanoidBone.Chest, upper, 0.3f)),
            new(shoulder - new Vector3(side * 0.004f, 0.01f, 0f), 0.048f * k, 0.051f * k, shirt, W(HumanoidBone.Chest, upper, 0.1f)),
            new(shoulder - up * sleeve, 0.05f * k, 0.052f * k, shirt, W(upper)),
            new(shoulder - up * sleeve, 0.046f * k, 0.048f * k, skin, W(upper), Seam: true),
        };
        if (tiny)
        {
            // Index 1 is the second shoulder ring, so this must run while the list holds only its
            // first four sections; the sleeve pair stays to keep the colour edge.
            s.RemoveAt(1);
        }

        if (full)
        {
            s.Add(new(elbow + up * 0.06f, 0.041f * k, 0.042f * k, skin, W(upper, lower, 0.95f)));
            s.Add(new(elbow + up * 0.025f, 0.039f * k, 0.04f * k, skin, W(upper, lower, 0.75f)));
        }

        s.Add(new(elbow, 0.038f * k, 0.04f * k, skin, W(upper, lower, 0.5f)));
        if (full)
        {
            s.Add(new(elbow - up * 0.025f, 0.038f * k, 0.04f * k, skin, W(upper, lower, 0.25f)));
            s.Add(new(elbow - up * 0.07f, 0.039f * k, 0.041f * k, skin, W(lower, upper, 0.97f)));
        }

        if (!tiny)
        {
            s.Add(new(wrist + up * 0.1f, 0.034f * k, 0.036f * k, skin, W(lower)));
        }

        // The size is not scaled by bulk, and neither is the hand, so the two meet alike on any
        // figure. The hand bone's share goes from 0.3 here to 0.7 on the hand's first ring and
        // then to 1.
        s.Add(new(wrist + up * 0.015f, 0.026f, 0.03f, skin, W(lower, hand, 0.7f)));
        b.Loft(s, Vector3.UnitX, Vector3.UnitZ, sides, 0.45f, 0.3f);
    }

    // A mitten: palm and fingers as one flattened loft (palm toward the body), the thumb forward of it.
    private static void Hand(SkinBuilder b, CharacterLook look, IReadOnlyList<Vector3> j, float side, int sides, bool full)
    {
        var (lower, hand) = side < 0 ? (HumanoidBone.LeftLowerArm, HumanoidBone.LeftHand) : (HumanoidBone.RightLowerArm, HumanoidBone.RightHand);
        var w = j[B(hand)];
        var skin = look.Skin;
        var up = Vector3.UnitY;
        // The rings are thin along X and wide along Z, which turns the palm to the body. Apart
        // from the first they belong wholly to the hand bone, so the fingers move with it as one
        // piece.
        var s = new List<Section>
        {
            new(w + up * 0.005f, 0.02f, 0.03f, skin, W(hand, lower, 0.7f)),
            new(w - up * 0.035f, 0.021f, 0.043f, skin, W(hand)),
            new(w - up * 0.075f, 0.018f, 0.042f, skin, W(hand)),
            new(w - up * 0.11f + new Vector3(0f, 0f, 0.004f), 0.014f, 0.036f, skin, W(hand)),
        };
        b.Loft(s, Vector3.UnitX, Vector3.UnitZ, sides, 0.2f, 0.5f);
        if (full)
        {
            // The thumb is a separate tube whose first ring starts within the palm's width, so the
            // two overlap without sharing vertices. It is made at level 0 only.
            var thumb = new List<Section>
            {
                new(w + new Vector3(-side * 0.004f, -0.025f, 0.03f), 0.012f, 0.013f, skin, W(hand)),
                new(w + new Vector3(-side * 0.008f, -0.05f, 0.045f), 0.011f, 0.011f, skin, W(hand)),
                new(w + new Vector3(-side * 0.01f, -0.075f, 0.05f), 0.009f, 0.009f, skin, W(hand)),
            };
            b.Loft(thumb, Vector3.UnitX, Vector3.UnitZ, 5, 0.3f, 0.8f);
        }
    }

    /// <summary>
    /// Scales red, green and blue and leaves alpha alone: a factor of 0.75 turns 0.4 into 0.3. The
    /// results are not clamped here.
    /// </summary>
    internal static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
