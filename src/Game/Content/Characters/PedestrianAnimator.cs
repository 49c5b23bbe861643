using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Content;

/// <summary>
/// The pedestrians' animator controller over the humanoid clips: idle, walk and run by the agent's "Speed", two
/// talk gestures (cut short by "ResumeWalk"), a flinch on "EscapeNow" before running, and death.
/// </summary>
public static class PedestrianAnimator
{
    public const string Speed = "Speed";

    public static AnimatorController Controller => AssetRegistry.GetOrAdd("people/pedestrian-animator", () =>
    {
        var clips = HumanoidClips.Shared;
        var c = new AnimatorController("Pedestrian").AddFloat(Speed);
        foreach (var t in new[] { "Talk0", "Talk1", "ResumeWalk", "EscapeNow", "Die" })
        {
            c.AddTrigger(t);
        }

        var l = c.BaseLayer;
        var tree = new BlendTree("Locomotion", Speed)
            .Add(clips.Idle, 0f)
            .Add(clips.Walk, 1.2f)
            .Add(clips.Run, 4f);
        var move = l.AddState("Locomotion", tree);
        move.Loop = true;
        l.DefaultState = move;
        // A gesture, then the idle of the stopped agent: a talk that simply runs out needs no trigger to end.
        var talk0 = l.AddState("Talk0", clips.Realize);
        var talk1 = l.AddState("Talk1", clips.Realize);
        talk1.Speed = 0.8f;
        var flinch = l.AddState("Escape", clips.GetHit);
        var die = l.AddState("Die", clips.Die);
        move.AddTransition(talk0).If("Talk0").WithDuration(0.2f);
        move.AddTransition(talk1).If("Talk1").WithDuration(0.2f);
        foreach (var s in new[] { talk0, talk1 })
        {
            s.AddTransition(move).WithExitTime(0.95f).WithDuration(0.2f);
            s.AddTransition(move).If("ResumeWalk").WithDuration(0.2f);
            s.AddTransition(flinch).If("EscapeNow").WithDuration(0.05f);
        }

        move.AddTransition(flinch).If("EscapeNow").WithDuration(0.05f);
        flinch.AddTransition(move).WithExitTime(0.9f).WithDuration(0.1f);
        l.AddAnyStateTransition(die).If("Die").WithDuration(0.1f).CanTransitionToSelf = false;
        return c;
    });
}
