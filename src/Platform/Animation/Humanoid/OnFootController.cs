namespace Roamtown.Platform.Animation;

/// <summary>
/// A ready-made controller for a humanoid on foot, with the parameter names a third-person locomotion drives:
/// base layer locomotion (idle, walk, run, sprint blended by <see cref="Speed"/> at rate <see cref="MotionSpeed"/>),
/// jump, free fall, landing, swimming, ride poses, hurt and death; layer 1 for melee swings and layer 2 (weight 0 until
/// the game raises it) for aiming, both upper body only.
/// </summary>
public static class OnFootController
{
    public const string Speed = "Speed";
    public const string MotionSpeed = "MotionSpeed";
    public const string Grounded = "Grounded";
    public const string FreeFall = "FreeFall";
    public const string Swim = "Swim";
    public const string IsSkating = "IsSkating";
    public const string IsSkooty = "IsSkooty";
    public const string IsRider = "IsRider";
    public const string IsUmbrella = "IsUmbrella";
    public const string Jump = "Jump";
    public const string GetHit = "GetHit";
    public const string Die = "Die";
    public const string Ride = "Ride";
    public const string GoOut = "GoOut";
    public const string ShootingModeOn = "ShootingModeOn";
    public const string ShootingModeOff = "ShootingModeOff";
    public const string DrawIn = "DrawIn";
    public const string DrawOut = "DrawOut";
    public const string Hit1 = "Hit1";
    public const string Hit2 = "Hit2";
    public const string Hit3 = "Hit3";
    public const string Reload = "Reload";

    /// <summary>Index of the upper-body melee layer.</summary>
    public const int MeleeLayer = 1;

    /// <summary>Index of the upper-body shooting layer.</summary>
    public const int ShootingLayer = 2;

    /// <summary>Walking speed (m/s) at which the walk clip plays alone; run and sprint follow.</summary>
    public const float WalkThreshold = 2f;
    public const float RunThreshold = 4f;
    public const float SprintThreshold = 5.335f;

    /// <summary>Bones the upper-body layers drive.</summary>
    public static IReadOnlyCollection<string> UpperBody { get; } = new[]
    {
        "Spine", "Chest", "Neck", "Head", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand",
    };

    /// <summary>A new controller over <paramref name="clips"/> (the shared set when null).</summary>
    public static AnimatorController Create(HumanoidClips? clips = null, string name = "OnFoot")
    {
        clips ??= HumanoidClips.Shared;
        var c = new AnimatorController(name)
            .AddFloat(Speed).AddFloat(MotionSpeed, 1f)
            .AddBool(Grounded, true).AddBool(FreeFall).AddBool(Swim)
            .AddBool(IsSkating).AddBool(IsSkooty).AddBool(IsRider).AddBool(IsUmbrella);
        foreach (var t in new[] { Jump, GetHit, Die, Ride, GoOut, ShootingModeOn, ShootingModeOff, DrawIn, DrawOut, Hit1, Hit2, Hit3, Reload })
        {
            c.AddTrigger(t);
        }

        BuildBase(c.BaseLayer, clips);
        BuildMelee(c.AddLayer("Melee", 1f), clips);
        BuildShooting(c.AddLayer("Shooting", 0f), clips);
        return c;
    }

    private static void BuildBase(AnimatorControllerLayer l, HumanoidClips clips)
    {
        var tree = new BlendTree("Locomotion", Speed)
            .Add(clips.Idle, 0f)
            .Add(clips.Walk, WalkThreshold)
            .Add(clips.Run, RunThreshold)
            .Add(clips.Sprint, SprintThreshold);
        var move = l.AddState("Locomotion", tree);
        move.SpeedParameter = MotionSpeed;
        move.Loop = true;
        var jump = l.AddState("JumpStart", clips.Jump);
        var air = l.AddState("InAir", clips.Fall);
        var land = l.AddState("JumpLand", clips.Land);
        var swim = l.AddState("Swim", new BlendTree("Swimming", Speed).Add(clips.SwimIdle, 0f).Add(clips.Swim, WalkThreshold));
        swim.Loop = true;
        var skate = l.AddState("Skate", clips.Skate);
        var scoot = l.AddState("Skooty", clips.Scoot);
        var umbrella = l.AddState("Umbrella", clips.Umbrella);
        var ride = l.AddState("Ride", clips.DriveSit);
        // On a vehicle the hero stays seated from the "Ride" trigger to "GoOut"; the ride mode's own seat above is
        // held by its flag, which a vehicle does not set, and would stand the hero up on the saddle at once.
        var mounted = l.AddState("Mounted", clips.DriveSit);
        var hurt = l.AddState("GetHit", clips.GetHit);
        var die = l.AddState("Die", clips.Die);
        var dance = l.AddState("Dance", clips.Dance);
        l.DefaultState = move;

        move.AddTransition(jump).If(Jump).WithDuration(0.08f);
        move.AddTransition(air).If(FreeFall).WithDuration(0.2f);
        jump.AddTransition(land).If(Grounded).WithExitTime(0.5f).WithDuration(0.08f);
        jump.AddTransition(air).WithExitTime(0.95f).WithDuration(0.1f);
        air.AddTransition(land).If(Grounded).WithDuration(0.08f);
        land.AddTransition(move).WithExitTime(0.7f).WithDuration(0.15f);
        land.AddTransition(air).If(FreeFall).WithDuration(0.15f);

        foreach (var from in new[] { move, jump, air, land })
        {
            from.AddTransition(swim).If(Swim).WithDuration(0.25f);
        }

        swim.AddTransition(move).IfNot(Swim).WithDuration(0.25f);

        (AnimatorState state, string flag)[] modes = { (skate, IsSkating), (scoot, IsSkooty), (umbrella, IsUmbrella), (ride, IsRider) };
        foreach (var (state, flag) in modes)
        {
            move.AddTransition(state).If(flag).WithDuration(0.2f);
            state.AddTransition(move).IfNot(flag).WithDuration(0.2f);
        }

        var mount = l.AddAnyStateTransition(mounted).If(Ride).WithDuration(0.15f);
        mount.CanTransitionToSelf = false;
        mounted.AddTransition(move).If(GoOut).WithDuration(0.2f);

        l.AddAnyStateTransition(die).If(Die).WithDuration(0.1f).CanTransitionToSelf = false;
        // Not from any state: a hit must not bring the dead back.
        foreach (var from in new[] { move, jump, air, land, hurt, skate, scoot, umbrella, dance })
        {
            from.AddTransition(hurt).If(GetHit).WithDuration(0.05f);
        }

        hurt.AddTransition(move).WithExitTime(0.9f).WithDuration(0.15f);
        dance.AddTransition(move).When(Speed, AnimatorConditionMode.Greater, 0.1f).WithDuration(0.2f);
    }

    private static void BuildMelee(AnimatorControllerLayer l, HumanoidClips clips)
    {
        l.Mask = new HashSet<string>(UpperBody);
        var empty = l.AddState("Empty");
        var punch = l.AddState("Punch", clips.Punch);
        var swing = l.AddState("Swing", clips.Swing);
        var swing2 = l.AddState("Swing2", clips.Swing);
        swing2.Speed = 1.15f;
        (AnimatorState state, string trigger)[] hits = { (punch, Hit1), (swing, Hit2), (swing2, Hit3) };
        foreach (var (state, trigger) in hits)
        {
            l.AddAnyStateTransition(state).If(trigger).WithDuration(0.05f);
            state.AddTransition(empty).WithExitTime(0.95f).WithDuration(0.1f);
        }
    }

    private static void BuildShooting(AnimatorControllerLayer l, HumanoidClips clips)
    {
        l.Mask = new HashSet<string>(UpperBody);
        var empty = l.AddState("Empty");
        var aim = l.AddState("Aim", clips.Aim);
        var draw = l.AddState("DrawIn", clips.Aim);
        draw.Speed = 3f;
        draw.Loop = false;
        var holster = l.AddState("DrawOut", clips.Idle);
        holster.Speed = 4f;
        holster.Loop = false;
        var reload = l.AddState("Reload", clips.Reload);
        reload.Loop = false;

        empty.AddTransition(aim).If(ShootingModeOn).WithDuration(0.15f);
        aim.AddTransition(empty).If(ShootingModeOff).WithDuration(0.15f);
        l.AddAnyStateTransition(draw).If(DrawIn).WithDuration(0.1f).CanTransitionToSelf = false;
        draw.AddTransition(aim).WithExitTime(0.95f).WithDuration(0.1f);
        l.AddAnyStateTransition(holster).If(DrawOut).WithDuration(0.1f).CanTransitionToSelf = false;
        holster.AddTransition(empty).WithExitTime(0.95f).WithDuration(0.1f);
        aim.AddTransition(reload).If(Reload).WithDuration(0.1f);
        reload.AddTransition(aim).WithExitTime(0.95f).WithDuration(0.1f);
    }
}
