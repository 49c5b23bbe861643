using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Quindle;

/// <summary>What both kinds of enemy do alike: their sounds, blood at a hit and a level turn toward a target.</summary>
public static class EnemyActions
{
    /// <summary>
    /// Plays the sound of <paramref name="type"/>: a clip picked at random from that type's set (Idle replays the
    /// current clip); an empty set plays nothing.
    /// </summary>
    public static void PlaySound(AudioSource? source, SoundType type, AudioClip[] attacks, AudioClip[] realize, AudioClip[] die, AudioClip[] hurt)
    {
        var clips = type switch
        {
            SoundType.Die => die,
            SoundType.Hit => attacks,
            SoundType.Realize => realize,
            SoundType.GetDamage => hurt,
            _ => null,
        };
        PlaySound(source, clips, keepCurrent: type == SoundType.Idle);
    }

    private static void PlaySound(AudioSource? source, AudioClip[]? clips, bool keepCurrent)
    {
        if (source == null)
        {
            return;
        }

        source.Loop = false;
        if (!keepCurrent)
        {
            if (clips == null || clips.Length == 0)
            {
                return;
            }

            source.Clip = clips[Rng.Default.Range(0, clips.Length)];
        }

        source.Play();
    }

    /// <summary>The blood effect at the hit, or 1 m above the feet for a hit without a point.</summary>
    public static void Blood(GameObject? effect, Transform body, Vector3 point)
    {
        if (effect == null)
        {
            return;
        }

        var at = point.LengthSquared() < 1e-10f ? body.Position + Vector3.UnitY : point;
        EngineObject.Instantiate(effect, at, Quaternion.Identity);
    }

    /// <summary>Turns <paramref name="body"/> toward <paramref name="target"/> on the level, at rate <paramref name="rate"/> × dt.</summary>
    public static void TurnToward(Transform body, Vector3 target, float rate)
    {
        var flat = target - body.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-6f)
        {
            return;
        }

        body.Rotation = Quat.Lerp(body.Rotation, Quat.LookRotation(flat), Time.DeltaTime * rate);
    }

    /// <summary>Faces <paramref name="target"/> at once, pitch included.</summary>
    public static void LookAt(Transform body, Vector3 target)
    {
        var d = target - body.Position;
        if (d.LengthSquared() > 1e-6f)
        {
            body.Rotation = Quat.LookRotation(d);
        }
    }

    /// <summary>The hero's transform and controller while the hero exists.</summary>
    public static HeroController? Hero => HeroController.instance;
}
