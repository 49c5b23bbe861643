/*
 * Builds the humanoid's animation clips from formulas. The private constructor runs a builder for
 * each clip, on the first read of Shared or on each call of Create. A builder chains ClipSketch
 * calls whose lambdas give degrees, or metres for hip offsets, at a phase from 0 to 1; they are
 * sampled into keys at once, so no lambda runs during playback. Gait makes the three locomotion
 * clips from numbers alone, and Sin, Cos, Ease and Bump supply the common wave shapes. A looping
 * clip must end in the pose it starts in.
 */
namespace Roamtown.Platform.Animation;

/// <summary>
/// Procedural clips for the humanoid rig, driving bones by name (rotations, plus small hip offsets in armature space,
/// so they suit every look). Locomotion swings arms against legs with a hip bob and twist. <see cref="Shared"/> is one
/// cached set; <see cref="Create"/> makes a fresh set for content that adds its own events.
/// </summary>
public sealed class HumanoidClips
{
    /// <summary>
    /// Null until Shared is first read. Its readers all get the same clip objects, so an event
    /// added to one would reach every user.
    /// </summary>
    private static HumanoidClips? shared;

    /// <summary>
    /// Samples the whole set up front. A new get-only clip property needs its line here, or it
    /// stays null.
    /// </summary>
    private HumanoidClips()
    {
        Idle = MakeIdle();
        // From Walk to Sprint the cycle shortens and every other number grows. One formula means
        // one phase, so a blend tree running the three at one normalised time keeps the feet in
        // step.
        Walk = Gait("Walk", 1.0f, leg: 24f, knee: 38f, kneeBase: 4f, arm: 18f, elbow: 14f, lean: 3f, bob: 0.025f, twist: 6f);
        Run = Gait("Run", 0.68f, leg: 40f, knee: 75f, kneeBase: 14f, arm: 34f, elbow: 70f, lean: 9f, bob: 0.04f, twist: 9f);
        Sprint = Gait("Sprint", 0.54f, leg: 52f, knee: 95f, kneeBase: 20f, arm: 50f, elbow: 85f, lean: 16f, bob: 0.05f, twist: 11f);
        Jump = MakeJump();
        Fall = MakeFall();
        Land = MakeLand();
        Swim = MakeSwim();
        SwimIdle = MakeSwimIdle();
        DriveSit = MakeDriveSit();
        Aim = MakeAim();
        Punch = MakePunch();
        Swing = MakeSwing();
        Die = MakeDie();
        Crouch = MakeCrouch();
        GetHit = MakeGetHit();
        Dance = MakeDance();
        RideSpin = MakeRideSpin();
        RideCoaster = MakeRideCoaster();
        Skate = MakeSkate();
        Scoot = MakeScoot();
        Umbrella = MakeUmbrella();
        Reload = MakeReload();
        Realize = MakeRealize();
        Kick = MakeKick();
        Shoot = MakeShoot();
    }

    /// <summary>The shared set (built once, kept across engine resets; clips are immutable in use).</summary>
    public static HumanoidClips Shared => shared ??= new HumanoidClips();

    public AnimationClip Idle { get; }

    public AnimationClip Walk { get; }

    public AnimationClip Run { get; }

    public AnimationClip Sprint { get; }

    /// <summary>Take-off: crouch, push and tuck (0.4 s, once).</summary>
    public AnimationClip Jump { get; }

    /// <summary>In the air, limbs out (loops).</summary>
    public AnimationClip Fall { get; }

    /// <summary>Absorbing a landing (0.45 s, once).</summary>
    public AnimationClip Land { get; }

    /// <summary>Front crawl, body level (loops).</summary>
    public AnimationClip Swim { get; }

    /// <summary>Treading water upright (loops).</summary>
    public AnimationClip SwimIdle { get; }

    /// <summary>Seated with hands forward on a wheel or bars (holds).</summary>
    public AnimationClip DriveSit { get; }

    /// <summary>Upper body aiming forward with both hands (loops); for an upper-body layer.</summary>
    public AnimationClip Aim { get; }

    public AnimationClip Punch { get; }

    /// <summary>Two-handed bat swing.</summary>
    public AnimationClip Swing { get; }

    /// <summary>Falls onto the back and stays down (once).</summary>
    public AnimationClip Die { get; }

    public AnimationClip Crouch { get; }

    public AnimationClip GetHit { get; }

    public AnimationClip Dance { get; }

    /// <summary>Side-on stance on a board, arms out.</summary>
    /// <summary>Seated in a spinning cup: hands on the wheel, leaning out and back, the head swaying dizzily.</summary>
    public AnimationClip RideSpin { get; }

    /// <summary>Seated in a coaster car with both arms up, waving, the body bobbing to the ride.</summary>
    public AnimationClip RideCoaster { get; }

    public AnimationClip Skate { get; }

    /// <summary>Upright on a scooter, hands on the bar.</summary>
    public AnimationClip Scoot { get; }

    /// <summary>One arm raised holding an umbrella.</summary>
    public AnimationClip Umbrella { get; }

    /// <summary>Aiming, the off hand dropping to the belt and back (once; upper body).</summary>
    public AnimationClip Reload { get; }

    /// <summary>Noticing someone: a start, the head snapping round, fists up (1.2 s, once).</summary>
    public AnimationClip Realize { get; }

    /// <summary>A front kick with the right leg, arms guarding (0.7 s, once).</summary>
    public AnimationClip Kick { get; }

    /// <summary>One shot from a two-handed aim with a kick of recoil (0.35 s, once; upper body).</summary>
    public AnimationClip Shoot { get; }

    /// <summary>A fresh set, not shared with other users.</summary>
    public static HumanoidClips Create() => new();

    /// <summary>Every clip of the set.</summary>
    public IEnumerable<AnimationClip> All => new[]
    {
        Idle, Walk, Run, Sprint, Jump, Fall, Land, Swim, SwimIdle, DriveSit, Aim, Punch, Swing, Die, Crouch, GetHit, Dance, Skate, Scoot, Umbrella, Reload,
    };

    /// <summary>
    /// Negative X swings an arm or thigh forward and bends an elbow; positive X folds a knee.
    /// </summary>
    private const ClipProperty X = ClipProperty.RotationX;
    private const ClipProperty Y = ClipProperty.RotationY;
    /// <summary>
    /// Positive Z spreads a right limb outward, and a left limb needs the opposite sign. Pair
    /// supplies it; a Rot call on a left bone must carry it itself.
    /// </summary>
    private const ClipProperty Z = ClipProperty.RotationZ;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Loops need a whole number of cycles: 1.25 would end at 1 after starting at 0 and jump at the
    /// seam.
    /// </summary>
    private static float Sin(float p, float cycles = 1f) => MathF.Sin(Tau * cycles * p);

    /// <summary>
    /// Runs a quarter cycle ahead of Sin; using both on one limb makes it circle instead of moving
    /// back and forth.
    /// </summary>
    private static float Cos(float p, float cycles = 1f) => MathF.Cos(Tau * cycles * p);

    /// <summary>Smooth 0→1 over [a, b] of the phase.</summary>
    private static float Ease(float p, float a, float b) => Mathf.SmoothStep(0f, 1f, (p - a) / (b - a));

    /// <summary>0 at the ends, 1 at the middle of [a, b].</summary>
    private static float Bump(float p, float a, float b) => p <= a || p >= b ? 0f : MathF.Sin(MathF.PI * (p - a) / (b - a));

    /// <summary>
    /// One cycle is two steps lasting length seconds. The knee swing is added to kneeBase, so
    /// Walk's left knee goes from 42 degrees at phase 0 to 4 at phase 0.5.
    /// </summary>
    private static AnimationClip Gait(string name, float length, float leg, float knee, float kneeBase, float arm, float elbow, float lean, float bob, float twist)
    {
        // Left leg forward at phase 0.25, right at 0.75; each knee folds most while its leg swings through.
        static float Fold(float c) => MathF.Pow(0.5f + 0.5f * c, 2.5f);
        // The power in Fold keeps the knee fairly straight outside the swing: at phase 0.25 it
        // gives 0.18, about 11 degrees for Walk's left knee. Each arm opposes the leg on its own
        // side, and its elbow bends most when the arm is foremost, 19.6 degrees against 14 in
        // Walk. The hips bob twice per cycle, lowest when the legs are widest apart. The yaw
        // factors 1, -1.4 and 0.4 sum to zero, so the head keeps facing ahead.
        return new ClipSketch(name, length, loop: true)
            .Rot(HumanoidBone.LeftUpperLeg, X, p => -leg * Sin(p))
            .Rot(HumanoidBone.RightUpperLeg, X, p => leg * Sin(p))
            .Rot(HumanoidBone.LeftLowerLeg, X, p => kneeBase + knee * Fold(Cos(p)))
            .Rot(HumanoidBone.RightLowerLeg, X, p => kneeBase + knee * Fold(-Cos(p)))
            .Rot(HumanoidBone.LeftFoot, X, p => -0.35f * leg * Sin(p))
            .Rot(HumanoidBone.RightFoot, X, p => 0.35f * leg * Sin(p))
            .Rot(HumanoidBone.LeftUpperArm, X, p => arm * Sin(p))
            .Rot(HumanoidBone.RightUpperArm, X, p => -arm * Sin(p))
            .Pair("UpperArm", Z, _ => 6f)
            .Rot(HumanoidBone.LeftLowerArm, X, p => -elbow - 0.4f * elbow * (0.5f - 0.5f * Sin(p)))
            .Rot(HumanoidBone.RightLowerArm, X, p => -elbow - 0.4f * elbow * (0.5f + 0.5f * Sin(p)))
            .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => bob * Cos(p, 2f))
            .Rot(HumanoidBone.Hips, Y, p => twist * Sin(p))
            .Rot(HumanoidBone.Spine, X, _ => lean)
            .Rot(HumanoidBone.Chest, Y, p => -1.4f * twist * Sin(p))
            .Rot(HumanoidBone.Head, Y, p => 0.4f * twist * Sin(p))
            .Rot(HumanoidBone.Neck, X, _ => -0.5f * lean)
            .Build();
    }

    /// <summary>
    /// The head turns with Sin but nods with Cos, so it traces a small loop rather than a line.
    /// </summary>
    private static AnimationClip MakeIdle() => new ClipSketch("Idle", 2.4f, loop: true, samples: 8)
        .Rot(HumanoidBone.Spine, X, p => 1.5f * Sin(p))
        .Rot(HumanoidBone.Chest, X, p => 1.2f * Sin(p))
        .Rot(HumanoidBone.Head, Y, p => 4f * Sin(p))
        .Rot(HumanoidBone.Head, X, p => 1.5f * Cos(p))
        .Pair("UpperArm", Z, p => 7f + 1.5f * Sin(p))
        .Pair("UpperArm", X, p => 2f * Sin(p))
        .Pair("LowerArm", X, _ => -10f)
        .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => 0.006f * Sin(p))
        .Build();

    /// <summary>
    /// The crouch unwinds by phase 0.35, the legs stay straight until 0.45, then they tuck: the
    /// thighs go from -35 to 0 to -30. Ease is read outside its range here, which relies on
    /// SmoothStep holding 0 before it and 1 after.
    /// </summary>
    private static AnimationClip MakeJump() => new ClipSketch("Jump", 0.4f, loop: false)
        .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => -0.1f * (1f - Ease(p, 0f, 0.35f)))
        .Pair("UpperLeg", X, p => -35f * (1f - Ease(p, 0f, 0.35f)) - 30f * Ease(p, 0.45f, 1f))
        .Pair("LowerLeg", X, p => 60f * (1f - Ease(p, 0f, 0.35f)) + 50f * Ease(p, 0.45f, 1f))
        .Pair("UpperArm", X, p => 25f - 85f * Ease(p, 0.1f, 0.5f))
        .Pair("UpperArm", Z, p => 10f + 15f * Ease(p, 0.4f, 1f))
        .Pair("LowerArm", X, _ => -25f)
        .Rot(HumanoidBone.Spine, X, p => 18f * (1f - Ease(p, 0f, 0.4f)) + 4f)
        .Build();

    /// <summary>
    /// The legs paddle in opposition around different centres: at phase 0.75 the left thigh is at
    /// -35 and the right at 0.
    /// </summary>
    private static AnimationClip MakeFall() => new ClipSketch("Fall", 0.9f, loop: true, samples: 8)
        .Pair("UpperArm", Z, p => 55f + 10f * Sin(p))
        .Pair("UpperArm", X, p => -25f + 10f * Cos(p))
        .Pair("LowerArm", X, _ => -30f)
        .Rot(HumanoidBone.LeftUpperLeg, X, p => -25f + 10f * Sin(p))
        .Rot(HumanoidBone.RightUpperLeg, X, p => -10f - 10f * Sin(p))
        .Pair("LowerLeg", X, p => 35f + 8f * Cos(p))
        .Rot(HumanoidBone.Spine, X, _ => -4f)
        .Build();

    /// <summary>
    /// One Bump drives the whole body, so it sinks 0.13 m at mid-clip and ends as it began. Hip
    /// drop and leg fold belong together; changing one alone would move the feet off the ground
    /// level.
    /// </summary>
    private static AnimationClip MakeLand() => new ClipSketch("Land", 0.45f, loop: false)
        .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => -0.13f * Bump(p, 0f, 1f))
        .Pair("UpperLeg", X, p => -45f * Bump(p, 0f, 1f))
        .Pair("LowerLeg", X, p => 5f + 80f * Bump(p, 0f, 1f))
        .Pair("Foot", X, p => -30f * Bump(p, 0f, 1f))
        .Rot(HumanoidBone.Spine, X, p => 3f + 18f * Bump(p, 0f, 1f))
        .Pair("UpperArm", X, p => -20f * Bump(p, 0f, 1f))
        .Pair("UpperArm", Z, _ => 12f)
        .Pair("LowerArm", X, _ => -20f)
        .Build();

    /// <summary>
    /// The hips pitch the body 78 degrees forward, and neck and head take back 60 to look ahead.
    /// The arms circle half a turn apart, and -360 is the same pose as 0, so the loop has no seam.
    /// Three leg kicks per cycle over 24 samples leave eight keys for each.
    /// </summary>
    private static AnimationClip MakeSwim() => new ClipSketch("Swim", 1.3f, loop: true, samples: 24)
        .Rot(HumanoidBone.Hips, X, _ => 78f)
        .Rot(HumanoidBone.Hips, Z, p => 8f * Sin(p))
        .Rot(HumanoidBone.Neck, X, _ => -35f)
        .Rot(HumanoidBone.Head, X, _ => -25f)
        .Rot(HumanoidBone.LeftUpperArm, X, p => -360f * p)
        .Rot(HumanoidBone.RightUpperArm, X, p => -360f * p - 180f)
        .Pair("UpperArm", Z, _ => 12f)
        .Pair("LowerArm", X, _ => -15f)
        .Rot(HumanoidBone.LeftUpperLeg, X, p => 12f * Sin(p, 3f))
        .Rot(HumanoidBone.RightUpperLeg, X, p => -12f * Sin(p, 3f))
        .Pair("LowerLeg", X, _ => 12f)
        .Pair("Foot", X, _ => 35f)
        .Build();

    /// <summary>
    /// Thighs follow Sin and shins Cos, so each leg pedals in a circle, half a cycle apart from the
    /// other.
    /// </summary>
    private static AnimationClip MakeSwimIdle() => new ClipSketch("SwimIdle", 2f, loop: true, samples: 12)
        .Rot(HumanoidBone.Spine, X, _ => 8f)
        .Pair("UpperArm", Z, p => 45f + 18f * Sin(p, 2f))
        .Pair("UpperArm", X, _ => -35f)
        .Pair("LowerArm", X, p => -25f + 10f * Cos(p, 2f))
        .Rot(HumanoidBone.LeftUpperLeg, X, p => -25f + 18f * Sin(p))
        .Rot(HumanoidBone.RightUpperLeg, X, p => -25f - 18f * Sin(p))
        .Rot(HumanoidBone.LeftLowerLeg, X, p => 45f + 20f * Cos(p))
        .Rot(HumanoidBone.RightLowerLeg, X, p => 45f - 20f * Cos(p))
        .Build();

    /// <summary>
    /// Every function is constant, so a single sample step with two equal keys is enough. Adding
    /// movement would need more samples.
    /// </summary>
    private static AnimationClip MakeDriveSit() => new ClipSketch("DriveSit", 1f, loop: true, samples: 1)
        .Pair("UpperLeg", X, _ => -85f)
        .Pair("UpperLeg", Z, _ => 6f)
        .Pair("LowerLeg", X, _ => 80f)
        .Pair("UpperArm", X, _ => -50f)
        .Pair("UpperArm", Z, _ => -8f)
        .Pair("LowerArm", X, _ => -35f)
        .Rot(HumanoidBone.Spine, X, _ => -6f)
        .Rot(HumanoidBone.Head, X, _ => 4f)
        .Build();

    /// <summary>
    /// There are no hip or leg curves, so locomotion can show beneath it. The left arm's positive Z
    /// brings it inward to the right one. MakeShoot and MakeReload start and end at these arms' X
    /// angles, so change them together.
    /// </summary>
    private static AnimationClip MakeAim() => new ClipSketch("Aim", 1.5f, loop: true, samples: 6)
        .Rot(HumanoidBone.RightUpperArm, X, p => -86f + 0.8f * Sin(p))
        .Rot(HumanoidBone.RightUpperArm, Z, _ => -6f)
        .Rot(HumanoidBone.RightLowerArm, X, _ => -6f)
        .Rot(HumanoidBone.LeftUpperArm, X, p => -72f + 0.8f * Sin(p))
        .Rot(HumanoidBone.LeftUpperArm, Z, _ => 28f)
        .Rot(HumanoidBone.LeftLowerArm, X, _ => -32f)
        .Rot(HumanoidBone.Chest, Y, _ => -8f)
        .Rot(HumanoidBone.Head, Y, _ => 6f)
        .Build();

    /// <summary>
    /// The head turn is a Bump and comes back, but the Ease terms keep their end value: the clip
    /// finishes with fists up and knees slightly bent, not in its first pose.
    /// </summary>
    private static AnimationClip MakeRealize() => new ClipSketch("Realize", 1.2f, loop: false, samples: 16)
        .Rot(HumanoidBone.Head, Y, p => 30f * Bump(p, 0.05f, 0.45f))
        .Rot(HumanoidBone.Spine, X, p => -10f * Bump(p, 0f, 0.35f) + 6f * Ease(p, 0.3f, 0.8f))
        .Pair("UpperArm", X, p => -70f * Ease(p, 0.25f, 0.7f))
        .Pair("UpperArm", Z, p => 10f + 12f * Ease(p, 0.25f, 0.7f))
        .Pair("LowerArm", X, p => -40f - 70f * Ease(p, 0.25f, 0.7f))
        .Pair("UpperLeg", X, p => -8f * Ease(p, 0.3f, 0.8f))
        .Pair("LowerLeg", X, p => 16f * Ease(p, 0.3f, 0.8f))
        .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => -0.04f * Ease(p, 0.3f, 0.8f))
        .Build();

    /// <summary>
    /// The knee folds to 90 degrees at phase 0.25, before the thigh peaks at -80 at 0.55 with the
    /// knee back to about 8. That order makes it a kick and not just a leg lift.
    /// </summary>
    private static AnimationClip MakeKick() => new ClipSketch("Kick", 0.7f, loop: false, samples: 16)
        .Rot(HumanoidBone.RightUpperLeg, X, p => -25f * Bump(p, 0f, 0.35f) - 80f * Bump(p, 0.25f, 0.85f))
        .Rot(HumanoidBone.RightLowerLeg, X, p => 90f * Bump(p, 0.05f, 0.45f) + 10f * Bump(p, 0.4f, 0.9f))
        .Rot(HumanoidBone.Spine, X, p => -14f * Bump(p, 0.25f, 0.85f))
        .Pair("UpperArm", X, _ => -50f)
        .Pair("LowerArm", X, _ => -110f)
        .Build();

    /// <summary>
    /// Recoil peaks at phase 0.25, where the right upper arm goes from -86 to -96, and is over at
    /// 0.5. The rest holds the steady aim, so a repeat can start without a jump.
    /// </summary>
    private static AnimationClip MakeShoot() => new ClipSketch("Shoot", 0.35f, loop: false, samples: 10)
        .Rot(HumanoidBone.RightUpperArm, X, p => -86f - 10f * Bump(p, 0f, 0.5f))
        .Rot(HumanoidBone.RightUpperArm, Z, _ => -6f)
        .Rot(HumanoidBone.RightLowerArm, X, p => -6f - 14f * Bump(p, 0f, 0.5f))
        .Rot(HumanoidBone.LeftUpperArm, X, p => -72f - 8f * Bump(p, 0f, 0.5f))
        .Rot(HumanoidBone.LeftUpperArm, Z, _ => 28f)
        .Rot(HumanoidBone.LeftLowerArm, X, _ => -32f)
        .Rot(HumanoidBone.Chest, Y, _ => -8f)
        .Rot(HumanoidBone.Chest, X, p => -5f * Bump(p, 0f, 0.5f))
        .Build();

    /// <summary>
    /// The upper arm draws back 20 degrees at phase 0.15 and strikes to -88 at 0.5. The two windows
    /// overlap from 0.2 to 0.3, so one movement flows into the other, and the chest turns with
    /// both.
    /// </summary>
    private static AnimationClip MakePunch() => new ClipSketch("Punch", 0.5f, loop: false)
        .Rot(HumanoidBone.RightUpperArm, X, p => 20f * Bump(p, 0f, 0.3f) - 88f * Bump(p, 0.2f, 0.8f))
        .Rot(HumanoidBone.RightLowerArm, X, p => -100f + 95f * Bump(p, 0.2f, 0.7f))
        .Rot(HumanoidBone.LeftUpperArm, X, _ => -45f)
        .Rot(HumanoidBone.LeftLowerArm, X, _ => -105f)
        .Rot(HumanoidBone.Chest, Y, p => 16f * Bump(p, 0f, 0.3f) - 24f * Bump(p, 0.2f, 0.8f))
        .Rot(HumanoidBone.Spine, X, p => 4f + 6f * Bump(p, 0.2f, 0.8f))
        .Build();

    /// <summary>
    /// Chest and spine share their windows, so their yaws add up: 70 degrees of wind-up at phase
    /// 0.25, then 90 the other way at 0.675. The left arm's positive Z reaches across the body.
    /// </summary>
    private static AnimationClip MakeSwing() => new ClipSketch("Swing", 0.75f, loop: false, samples: 20)
        .Rot(HumanoidBone.Chest, Y, p => 55f * Bump(p, 0f, 0.5f) - 70f * Bump(p, 0.35f, 1f))
        .Rot(HumanoidBone.Spine, Y, p => 15f * Bump(p, 0f, 0.5f) - 20f * Bump(p, 0.35f, 1f))
        .Pair("UpperArm", X, p => -60f - 20f * Bump(p, 0.3f, 0.7f))
        .Rot(HumanoidBone.RightUpperArm, Z, p => -25f * Bump(p, 0f, 0.5f))
        .Rot(HumanoidBone.LeftUpperArm, Z, p => 35f)
        .Pair("LowerArm", X, p => -40f + 30f * Bump(p, 0.35f, 0.75f))
        .Build();

    /// <summary>
    /// Tilt and drop of the hips share one Ease window, so the body sinks as it goes over; with
    /// different windows it would float or dip. The Bump terms fade out and the Ease terms stay,
    /// leaving the arms spread and the head turned.
    /// </summary>
    private static AnimationClip MakeDie() => new ClipSketch("Die", 1.2f, loop: false, samples: 20)
        .Rot(HumanoidBone.Hips, X, p => -86f * Ease(p, 0.05f, 0.75f))
        .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => -0.82f * Ease(p, 0.05f, 0.75f))
        .Pair("LowerLeg", X, p => 35f * Bump(p, 0f, 0.8f) + 8f)
        .Pair("UpperLeg", X, p => -15f * Bump(p, 0f, 0.8f))
        .Pair("UpperArm", Z, p => 70f * Ease(p, 0.2f, 0.9f))
        .Pair("UpperArm", X, p => -30f * Bump(p, 0f, 0.7f))
        .Pair("LowerArm", X, _ => -15f)
        .Rot(HumanoidBone.Head, X, p => -20f * Ease(p, 0.5f, 1f))
        .Rot(HumanoidBone.Head, Y, p => 35f * Ease(p, 0.7f, 1f))
        .Build();

    /// <summary>
    /// Thigh, shin and foot angles of -75, 105 and -28 sum to 2, so the soles stay almost level.
    /// The hip drop goes with this fold; change them together.
    /// </summary>
    private static AnimationClip MakeCrouch() => new ClipSketch("Crouch", 2f, loop: true, samples: 8)
        .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => -0.36f + 0.005f * Sin(p))
        .Pair("UpperLeg", X, _ => -75f)
        .Pair("LowerLeg", X, _ => 105f)
        .Pair("Foot", X, _ => -28f)
        .Rot(HumanoidBone.Spine, X, _ => 22f)
        .Rot(HumanoidBone.Neck, X, _ => -15f)
        .Pair("UpperArm", X, _ => -35f)
        .Pair("LowerArm", X, _ => -50f)
        .Build();

    /// <summary>
    /// Each movement is a Bump, so the clip ends in its first pose. The head's shorter window makes
    /// it peak at phase 0.4, ahead of the body at 0.5.
    /// </summary>
    private static AnimationClip MakeGetHit() => new ClipSketch("GetHit", 0.45f, loop: false)
        .Rot(HumanoidBone.Spine, X, p => -16f * Bump(p, 0f, 1f))
        .Rot(HumanoidBone.Chest, Y, p => 12f * Bump(p, 0f, 1f))
        .Rot(HumanoidBone.Head, X, p => -22f * Bump(p, 0f, 0.8f))
        .Pair("UpperArm", Z, p => 8f + 25f * Bump(p, 0f, 1f))
        .Pair("UpperArm", X, p => -20f * Bump(p, 0f, 1f))
        .Pos(HumanoidBone.Hips, ClipProperty.PositionZ, p => -0.06f * Bump(p, 0f, 1f))
        .Build();

    /// <summary>
    /// The upper arms avoid Pair because both add the same wave: at phase 0.25 the right is at 140
    /// and the left at -60, so they sway to one side together.
    /// </summary>
    private static AnimationClip MakeDance() => new ClipSketch("Dance", 1.2f, loop: true, samples: 24)
        .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => -0.04f + 0.04f * Cos(p, 2f))
        .Rot(HumanoidBone.Hips, Y, p => 18f * Sin(p))
        .Rot(HumanoidBone.Chest, Y, p => -12f * Sin(p))
        .Rot(HumanoidBone.Head, Z, p => 8f * Sin(p, 2f))
        .Rot(HumanoidBone.RightUpperArm, Z, p => 100f + 40f * Sin(p))
        .Rot(HumanoidBone.LeftUpperArm, Z, p => -100f + 40f * Sin(p))
        .Pair("LowerArm", X, p => -40f - 20f * Sin(p, 2f))
        .Pair("UpperLeg", X, p => -12f - 8f * Cos(p, 2f))
        .Pair("LowerLeg", X, p => 20f + 16f * Cos(p, 2f))
        .Build();

    /// <summary>
    /// The legs sit as in MakeDriveSit, slightly wider apart. The head tilts at twice the rate of
    /// the spine's sideways lean, so the two fall in and out of step.
    /// </summary>
    private static AnimationClip MakeRideSpin() => new ClipSketch("RideSpin", 1.6f, loop: true, samples: 12)
        .Pair("UpperLeg", X, _ => -85f)
        .Pair("UpperLeg", Z, _ => 8f)
        .Pair("LowerLeg", X, _ => 80f)
        .Pair("UpperArm", X, _ => -58f)
        .Pair("UpperArm", Z, _ => -14f)
        .Pair("LowerArm", X, _ => -30f)
        .Rot(HumanoidBone.Spine, X, p => -12f + 3f * Sin(p))
        .Rot(HumanoidBone.Spine, Z, p => 9f * Sin(p))
        .Rot(HumanoidBone.Head, Z, p => 14f * Sin(p, 2f))
        .Rot(HumanoidBone.Head, X, _ => -10f)
        .Build();

    /// <summary>
    /// The raised arms share one wave, as in MakeDance: 170 and -130 at phase 0.25. Mirroring them
    /// with Pair would make them open and close instead.
    /// </summary>
    private static AnimationClip MakeRideCoaster() => new ClipSketch("RideCoaster", 1.1f, loop: true, samples: 16)
        .Pair("UpperLeg", X, _ => -85f)
        .Pair("UpperLeg", Z, _ => 5f)
        .Pair("LowerLeg", X, _ => 80f)
        .Rot(HumanoidBone.RightUpperArm, Z, p => 150f + 20f * Sin(p))
        .Rot(HumanoidBone.LeftUpperArm, Z, p => -150f + 20f * Sin(p))
        .Pair("LowerArm", X, p => -20f - 15f * Sin(p, 2f))
        .Rot(HumanoidBone.Spine, X, p => -6f + 4f * Cos(p, 2f))
        .Rot(HumanoidBone.Chest, Y, p => 10f * Sin(p))
        .Rot(HumanoidBone.Head, Z, p => -10f * Sin(p))
        .Build();

    /// <summary>
    /// Yaws of 55, -35 and -20 on hips, chest and head sum to zero, so the body stands side-on
    /// while the face looks ahead. Changing one means adjusting another.
    /// </summary>
    private static AnimationClip MakeSkate() => new ClipSketch("Skate", 2f, loop: true, samples: 8)
        .Rot(HumanoidBone.Hips, Y, _ => 55f)
        .Rot(HumanoidBone.Chest, Y, _ => -35f)
        .Rot(HumanoidBone.Head, Y, _ => -20f)
        .Pair("UpperLeg", Z, _ => 12f)
        .Pair("UpperLeg", X, _ => -20f)
        .Pair("LowerLeg", X, _ => 30f)
        .Pos(HumanoidBone.Hips, ClipProperty.PositionY, p => -0.07f + 0.01f * Sin(p))
        .Pair("UpperArm", Z, p => 40f + 6f * Sin(p))
        .Pair("LowerArm", X, _ => -15f)
        .Build();

    /// <summary>
    /// Only the right thigh moves, 3 degrees either way around 14 behind; the rest is a held pose.
    /// </summary>
    private static AnimationClip MakeScoot() => new ClipSketch("Scoot", 1.5f, loop: true, samples: 6)
        .Pair("UpperArm", X, _ => -55f)
        .Pair("UpperArm", Z, _ => -6f)
        .Pair("LowerArm", X, _ => -25f)
        .Rot(HumanoidBone.LeftUpperLeg, X, _ => -6f)
        .Rot(HumanoidBone.RightUpperLeg, X, p => 14f + 3f * Sin(p))
        .Rot(HumanoidBone.RightLowerLeg, X, _ => 18f)
        .Rot(HumanoidBone.Spine, X, _ => 6f)
        .Build();

    /// <summary>
    /// Halfway through, the left arm is at -2 with its Z at 0, hanging by the belt. Its window lies
    /// inside the right arm's, so it leaves later and returns sooner.
    /// </summary>
    private static AnimationClip MakeReload() => new ClipSketch("Reload", 1.2f, loop: false)
        .Rot(HumanoidBone.RightUpperArm, X, p => -86f + 30f * Bump(p, 0.1f, 0.9f))
        .Rot(HumanoidBone.RightLowerArm, X, p => -6f - 40f * Bump(p, 0.1f, 0.9f))
        .Rot(HumanoidBone.LeftUpperArm, X, p => -72f + 70f * Bump(p, 0.15f, 0.85f))
        .Rot(HumanoidBone.LeftUpperArm, Z, p => 28f * (1f - Bump(p, 0.15f, 0.85f)))
        .Rot(HumanoidBone.LeftLowerArm, X, _ => -32f)
        .Rot(HumanoidBone.Head, X, p => 12f * Bump(p, 0.1f, 0.9f))
        .Build();

    /// <summary>
    /// Upper arm at -40 and forearm at -80 add up to 120 degrees from hanging, which raises the
    /// hand in front. The legs have no curves here.
    /// </summary>
    private static AnimationClip MakeUmbrella() => new ClipSketch("Umbrella", 2.4f, loop: true, samples: 8)
        .Rot(HumanoidBone.RightUpperArm, X, p => -40f + 2f * Sin(p))
        .Rot(HumanoidBone.RightUpperArm, Z, _ => -10f)
        .Rot(HumanoidBone.RightLowerArm, X, _ => -80f)
        .Rot(HumanoidBone.LeftUpperArm, Z, _ => -7f)
        .Rot(HumanoidBone.LeftLowerArm, X, _ => -10f)
        .Rot(HumanoidBone.Spine, X, p => 1.5f * Sin(p))
        .Build();
}
