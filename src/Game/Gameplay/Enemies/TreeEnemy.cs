/*
 * Runs a stationary boss that attacks a hero who comes near. While isAttacking is false, each
 * frame's DetectPlayer searches for the hero, remembers its transform in player and starts
 * AttackCycle. That routine turns the boss, starts the one attack routine chosen by attackType and
 * clears isAttacking after the cooldown. The attack routines run on their own and recheck the hero
 * when a blow lands, because the hero can move or die during the wind-up. The hero's revive
 * reaches the boss through Instance.
 */
using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// The tree boss: rooted to its spot and never hurt, it attacks the hero within its reach every few seconds with
/// its one kind of attack — a close hit, a gun, a volley of bombs or a ground hit.
/// </summary>
public sealed class TreeEnemy : Behaviour
{
    public enum AttackType
    {
        Hit = 0,
        Gun = 1,
        Bomb = 2,
        GroundHit = 3,
    }

    public const float BombForce = 800f;

    public static TreeEnemy? Instance;

    public float attackRange = 12f;
    public int playerLayer = Physics.AllLayers;
    public AttackType attackType;
    public Animator? animator;
    public GameObject? gun;
    public Transform? firePoint;
    public GameObject? bombPrefab;
    public GameObject? bulletPrefab;
    public int hitDamage = 20;
    public int gunDamage = 15;
    public int bombDamage = 40;
    public int groundHitDamage = 30;
    public float attackCooldown = 3f;
    public Transform? player;
    public bool isAttacking;

    private readonly List<Collider> found = new();

    /// <summary>
    /// With several bosses in a scene, the last one to wake holds Instance.
    /// </summary>
    protected override void Awake() => Instance = this;

    protected override void Update() => DetectPlayer();

    private void DetectPlayer()
    {
        if (isAttacking)
        {
            return;
        }

        var hero = FindHero(Transform.Position, attackRange, playerLayer, found);
        if (hero == null || hero.Health <= 0)
        {
            return;
        }

        player = hero.Transform;
        // Set before the routine starts, because AttackCycle clears the flag when it gives up
        // early; setting it afterwards could overwrite that and block later attacks.
        isAttacking = true;
        StartCoroutine(AttackCycle());
    }

    /// <summary>
    /// The living hero among the colliders within <paramref name="range"/>, or none. Every collider is looked at, so
    /// another collider on the hero's layer never hides the hero.
    /// </summary>
    internal static HeroController? FindHero(Vector3 at, float range, int layers, List<Collider> buffer)
    {
        Physics.OverlapSphere(at, range, buffer, layers);
        // Health is not tested here, so a dead hero is returned too and callers check Health
        // themselves. The search goes up through parents, so a collider on a child of the hero
        // counts as the hero.
        foreach (var c in buffer)
        {
            var hero = c.GetComponentInParent<HeroController>();
            if (hero != null)
            {
                return hero;
            }
        }

        return null;
    }

    /// <summary>
    /// Looked up again on each use from the last detected transform, so it gives null once that
    /// transform is gone.
    /// </summary>
    private HeroController? Hero => player != null ? player.GetComponentInParent<HeroController>() : null;

    private bool HeroAlive => Hero is { Health: > 0 };

    /// <summary>
    /// HeroAlive comes first because it also proves player is not null. This measures between the
    /// two positions, while detection needs only a collider to touch the sphere: at range 12, a
    /// hero centred 12.3 away may start an attack yet take no close hit.
    /// </summary>
    private bool HeroInReach => HeroAlive && Vector3.Distance(player!.Position, Transform.Position) <= attackRange;

    private IEnumerator AttackCycle()
    {
        if (!HeroAlive)
        {
            isAttacking = false;
            yield break;
        }

        // Height is dropped so the boss turns only about the vertical axis. A hero directly above
        // or below leaves almost no direction to look along, so the old rotation is kept.
        var flat = player!.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Quat.LookRotation(flat);
        }

        // Started without being waited for, so the cooldown counts from the attack's start and not
        // from its end. Hit and any undefined value take the default arm.
        StartCoroutine(attackType switch
        {
            AttackType.Gun => GunAttack(),
            AttackType.Bomb => BombAttack(),
            AttackType.GroundHit => GroundHitAttack(),
            _ => HitAttack(),
        });
        yield return new WaitForSeconds(attackCooldown);
        isAttacking = false;
    }

    private IEnumerator HitAttack()
    {
        if (!HeroAlive)
        {
            yield break;
        }

        animator?.SetTrigger("Hit");
        AudioManager.instance?.Play_Hit();
        yield return new WaitForSeconds(0.3f);
        // Reach is tested after the 0.3 s wind-up, so a hero who steps away in time is not hurt.
        if (HeroInReach)
        {
            Hero!.GetDamagePlayer(hitDamage);
        }
    }

    private IEnumerator GunAttack()
    {
        if (!HeroAlive)
        {
            yield break;
        }

        gun?.SetActive(true);
        animator?.SetTrigger("GunMoveOut");
        AudioManager.instance?.Play_Shoot();
        yield return new WaitForSeconds(0.2f);
        // Only the shot depends on the prefab; without one the gun still comes out and goes back
        // in. Without a fire point the boss's own transform aims the shot.
        if (bulletPrefab != null)
        {
            var from = firePoint != null ? firePoint : Transform;
            var shot = Instantiate(bulletPrefab, from.Position + from.Forward, from.Rotation);
            var b = shot.GetComponent<Bullet>();
            if (b != null)
            {
                b.damage = gunDamage;
            }
        }

        yield return new WaitForSeconds(0.5f);
        animator?.SetTrigger("GunMoveIn");
        // Leaves time for the move-in animation before the gun is hidden, 0.2 + 0.5 + 0.3 = 1 s
        // after it appeared.
        yield return new WaitForSeconds(0.3f);
        gun?.SetActive(false);
    }

    private IEnumerator BombAttack()
    {
        if (!HeroAlive)
        {
            yield break;
        }

        animator?.SetTrigger("Bomb");
        // Each round takes 0.15 + 3 s, so the bombs appear about 0.15, 3.3 and 6.45 s after the
        // start. The fire point is read anew each time, so a bomb follows the heading the boss has
        // at that moment.
        for (int i = 0; i < 3; i++)
        {
            AudioManager.instance?.Play_Bomb();
            yield return new WaitForSeconds(0.15f);
            if (bombPrefab != null)
            {
                var from = firePoint != null ? firePoint : Transform;
                var bomb = Instantiate(bombPrefab, from.Position, from.Rotation);
                bomb.GetComponent<Rigidbody>()?.AddForce(from.Forward * BombForce, ForceMode.Force);
                var b = bomb.GetComponent<Bomb>();
                if (b != null)
                {
                    b.damage = bombDamage;
                }
            }

            yield return new WaitForSeconds(3f);
        }
    }

    private IEnumerator GroundHitAttack()
    {
        if (!HeroAlive)
        {
            yield break;
        }

        animator?.Play("GroundHit");
        yield return new WaitForSeconds(0.5f);
        if (HeroInReach)
        {
            // Stays in the ground-hit pose; the hero's revive brings it back.
            Hero!.GetDamagePlayer(groundHitDamage);
            yield break;
        }

        // Reached only on a miss: the boss holds the pose for 3 s more, then comes out of it by
        // itself.
        yield return new WaitForSeconds(3f);
        animator?.Play("GroundHitDown");
    }

    /// <summary>Brings a ground-hit boss out of its pose, as the hero gets up again.</summary>
    public void GroundHitDown()
    {
        // The revive calls this whatever the boss's attack type, so other types must ignore it.
        if (attackType == AttackType.GroundHit)
        {
            animator?.Play("GroundHitDown");
        }
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears the reference; otherwise destroying an older boss would
        // drop a newer one that has taken its place.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => Instance = null;
}
