using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Content;

/// <summary>
/// The hero's own humanoid clip set: the shared motions plus the melee event "DamageByBaseBall" at the moment each
/// swing and punch lands, so damage follows the animation rather than the button.
/// </summary>
public static class HeroClips
{
    public const string MeleeEvent = "DamageByBaseBall";

    /// <summary>Normalised times at which the punch and the bat swing connect.</summary>
    public const float PunchLands = 0.5f;
    public const float SwingLands = 0.45f;

    public static HumanoidClips Clips => AssetRegistry.GetOrAdd("hero/clips", () =>
    {
        var clips = HumanoidClips.Create();
        clips.Punch.AddEvent(PunchLands, MeleeEvent);
        clips.Swing.AddEvent(SwingLands, MeleeEvent);
        return clips;
    });
}
