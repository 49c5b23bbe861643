/*
 * Checks the built humanoid figure, its clips and the on-foot controller that plays them.
 * HumanoidRig.Build makes bones with a separate part object under them, and the tests measure
 * those parts in world space to see whether the figure stands, walks, falls or sits as it should.
 * The controller tests act as the game would: they set triggers and flags, let time run, and read
 * the state's name. Waits between steps are chosen to outlast the blends, so changing a duration
 * in the controller may call for changing them too.
 */
using System.Numerics;
using Roamtown.Platform.Animation;

namespace Roamtown.Platform.Tests.Animation;

public class HumanoidRigTests : EngineTest
{
    /// <summary>
    /// The part is treated as a unit box scaled to size, so its top is its centre plus half its
    /// world height. This ignores tilt and is meant for a figure standing upright.
    /// </summary>
    private static float HeadTop(HumanoidRig rig)
    {
        var head = rig.GetBone(HumanoidBone.Head)!.Find("HeadPart")!;
        return head.Position.Y + 0.5f * head.LossyScale.Y;
    }

    /// <summary>
    /// The side must be "Left" or "Right": it forms both the enum name, such as LeftFoot, and the
    /// part's name, LeftFootPart. Any other text makes Enum.Parse throw.
    /// </summary>
    private static float FootBottom(HumanoidRig rig, string side)
    {
        var foot = rig.GetBone(Enum.Parse<HumanoidBone>(side + "Foot"))!.Find(side + "FootPart")!;
        return foot.Position.Y - 0.5f * foot.LossyScale.Y;
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.75f)]
    [InlineData(1.95f)]
    public void Figure_stands_on_its_origin_and_reaches_its_height(float height)
    {
        EmptyScene();
        var rig = HumanoidRig.Build("Person", HumanoidLook.Default with { Height = height });
        // Bones are found by enum value but named after it too, so a new enum member needs a bone
        // of the same name in the rig.
        foreach (var bone in Enum.GetValues<HumanoidBone>())
        {
            Assert.Equal(bone.ToString(), rig.GetBone(bone)!.GameObject.Name);
        }

        Assert.Equal(0f, FootBottom(rig, "Left"), 2);
        Assert.Equal(0f, FootBottom(rig, "Right"), 2);
        // Three percent either way: a figure of 1.75 m may measure from about 1.70 to 1.80 m.
        Assert.InRange(HeadTop(rig), height * 0.97f, height * 1.03f);
    }

    /// <summary>
    /// The second value is the greatest height, in metres, that the lowest foot position of the run
    /// may have. It grows with clips that lift the feet, and is largest for the seated one.
    /// </summary>
    [Theory]
    [InlineData("Idle", 0.02f)]
    [InlineData("Walk", 0.12f)]
    [InlineData("Run", 0.25f)]
    [InlineData("DriveSit", 0.6f)]
    public void Animated_figures_keep_their_feet_at_the_ground(string clipName, float lift)
    {
        EmptyScene();
        var rig = HumanoidRig.Build("Person", HumanoidLook.FromSeed(3));
        // Single also fails when the name is missing or used twice, so a renamed clip shows up
        // here and not as a figure that stands still.
        var clip = HumanoidClips.Shared.All.Single(c => c.Name == clipName);
        var c = new AnimatorController(clipName);
        c.BaseLayer.AddState(clipName, clip);
        rig.GameObject.AddComponent<Animator>().Controller = c;
        // Starts at the largest float so the first frame replaces it. After the loop it holds the
        // lower foot's lowest point over 90 frames, so feet may leave the ground as long as one
        // comes down near it.
        float lowest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            lowest = MathF.Min(lowest, MathF.Min(FootBottom(rig, "Left"), FootBottom(rig, "Right")));
        }

        // The foot box tilts with the clip, so its centre-based bottom may read a few centimetres either way.
        Assert.InRange(lowest, -0.08f, lift);
    }

    [Fact]
    public void Looks_from_a_seed_repeat_and_vary()
    {
        // Two separate calls must give equal looks, so a seed is enough to recreate a person.
        Assert.Equal(HumanoidLook.FromSeed(7), HumanoidLook.FromSeed(7));
        var heights = Enumerable.Range(0, 20).Select(s => HumanoidLook.FromSeed(s).Height).ToArray();
        Assert.All(heights, h => Assert.InRange(h, 1.55f, 1.95f));
        // Guards against seeds that give nearly the same figure: the range check above would pass
        // even if the heights were equal.
        Assert.True(heights.Max() - heights.Min() > 0.15f);
    }

    [Fact]
    public void Body_part_factory_dresses_every_part_once()
    {
        EmptyScene();
        var seen = new List<(string Object, BodyPart Part)>();
        // The hook is static and is called during Build, so it has to be in place before the rig
        // is made.
        HumanoidRig.BodyPartFactory = (go, part) => seen.Add((go.Name, part));
        try
        {
            var rig = HumanoidRig.Build("Dressed");
            Assert.Equal(17, seen.Count);
            Assert.All(seen, s => Assert.Equal(s.Part.Name, s.Object));
            var head = seen.Single(s => s.Part.Kind == BodyPartKind.Head);
            Assert.Equal(HumanoidBone.Head, head.Part.Bone);
            // A part's size is stored as the local scale of its object, which is what HeadTop and
            // FootBottom depend on.
            Assert.Equal(head.Part.Size, rig.GetBone(HumanoidBone.Head)!.Find("HeadPart")!.LocalScale);
        }
        finally
        {
            // Cleared even when an assertion fails; otherwise rigs built by later tests would
            // still call this lambda.
            HumanoidRig.BodyPartFactory = null;
        }
    }

    [Fact]
    public void Dress_gives_each_part_a_mesh_and_the_material_for_its_kind()
    {
        EmptyScene();
        var rig = HumanoidRig.Build("Dressed");
        var skin = Roamtown.Platform.Rendering.Material.Lit(new Color(0.9f, 0.7f, 0.6f), "Skin");
        // The result counts the parts dressed, including those for which the chooser returns null,
        // so it is 17 although skin goes to two kinds alone.
        Assert.Equal(17, rig.Dress(p => p.Kind is BodyPartKind.Skin or BodyPartKind.Head ? skin : null));
        // Parts that were dressed before are left as they are, so a second call does nothing and
        // returns 0.
        Assert.Equal(0, rig.Dress(_ => skin));
        var head = rig.GetBone(HumanoidBone.Head)!.Find("HeadPart")!;
        Assert.Same(skin, head.GetComponent<Roamtown.Platform.Rendering.MeshRenderer>()!.SharedMaterial);
        Assert.NotNull(head.GetComponent<Roamtown.Platform.Rendering.MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void Every_clip_names_only_bones_of_the_rig()
    {
        EmptyScene();
        var rig = HumanoidRig.Build("Person");
        foreach (var clip in HumanoidClips.Shared.All)
        {
            foreach (var curve in clip.Curves)
            {
                // The Animator skips curves whose node it cannot find, so a misspelt bone would go
                // unnoticed in play. Resolving the paths here turns that into a failure that names
                // the clip and the path.
                Assert.True(PoseBindings.ResolveNode(rig.Transform, curve.Path) is not null, $"{clip.Name}: {curve.Path}");
            }
        }
    }

    [Fact]
    public void Walking_swings_arms_against_legs_with_a_bob()
    {
        EmptyScene();
        var rig = HumanoidRig.Build("Walker");
        var animator = rig.GameObject.AddComponent<Animator>();
        animator.Controller = OnFootController.Create();
        // At exactly the walk threshold the locomotion blend should show the walk clip, with no
        // idle or run mixed in to change the stride.
        animator.SetFloat(OnFootController.Speed, OnFootController.WalkThreshold);

        var root = rig.Transform;
        // Measures forward distance in the figure's own space, so the result does not depend on
        // where the root stands or which way it faces.
        float Z(HumanoidBone b) => root.InverseTransformPoint(rig.GetBone(b)!.Position).Z;
        float bestLeftFoot = float.MinValue, rightFootThen = 0f, leftHandThen = 0f, rightHandThen = 0f;
        float hipsLow = float.MaxValue, hipsHigh = float.MinValue;
        // Gives the blend and the gait time to settle before anything is measured.
        Host.RunSeconds(0.5f);
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            float y = rig.GetBone(HumanoidBone.Hips)!.Position.Y;
            hipsLow = MathF.Min(hipsLow, y);
            hipsHigh = MathF.Max(hipsHigh, y);
            float lf = Z(HumanoidBone.LeftFoot);
            // The other limbs are recorded in the frame where the left foot is furthest forward,
            // not at their own extremes. Comparing separate extremes would say nothing about
            // whether arms and legs move in opposition.
            if (lf > bestLeftFoot)
            {
                bestLeftFoot = lf;
                rightFootThen = Z(HumanoidBone.RightFoot);
                leftHandThen = Z(HumanoidBone.LeftHand);
                rightHandThen = Z(HumanoidBone.RightHand);
            }
        }

        Assert.True(bestLeftFoot > 0.15f, $"left foot reaches {bestLeftFoot}");
        Assert.True(rightFootThen < -0.1f, $"right foot at {rightFootThen}");
        // With the left foot in front, the left hand must be at least 10 cm behind the right one.
        Assert.True(leftHandThen < rightHandThen - 0.1f, $"hands {leftHandThen} / {rightHandThen}");
        Assert.True(hipsHigh - hipsLow > 0.03f, $"bob {hipsHigh - hipsLow}");
    }

    [Fact]
    public void Jump_flows_through_take_off_air_and_landing_back_to_locomotion()
    {
        EmptyScene();
        var rig = HumanoidRig.Build("Jumper");
        var a = rig.GameObject.AddComponent<Animator>();
        a.Controller = OnFootController.Create();
        // A local function, so that each call reads the state at that moment.
        string State() => a.GetCurrentAnimatorStateInfo(0).Name;

        Host.Step();
        a.SetTrigger(OnFootController.Jump);
        Host.Step();
        // Entering the jump takes a short blend, during which JumpStart is the next state and
        // Locomotion is still the current one.
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("JumpStart"));
        Host.RunSeconds(0.1f);
        Assert.Equal("JumpStart", State());
        // The flags follow a real jump: the ground is lost after take-off, free fall begins later,
        // and landing clears one and sets the other. The waits let each phase be entered before
        // the next flag changes.
        a.SetBool(OnFootController.Grounded, false);
        Host.RunSeconds(0.3f);
        a.SetBool(OnFootController.FreeFall, true);
        Host.RunSeconds(0.5f);
        Assert.Equal("InAir", State());
        a.SetBool(OnFootController.FreeFall, false);
        a.SetBool(OnFootController.Grounded, true);
        Host.RunSeconds(0.1f);
        Assert.Equal("JumpLand", State());
        Host.RunSeconds(0.6f);
        Assert.Equal("Locomotion", State());
    }

    [Fact]
    public void Death_lays_the_body_down_and_a_later_hit_does_not_revive_it()
    {
        EmptyScene();
        var rig = HumanoidRig.Build("Victim");
        var a = rig.GameObject.AddComponent<Animator>();
        a.Controller = OnFootController.Create();
        a.SetTrigger(OnFootController.Die);
        Host.RunSeconds(1.5f);
        // Set once the death has had 1.5 s to play, so a reaction to the hit would have to leave
        // "Die" and would show in the state's name.
        a.SetTrigger(OnFootController.GetHit);
        Host.RunSeconds(0.5f);
        Assert.Equal("Die", a.GetCurrentAnimatorStateInfo(0).Name);
        // Heights are in metres above the ground: the upper limits mean lying down, and the lower
        // ones keep the body from sinking into the floor.
        Assert.InRange(rig.GetBone(HumanoidBone.Hips)!.Position.Y, 0.05f, 0.3f);
        Assert.InRange(rig.GetBone(HumanoidBone.Head)!.Position.Y, 0.05f, 0.4f);
    }

    /// <summary>
    /// The names are spelled out and not taken from the OnFootController constants, so a change of
    /// constant and controller together still fails here.
    /// </summary>
    public static TheoryData<string, AnimatorParameterType> HeroParameters => new()
    {
        { "Speed", AnimatorParameterType.Float }, { "MotionSpeed", AnimatorParameterType.Float },
        { "Grounded", AnimatorParameterType.Bool }, { "FreeFall", AnimatorParameterType.Bool }, { "Swim", AnimatorParameterType.Bool },
        { "IsSkating", AnimatorParameterType.Bool }, { "IsSkooty", AnimatorParameterType.Bool },
        { "IsRider", AnimatorParameterType.Bool }, { "IsUmbrella", AnimatorParameterType.Bool },
        { "Jump", AnimatorParameterType.Trigger }, { "GetHit", AnimatorParameterType.Trigger }, { "Die", AnimatorParameterType.Trigger },
        { "Ride", AnimatorParameterType.Trigger }, { "GoOut", AnimatorParameterType.Trigger },
        { "ShootingModeOn", AnimatorParameterType.Trigger }, { "ShootingModeOff", AnimatorParameterType.Trigger },
        { "DrawIn", AnimatorParameterType.Trigger }, { "DrawOut", AnimatorParameterType.Trigger },
        { "Hit1", AnimatorParameterType.Trigger }, { "Hit2", AnimatorParameterType.Trigger }, { "Hit3", AnimatorParameterType.Trigger },
    };

    [Theory]
    [MemberData(nameof(HeroParameters))]
    public void On_foot_controller_declares_the_locomotion_parameters(string name, AnimatorParameterType type)
    {
        var c = OnFootController.Create();
        // Looked up by hash, as callers with a precomputed id do. A negative index means the
        // parameter is not declared.
        int i = c.IndexOfParameter(Animator.StringToHash(name));
        Assert.True(i >= 0, name);
        Assert.Equal(type, c.Parameters[i].Type);
        Assert.Equal("Shooting", c.Layers[OnFootController.ShootingLayer].Name);
        // With a default weight of 0 the shooting layer leaves the pose alone until something
        // raises it.
        Assert.Equal(0f, c.Layers[OnFootController.ShootingLayer].DefaultWeight);
    }

    [Fact]
    public void Swim_and_ride_modes_follow_their_bools()
    {
        EmptyScene();
        var a = HumanoidRig.Build("Hero").GameObject.AddComponent<Animator>();
        a.Controller = OnFootController.Create();
        (string flag, string state)[] table =
        {
            (OnFootController.Swim, "Swim"), (OnFootController.IsSkating, "Skate"), (OnFootController.IsSkooty, "Skooty"),
            (OnFootController.IsUmbrella, "Umbrella"), (OnFootController.IsRider, "Ride"),
        };
        // Each mode is left before the next begins, so the rows share the same start and the test
        // covers both entry and return. The 0.4 s waits must be longer than the blends.
        foreach (var (flag, state) in table)
        {
            a.SetBool(flag, true);
            Host.RunSeconds(0.4f);
            Assert.Equal(state, a.GetCurrentAnimatorStateInfo(0).Name);
            a.SetBool(flag, false);
            Host.RunSeconds(0.4f);
            Assert.Equal("Locomotion", a.GetCurrentAnimatorStateInfo(0).Name);
        }
    }

    // The motorbike's rider: seated from "Ride" to "GoOut", whatever the ride mode's flag says.
    [Fact]
    public void The_ride_trigger_keeps_the_hero_seated_until_go_out()
    {
        EmptyScene();
        var a = HumanoidRig.Build("Hero").GameObject.AddComponent<Animator>();
        a.Controller = OnFootController.Create();
        a.SetTrigger(OnFootController.Ride);
        // No ride flag is set, and three seconds leave ample time to fall back to Locomotion, so
        // "Mounted" must hold by itself. It is a different state from the "Ride" that IsRider
        // leads to.
        Host.RunSeconds(3f);
        Assert.Equal("Mounted", a.GetCurrentAnimatorStateInfo(0).Name);

        a.SetTrigger(OnFootController.GoOut);
        Host.RunSeconds(0.4f);
        Assert.Equal("Locomotion", a.GetCurrentAnimatorStateInfo(0).Name);
    }
}
