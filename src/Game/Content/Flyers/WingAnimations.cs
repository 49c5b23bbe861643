/*
 * Builds one wing controller per creature kind and shares it through the asset registry, so Build
 * runs only when a kind's key is first asked for. Build makes the two still clips with Pose and
 * the flapping curves with Beat, then joins three looping states by transitions. Clips find their
 * targets by name, so a model needs nodes called RightWing and LeftWing to be moved.
 */
using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Content;

/// <summary>
/// The creatures' wing animator: "Idle" (folded along the flanks), "Fly" (flapping) and "Glide" (spread), switched
/// by the riders' five booleans. Clips turn the nodes "RightWing" and "LeftWing" about their forward axis.
/// </summary>
public static class WingAnimations
{
    public const string RightWing = "RightWing";
    public const string LeftWing = "LeftWing";

    public static AnimatorController Controller(CreatureKind kind) =>
        AssetRegistry.GetOrAdd("flyer/wings-anim-" + kind.ToString().ToLowerInvariant(), () => Build(kind));

    private static AnimatorController Build(CreatureKind kind)
    {
        var c = new AnimatorController("Wings")
            .AddBool("IdleToFly").AddBool("FlyToIdle").AddBool("GlideToIdle").AddBool("FlyToGlide").AddBool("GlideToFly");
        float beat = kind switch
        {
            CreatureKind.Duck => 0.22f,
            CreatureKind.Dragon => 0.7f,
            _ => 0.45f,
        };
        float sweep = kind == CreatureKind.Duck ? 45f : 35f;
        var idle = Pose("WingsFolded", -72f, 1f);
        var glide = Pose("WingsSpread", 6f, 1f);
        var flap = new AnimationClip("WingsFlap", beat, loop: true)
            .SetCurve(RightWing, ClipProperty.RotationZ, Beat(beat, sweep))
            .SetCurve(LeftWing, ClipProperty.RotationZ, Beat(beat, -sweep));
        var l = c.BaseLayer;
        var sIdle = l.AddState("Idle", idle);
        sIdle.Loop = true;
        var sFly = l.AddState("Fly", flap);
        sFly.Loop = true;
        var sGlide = l.AddState("Glide", glide);
        sGlide.Loop = true;
        l.DefaultState = sIdle;
        // Idle has no direct way to Glide: the wings pass through Fly. Nothing here clears a bool,
        // so the code that sets one must also reset it before the opposite one is raised.
        sIdle.AddTransition(sFly).If("IdleToFly").WithDuration(0.25f);
        sFly.AddTransition(sIdle).If("FlyToIdle").WithDuration(0.3f);
        sGlide.AddTransition(sIdle).If("GlideToIdle").WithDuration(0.3f);
        sFly.AddTransition(sGlide).If("FlyToGlide").WithDuration(0.25f);
        sGlide.AddTransition(sFly).If("GlideToFly").WithDuration(0.25f);
        return c;
    }

    // The right wing at +degrees about its forward axis is tip-up; the left mirrors it.
    private static AnimationClip Pose(string name, float degrees, float length) => new AnimationClip(name, length, loop: true)
        .SetCurve(RightWing, ClipProperty.RotationZ, AnimationCurve.Constant(0f, length, degrees))
        .SetCurve(LeftWing, ClipProperty.RotationZ, AnimationCurve.Constant(0f, length, -degrees));

    /// <summary>
    /// The last key repeats the first value, so the loop closes without a jump. A duck's right wing
    /// falls from 45 degrees to -36 at 0.121 s and is back at 45 at 0.22 s; a negative sweep
    /// mirrors this for the left.
    /// </summary>
    private static AnimationCurve Beat(float length, float sweep) => new(
        new Keyframe(0f, sweep), new Keyframe(length * 0.55f, -sweep * 0.8f), new Keyframe(length, sweep));
}
