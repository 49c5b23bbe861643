/*
 * Builds one state machine for close fighters and one for gunmen on first use, then keeps both in
 * the asset registry under fixed keys. Both draw on one clip set and start in the same
 * speed-driven locomotion blend. Callers drive them by parameter name: reactions and attacks
 * return to locomotion by exit time, while death has no way out.
 */
using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Content;

/// <summary>
/// The enemies' animator controllers over the humanoid clips: walking by agent speed, noticing, hurt and death
/// for both; three swings for the brawler, whose blows land by the "Hit" event; an aiming stance and a shot for the
/// gunman.
/// </summary>
public static class EnemyAnimators
{
    public const string Locomotion = "locomotion";
    public const string HitEvent = "Hit";

    /// <summary>Normalised times at which the punch, the bat-less swing and the kick connect.</summary>
    public const float PunchLands = 0.5f;
    public const float SwingLands = 0.45f;
    public const float KickLands = 0.55f;

    /// <summary>
    /// The events are added inside the cached factory because both controllers read this property;
    /// adding them on each read would put several hits on one swing.
    /// </summary>
    private static HumanoidClips Clips => AssetRegistry.GetOrAdd("enemy/clips", () =>
    {
        var clips = HumanoidClips.Create();
        clips.Punch.AddEvent(PunchLands, HitEvent);
        clips.Swing.AddEvent(SwingLands, HitEvent);
        clips.Kick.AddEvent(KickLands, HitEvent);
        return clips;
    });

    public static AnimatorController Melee => AssetRegistry.GetOrAdd("enemy/melee-animator", () =>
    {
        var clips = Clips;
        var c = new AnimatorController("MeleeEnemy").AddFloat(Locomotion);
        foreach (var t in new[] { "Realize0", "Realize1", "Attack1", "Attack2", "Attack3", "GetHit", "Die" })
        {
            c.AddTrigger(t);
        }

        var l = c.BaseLayer;
        var move = Moving(l, clips);
        var realize = l.AddState("Realize", clips.Realize);
        var realize2 = l.AddState("Realize2", clips.Realize);
        // Same clip at 1.3 times the speed, so its 0.92 exit point comes after about 0.71 of the
        // clip's normal length.
        realize2.Speed = 1.3f;
        var hurt = l.AddState("GetHit", clips.GetHit);
        var die = l.AddState("Die", clips.Die);
        (string Trigger, AnimatorState State)[] moves =
        {
            ("Realize0", realize), ("Realize1", realize2),
            ("Attack1", l.AddState("Punch", clips.Punch)), ("Attack2", l.AddState("Swing", clips.Swing)), ("Attack3", l.AddState("Kick", clips.Kick)),
            ("GetHit", hurt),
        };
        foreach (var (trigger, state) in moves)
        {
            // Not from any state: nothing may bring the dead back.
            move.AddTransition(state).If(trigger).WithDuration(0.08f);
            state.AddTransition(move).WithExitTime(0.92f).WithDuration(0.15f);
            // A hit cuts short noticing and attacks, but GetHit gets no transition to itself, so a
            // second hit does not restart the flinch.
            if (state != hurt)
            {
                state.AddTransition(hurt).If("GetHit").WithDuration(0.05f);
            }
        }

        // A repeated Die trigger must not restart the fall, hence no transition to self.
        l.AddAnyStateTransition(die).If("Die").WithDuration(0.1f).CanTransitionToSelf = false;
        return c;
    });

    public static AnimatorController Shooter => AssetRegistry.GetOrAdd("enemy/shooter-animator", () =>
    {
        var clips = Clips;
        var c = new AnimatorController("ShooterEnemy").AddFloat(Locomotion).AddBool("AttackReady");
        foreach (var t in new[] { "ReturnToIdle", "Realize1", "Realize2", "GetHit", "Die", "Shoot" })
        {
            c.AddTrigger(t);
        }

        var l = c.BaseLayer;
        var move = Moving(l, clips);
        var realize = l.AddState("Realize", clips.Realize);
        var realize2 = l.AddState("Realize2", clips.Realize);
        realize2.Speed = 1.3f;
        var hurt = l.AddState("GetHit", clips.GetHit);
        var die = l.AddState("Die", clips.Die);
        // Trigger numbering differs from the melee controller: Realize1 plays the normal-speed
        // state here, but the faster one there.
        move.AddTransition(realize).If("Realize1").WithDuration(0.1f);
        move.AddTransition(realize2).If("Realize2").WithDuration(0.1f);
        foreach (var s in new[] { realize, realize2, hurt })
        {
            s.AddTransition(move).WithExitTime(0.92f).WithDuration(0.15f);
        }

        // Only locomotion leads to the flinch here, so a hit does not interrupt noticing.
        move.AddTransition(hurt).If("GetHit").WithDuration(0.05f);
        l.AddAnyStateTransition(die).If("Die").WithDuration(0.1f).CanTransitionToSelf = false;

        var arms = c.AddLayer("Aiming", 1f);
        // The mask limits this layer to the upper body, so the legs keep walking while the arms
        // aim.
        arms.Mask = new HashSet<string>(OnFootController.UpperBody);
        var empty = arms.AddState("Empty");
        var aim = arms.AddState("Aim", clips.Aim);
        aim.Loop = true;
        var shot = arms.AddState("Shoot", clips.Shoot);
        empty.AddTransition(aim).If("AttackReady").WithDuration(0.2f);
        aim.AddTransition(empty).IfNot("AttackReady").WithDuration(0.2f);
        // A shot starts only from Aim, so AttackReady must have raised the arms first.
        aim.AddTransition(shot).If("Shoot").WithDuration(0.03f);
        shot.AddTransition(aim).WithExitTime(0.9f).WithDuration(0.08f);
        aim.AddTransition(empty).If("Die").WithDuration(0.1f);
        return c;
    });

    private static AnimatorState Moving(AnimatorControllerLayer l, HumanoidClips clips)
    {
        // Thresholds are speeds: at 2.5, halfway between 1.5 and 3.5, walk and run mix equally.
        var tree = new BlendTree("Locomotion", Locomotion)
            .Add(clips.Idle, 0f)
            .Add(clips.Walk, 1.5f)
            .Add(clips.Run, 3.5f);
        var move = l.AddState("Locomotion", tree);
        move.Loop = true;
        l.DefaultState = move;
        return move;
    }
}
