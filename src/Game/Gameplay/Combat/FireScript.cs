using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// A firearm the hero holds: one trigger pull becomes one bullet at the muzzle, at most one per
/// <see cref="FiringRate"/>, counted off a magazine that an empty pull refills from the inventory's stock.
/// </summary>
public class FireScript : Behaviour
{
    /// <summary>Bullet speed, m/s.</summary>
    public const float BulletSpeed = 50f;

    /// <summary>Seconds from the start of a reload to its sound, then from the sound to the full magazine.</summary>
    public const float ReloadSoundDelay = 2f;
    public const float ReloadFinishDelay = 1.5f;

    /// <summary>Sideways move input above this shoots along the muzzle instead of at the screen centre.</summary>
    public const float StrafeThreshold = 0.1f;

    /// <summary>How far the aim looks for a target under the screen centre, m.</summary>
    public const float AimRange = 300f;

    public Transform? firingPoint;
    public GameObject? bullet;
    public ParticleSystem? muzzle;
    public float FiringRate;
    public float LastShootingTime;
    public AudioClip? firingSoundEffect;
    public AudioClip? emptySoundEffect;
    public AudioClip? reloadSoundEffect;
    public int damagePower;
    public int Capacity;
    public int CurrentAmmoAmount;
    public bool Reloading;
    public WeaponType weapontype;

    protected override void OnEnable()
    {
        Reloading = false;
        TellInventory();
    }

    /// <summary>One trigger pull: fires a bullet when the gun is ready, or starts a reload on an empty magazine.</summary>
    public void Fire()
    {
        // A gun put away cannot fire, and could not run its reload either.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        float now = Time.Elapsed;
        if (!(now > LastShootingTime + FiringRate) || Reloading)
        {
            return;
        }

        LastShootingTime = now;
        if (CurrentAmmoAmount <= 0)
        {
            Reload();
            return;
        }

        CurrentAmmoAmount--;
        Launch();
        if (muzzle != null)
        {
            muzzle.Play();
        }

        PlayOnce(firingSoundEffect);
        TellInventory();
    }

    /// <summary>Starts the reload routine.</summary>
    public void Reload() => StartCoroutine(ReloadRoutine());

    /// <summary>
    /// The direction a bullet leaves in: toward what lies under the screen centre (the aim mark), or the muzzle's
    /// forward while moving right.
    /// </summary>
    public Vector3 AimDirection()
    {
        var from = firingPoint != null ? firingPoint : Transform;
        var muzzleForward = from.Forward;
        var legs = ThirdPersonController.instance;
        if (legs != null && legs.vectorMove.X > StrafeThreshold)
        {
            return muzzleForward;
        }

        var cam = Camera.Main;
        if (cam == null)
        {
            return muzzleForward;
        }

        // The muzzle sits off the camera's line of sight (over the shoulder), so a shot parallel to the view would
        // pass beside the mark; it converges on the point the centre ray meets instead.
        var orbit = AdvancedTPSCamera.Instance;
        int mask = orbit != null ? orbit.collisionLayers : Physics.DefaultRaycastLayers;
        var toPoint = AimPoint(cam, from.Position, mask) - from.Position;
        return toPoint.LengthSquared() > 1e-6f ? Vec3.Normalized(toPoint) : muzzleForward;
    }

    /// <summary>
    /// The first solid thing under the screen centre, looked for from beside <paramref name="muzzle"/> on (so
    /// nothing between the camera and the hero counts) on <paramref name="layerMask"/>, or a point
    /// <see cref="AimRange"/> away when there is none.
    /// </summary>
    public static Vector3 AimPoint(Camera cam, Vector3 muzzle, int layerMask)
    {
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        float along = MathF.Max(0f, Vector3.Dot(muzzle - ray.Origin, ray.Direction));
        var start = ray.Origin + ray.Direction * along;
        return Physics.Raycast(start, ray.Direction, out var hit, AimRange, layerMask, QueryTriggerInteraction.Ignore)
            ? hit.Point
            : start + ray.Direction * AimRange;
    }

    private void Launch()
    {
        if (bullet == null)
        {
            return;
        }

        var from = firingPoint != null ? firingPoint : Transform;
        var shot = Instantiate(bullet, from.Position, Quaternion.Identity);
        var script = shot.GetComponent<BulletScript>();
        if (script != null)
        {
            script.damagePower = damagePower;
        }

        shot.Transform.EulerAngles = from.EulerAngles;
        var body = shot.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = AimDirection() * BulletSpeed;
        }
    }

    private IEnumerator ReloadRoutine()
    {
        // Without an inventory in the scene there is no stock to reload from.
        var inventory = InventoryManager.Instance;
        int taken = inventory != null ? inventory.GetAmmo(weapontype, CurrentAmmoAmount, Capacity) : 0;
        if (taken <= 0)
        {
            PlayOnce(emptySoundEffect);
            yield break;
        }

        Reloading = true;
        var hero = HeroController.instance;
        if (hero != null && hero.Animator != null && hero.Animator.HasParameter("Reload"))
        {
            hero.Animator.SetTrigger("Reload");
        }

        yield return new WaitForSeconds(ReloadSoundDelay);
        PlayOnce(reloadSoundEffect);
        yield return new WaitForSeconds(ReloadFinishDelay);
        Reloading = false;
        CurrentAmmoAmount = taken;
        TellInventory();
    }

    private void TellInventory()
    {
        if (InventoryManager.Instance != null)
        {
            InventoryManager.Instance.Update_Text_CurrentAmmo(weapontype, CurrentAmmoAmount);
        }
    }

    private static void PlayOnce(AudioClip? clip)
    {
        var sounds = AudioManager.instance;
        if (clip != null && sounds != null && sounds.audioSource != null)
        {
            sounds.audioSource.PlayOneShot(clip);
        }
    }
}
