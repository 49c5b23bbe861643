/*
 * Drives a ranged enemy through status: NoticeCheck measures the distance to the hero and calls
 * Realize, which waits in EngageAfter before Hitting is set. From there AttackStep acts once per
 * attackPeriod, steering the agent, raising AttackReady and on a later turn calling ShootNow,
 * which launches a physics bullet. Idle clears the target, the last bullet and the animator flags
 * when the hero is lost or dead. GetDamage skips the noticing and goes straight to Hitting or
 * Died. Died is final, so Idle, Realize and EngageAfter check for it before changing status.
 */
using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// A ranged enemy on a navigation agent: notices the hero closer than its range, closes in to 80 % of it and fires
/// scattered bullets at the hero until the hero leaves the range, dies, or it is killed.
/// </summary>
public sealed class ShooterEnemyController : Human
{
    public const float RemoveDelay = 5f;
    public const float BulletImpulse = 40f;

    public NavMeshAgent? agent;
    public float Range = 20f;
    public new string Name = "";
    public float speed = 2f;
    public int damagePower = 5;
    public float attackPeriod = 1.5f;
    public float lastAttackTime;
    public Animator? anim;
    public Transform? target;
    public Status status = Status.Idle;
    public CapsuleCollider? Charactercollider;
    public AudioClip[] Audio_Attacks = Array.Empty<AudioClip>();
    public AudioClip[] Audio_Realize = Array.Empty<AudioClip>();
    public AudioClip[] Audio_Die = Array.Empty<AudioClip>();
    public AudioClip[] Audio_GetDamage = Array.Empty<AudioClip>();
    public AudioSource? AudioSource;
    public Transform? bulletStartPoint;
    public GameObject? bulletPrefab;
    public float lastCheckForRealize;
    public GameObject? BloodParticle;
    public GainScript? gains;
    public bool gettingHit;
    public float distance;
    public float lastRealizeSound = float.NegativeInfinity;
    /// <summary>
    /// Holds only the latest shot, so that is the one Idle removes; earlier ones are out of its
    /// reach.
    /// </summary>
    public GameObject? bullet;

    private float Now => Time.Elapsed;

    protected override void OnEnable()
    {
        agent = GetComponent<NavMeshAgent>();
        // The default 1.5 becomes 1.25 to 1.75 seconds, so enemies placed together need not fire
        // in step.
        attackPeriod = Rng.Default.Range(attackPeriod - 0.25f, attackPeriod + 0.25f);
        Idle();
        gains = GetComponent<GainScript>();
    }

    public void Idle()
    {
        if (status == Status.Died)
        {
            return;
        }

        target = null;
        // The first call from OnEnable finds the default Idle status and skips this cleanup, which
        // undoes an engagement.
        if (status != Status.Idle)
        {
            if (bullet != null)
            {
                Destroy(bullet);
            }

            if (anim != null)
            {
                anim.SetTrigger("ReturnToIdle");
                anim.SetBool("AttackReady", false);
                // A trigger not yet consumed could otherwise start the noticing animation after
                // the return to idle.
                anim.ResetTrigger("Realize1");
                anim.ResetTrigger("Realize2");
            }
        }

        status = Status.Idle;
    }

    protected override void Update()
    {
        if (status == Status.Died || gettingHit || Health <= 0)
        {
            return;
        }

        if (status == Status.Hitting || status == Status.Moving)
        {
            AttackStep();
        }

        anim?.SetFloat("locomotion", agent != null ? agent.Velocity.Length() : 0f);
        NoticeCheck();
    }

    private void NoticeCheck()
    {
        if (Now <= lastCheckForRealize + 0.25f || status == Status.Died)
        {
            return;
        }

        lastCheckForRealize = Now;
        var hero = EnemyActions.Hero;
        if (hero == null)
        {
            return;
        }

        distance = Vector3.Distance(Transform.Position, hero.Transform.Position);
        // Hitting and Moving are let through too: Realize sends the enemy to Idle if the hero has
        // died, and otherwise leaves a Hitting one as it is.
        if (distance < Range && (status == Status.Hitting || status == Status.Moving || status == Status.Idle))
        {
            Realize();
        }
    }

    public void Realize()
    {
        var hero = EnemyActions.Hero;
        if (status == Status.Died || hero == null)
        {
            return;
        }

        if (hero.Health <= 0)
        {
            Idle();
            return;
        }

        if (status == Status.Hitting)
        {
            return;
        }

        EnemyActions.LookAt(Transform, hero.Transform.Position);
        status = Status.Realizing;
        PlaySound(SoundType.Realize);
        // Two times in three the enemy engages after a quarter second; otherwise it plays Realize1
        // or Realize2, as the upper bound 3 is left out, and takes 1.5 seconds.
        if (Rng.Default.Range(0, 3) < 2)
        {
            StartCoroutine(EngageAfter(0.25f));
        }
        else
        {
            anim?.SetTrigger("Realize" + Rng.Default.Range(1, 3));
            StartCoroutine(EngageAfter(1.5f));
        }
    }

    private IEnumerator EngageAfter(float seconds)
    {
        if (status == Status.Died)
        {
            yield break;
        }

        yield return new WaitForSeconds(seconds);
        var hero = EnemyActions.Hero;
        if (status != Status.Died && hero != null)
        {
            target = hero.Transform;
            status = Status.Hitting;
        }
    }

    private void AttackStep()
    {
        if (target != null)
        {
            EnemyActions.TurnToward(Transform, target.Position, 5f);
        }

        // Turning goes on each frame; the rest waits for the attack period.
        if (Now < lastAttackTime + attackPeriod)
        {
            return;
        }

        lastAttackTime = Now;
        var hero = EnemyActions.Hero;
        if (target == null || !target.GameObject.ActiveInHierarchy || hero == null || hero.Health <= 0)
        {
            Idle();
            return;
        }

        float d = Vector3.Distance(Transform.Position, target.Position);
        if (agent != null && agent.IsActiveAndEnabled)
        {
            // With the default range of 20 the agent advances beyond 16 and halts at 16 or nearer.
            // At 18 it walks and may fire; at 22 the check below gives up the target.
            if (d > 0.8f * Range)
            {
                agent.IsStopped = false;
                agent.SetDestination(target.Position);
            }
            else
            {
                agent.IsStopped = true;
            }
        }

        if (d > Range)
        {
            Idle();
        }
        else if (AttackReady)
        {
            // Rolls of 0 to 6 out of 0 to 9 fire, so about seven turns in ten give a shot.
            if (status == Status.Hitting && Rng.Default.Range(0, 10) <= 6)
            {
                ShootNow();
            }
        }
        else
        {
            // The first turn in range only raises the flag, so a shot comes one attack period
            // later at the earliest.
            AttackReady = true;
            if (Rng.Default.Range(0, 4) == 0 && Now > lastRealizeSound + 2f)
            {
                lastRealizeSound = Now;
                PlaySound(SoundType.Realize);
            }
        }
    }

    // The animator's flag is the state of record, so a controller without it still works.
    private bool attackReady;

    private bool AttackReady
    {
        get => anim != null && anim.Controller != null ? anim.GetBool("AttackReady") : attackReady;
        set
        {
            // Kept for the getter, which falls back on this field when there is no animator or
            // controller.
            attackReady = value;
            anim?.SetBool("AttackReady", value);
        }
    }

    public void ShootNow()
    {
        if (status == Status.Died || target == null || bulletPrefab == null)
        {
            return;
        }

        var from = bulletStartPoint != null ? bulletStartPoint : Transform;
        bullet = Instantiate(bulletPrefab, from.Position, Quaternion.Identity);
        bullet.Transform.Rotation = from.Rotation;
        var body = bullet.GetComponent<Rigidbody>();
        // Scatters the aim around the target's position: up to 0.5 either way on the level and 0
        // to 1.5 upward, rolled anew for each shot.
        var aim = target.Position + new Vector3(Rng.Default.Range(-0.5f, 0.5f), Rng.Default.Range(0f, 1.5f), Rng.Default.Range(-0.5f, 0.5f));
        // Replaces the rotation copied above, except when the aim point is within about 0.001 of
        // the bullet and gives no direction to face.
        EnemyActions.LookAt(bullet.Transform, aim);
        if (body != null)
        {
            // Clears leftover motion and makes the body dynamic before the push: a kinematic body
            // ignores forces, and gravity would bend the path. With a mass of 1 the impulse of 40
            // gives a speed of 40.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = false;
            body.UseGravity = false;
            body.AddForce(bullet.Transform.Forward * BulletImpulse, ForceMode.Impulse);
        }

        bullet.GetComponent<BulletScript>()?.EnemyShooted(damagePower);
        lastAttackTime = Now;
        anim?.SetTrigger("Shoot");
        PlaySound(SoundType.Hit);
    }

    public override void GetDamage(int DamagePower, Vector3 point)
    {
        if (Health <= 0)
        {
            return;
        }

        base.GetDamage(DamagePower, point);
        EnemyActions.Blood(BloodParticle, Transform, point);
        // Rolled once for both uses below, so a survivor's flinch animation and stagger come
        // together, on one hit in five.
        int r = Rng.Default.Range(0, 5);
        if (Health <= 0)
        {
            Health = 0;
            status = Status.Died;
            PlaySound(SoundType.Die);
            Destroy(GameObject, RemoveDelay);
            var body = GetComponent<Rigidbody>();
            if (body != null)
            {
                Destroy(body);
            }

            if (Charactercollider != null)
            {
                Charactercollider.Enabled = false;
                Destroy(Charactercollider);
            }

            // A corpse must not slide on toward its last destination.
            if (agent != null && agent.IsActiveAndEnabled)
            {
                agent.IsStopped = true;
                agent.ResetPath();
            }

            anim?.SetTrigger("Die");
            gains?.Spread();
        }
        else
        {
            var hero = EnemyActions.Hero;
            // Being hit engages the enemy even when the hero is beyond Range; the next due
            // AttackStep then decides whether to give up.
            target = hero != null ? hero.Transform : target;
            status = Status.Hitting;
            if (r == 0)
            {
                anim?.SetTrigger("GetHit");
            }

            PlaySound(SoundType.GetDamage);
        }

        if (r == 0)
        {
            StartCoroutine(Stagger());
        }
    }

    private IEnumerator Stagger()
    {
        // Update returns early while this is set, so turning and shooting pause for a tenth of a
        // second.
        gettingHit = true;
        yield return new WaitForSeconds(0.1f);
        gettingHit = false;
    }

    public void PlaySound(SoundType type) =>
        EnemyActions.PlaySound(AudioSource, type, Audio_Attacks, Audio_Realize, Audio_Die, Audio_GetDamage);
}
