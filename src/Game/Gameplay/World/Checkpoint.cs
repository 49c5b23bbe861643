using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using static Roamtown.Platform.Presence;

namespace Quindle;

/// <summary>
/// A flag in the city that the hero runs through: it saves its respawn point ("CP_X", "CP_Y", "CP_Z"), raises the
/// flag, and after 0.5 s throws confetti and starts a 3 s celebration dance with the HUD hidden. Its own trigger is
/// switched off at the confetti, so it fires once per visit of the scene.
/// </summary>
public sealed class Checkpoint : Behaviour, ITriggerEnterHandler
{
    public const float ConfettiDelay = 0.5f;
    public const float DanceSeconds = 3f;
    public const float DanceYaw = 90f;
    public const float EndYaw = -90f;

    public Transform? checkpointPosition;
    public Animator? animator;
    public GameObject? Coffiti;
    public bool isCheckpointReached;
    public AudioSource? audioSource;
    public AudioClip[] celebrationSounds = Array.Empty<AudioClip>();

    public static Checkpoint? Instance;

    protected override void Awake() => Instance = this;

    public void OnTriggerEnter(Collider other)
    {
        // A second entry before the confetti (the trigger is still on) would save again and dance twice.
        if (!other.CompareTag(Tags.Player) || IsInvoking(nameof(confittiOn)))
        {
            return;
        }

        SaveCheckpoint(other.Transform);
        if (animator != null && animator.HasParameter("FlagUp"))
        {
            animator.SetTrigger("FlagUp");
        }

        Invoke(nameof(confittiOn), ConfettiDelay);
    }

    /// <summary>Stores the respawn point's world position and flushes the store; <paramref name="player"/> is not used.</summary>
    public void SaveCheckpoint(Transform player)
    {
        _ = player;
        if (checkpointPosition == null)
        {
            Log.Warning($"Checkpoint '{GameObject.Name}' has no respawn point; nothing saved.");
            return;
        }

        var p = checkpointPosition.Position;
        Prefs.SetFloat(HeroController.CheckpointXKey, p.X);
        Prefs.SetFloat(HeroController.CheckpointYKey, p.Y);
        Prefs.SetFloat(HeroController.CheckpointZKey, p.Z);
        Prefs.SaveSoon();
        Log.Info("Checkpoint Saved: " + string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}, {2:0.00})", p.X, p.Y, p.Z));
    }

    public void confittiOn()
    {
        var guide = playerArrowcontroller.ins;
        if (guide != null && guide.target != null)
        {
            guide.ClearTarget();
        }

        if (Coffiti != null)
        {
            Coffiti.SetActive(true);
        }

        celebrationdance();
        var trigger = GetComponent<Collider>();
        if (trigger != null)
        {
            trigger.Enabled = false;
        }
    }

    public void celebrationdance()
    {
        var manager = GameManager.Instance;
        var hero = manager != null ? manager.Player : null;
        if (hero != null)
        {
            var heroAnimator = hero.GetComponent<Animator>();
            if (heroAnimator != null && heroAnimator.HasState(0, Animator.StringToHash("Dance")))
            {
                heroAnimator.Play("Dance", 0, 0f);
            }
        }

        if (celebrationSounds.Length > 0 && audioSource != null)
        {
            audioSource.Clip = celebrationSounds[Rng.Default.Range(0, celebrationSounds.Length)];
            audioSource.Play();
        }

        if (manager != null)
        {
            SetActive(manager.PlayerCanvas, false);
            SetActive(manager.PlayerCanvas1, false);
        }

        if (hero != null)
        {
            hero.Transform.Rotation = Quat.Euler(0f, DanceYaw, 0f);
        }

        Invoke(nameof(celebrationdanceOff), DanceSeconds);
    }

    public void celebrationdanceOff()
    {
        if (audioSource != null && audioSource.IsPlaying)
        {
            audioSource.Stop();
        }

        var manager = GameManager.Instance;
        if (manager != null)
        {
            SetActive(manager.PlayerCanvas, true);
            SetActive(manager.PlayerCanvas1, true);
            if (isCheckpointReached)
            {
                manager.Selection();
                isCheckpointReached = false;
            }

            if (manager.Player != null)
            {
                manager.Player.Transform.Rotation = Quat.Euler(0f, EndYaw, 0f);
            }
        }
    }

    [EngineReset]
    internal static void ResetStatic() => Instance = null;
}
