/*
 * Runs a melee enemy as a state machine on status, which Update reads each frame. Idle starts
 * Decide, which may send a patroller off through GoSomeWhere; NoticeCheck looks for the hero and
 * calls Realize, and AfterRealize then sets Hitting. In that state AttackStep picks between giving
 * up, Chase and Swing; Swing only starts an animation, and the damage comes from Hit. GetDamage
 * cuts in from outside and goes straight to Hitting or Died, while Stagger holds Update back
 * through gettingHit. Decide and AfterRealize check status again after their waits, because it may
 * have changed meanwhile.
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
/// A hand-to-hand enemy on a navigation agent: idles or patrols, notices the hero within 25 m, turns on the hero,
/// chases and swings, staggers when hit, dies and drops loot. A swing hurts only when its animation lands.
/// </summary>
public sealed class MeleeEnemyController : Human, ICollisionEnterHandler
{
    public const float StaggerSeconds = 0.75f;
    public const float RealizeSeconds = 2.5f;
    public const float RemoveDelay = 5f;

    public new string Name = "";
    public float speed = 1.5f;
    public int damagePower = 5;
    public float attackPeriod = 1.5f;
    public float lastAttackTime;
    public float lastCheckPeriod = 0.5f;
    public float lastCheck;
    public float lastCheckForRealize;
    public NavMeshAgent? agent;
    public Animator? anim;
    public Transform? target;
    public Status status = Status.Idle;
    public CapsuleCollider? cold;
    public AudioClip[] Audio_Attacks = Array.Empty<AudioClip>();
    public AudioClip[] Audio_Realize = Array.Empty<AudioClip>();
    public AudioClip[] Audio_Die = Array.Empty<AudioClip>();
    public AudioClip[] Audio_GetDamage = Array.Empty<AudioClip>();
    public AudioSource? AudioSource;
    public float RealizeRange = 25f;
    public Transform[] Patrolling_Points = Array.Empty<Transform>();
    public bool isPatroller;
    public GameObject? BloodParticle;
    public GainScript? gains;
    public bool gettingHit;
    /// <summary>
    /// Minus infinity lets the first chase order through the half-second gap whatever the clock
    /// shows.
    /// </summary>
    public float lastTimeSend = float.NegativeInfinity;

    /// <summary>
    /// Realize and Swing pick from these arrays with fixed bounds of 2 and 3, so a trigger added
    /// here is not chosen until the bound there is raised too.
    /// </summary>
    private static readonly string[] RealizeTriggers = { "Realize0", "Realize1" };
    private static readonly string[] AttackTriggers = { "Attack1", "Attack2", "Attack3" };

    // A chase order waits for its path before the agent turns again; kept as a flag, not a routine per order.
    private bool chaseTurnPending;

    protected override void OnEnable()
    {
        attackPeriod = Rng.Default.Range(attackPeriod - 0.25f, attackPeriod + 0.25f);
        // Uses the attackPeriod rolled just above: a roll of 1.3 makes the top of this range 1.5,
        // so arrival checks are then at least 0.5 to 1.5 seconds apart.
        lastCheckPeriod = Rng.Default.Range(lastCheckPeriod, attackPeriod + 0.2f);
        Idle();
        gains = GetComponent<GainScript>();
    }

    private float Now => Time.Elapsed;

    private float StoppingDistance => agent != null ? agent.StoppingDistance : 1.5f;

    public void Idle()
    {
        target = null;
        status = Status.Idle;
        StartCoroutine(Decide(Rng.Default.Range(0, 6)));
    }

    private IEnumerator Decide(int delay)
    {
        yield return new WaitForSeconds(delay);
        if (status != Status.Idle)
        {
            yield break;
        }

        if (isPatroller && Rng.Default.Range(0, 2) == 0)
        {
            StartCoroutine(GoSomeWhere(false));
        }
        else
        {
            // Calling Idle again starts the next wait, so the enemy goes on deciding until another
            // state takes over.
            Idle();
        }
    }

    public IEnumerator GoSomeWhere(bool Escape)
    {
        if (agent == null || !agent.IsActiveAndEnabled || !isPatroller || Patrolling_Points.Length == 0)
        {
            yield break;
        }

        target = Patrolling_Points[Rng.Default.Range(0, Patrolling_Points.Length)];
        if (target == null)
        {
            yield break;
        }

        // Turning is off while the path is worked out, so the agent does not swing round before it
        // has a route; 120 is restored once PathPending clears.
        agent.AngularSpeed = 0f;
        agent.ResetPath();
        agent.AutoRepath = true;
        agent.SetDestination(target.Position);
        while (agent.PathPending)
        {
            yield return null;
        }

        agent.AngularSpeed = 120f;
        agent.IsStopped = false;
        status = Escape ? Status.Escaping : Status.Moving;
        agent.Speed = Escape ? speed * 2f : speed;
    }

    protected override void Update()
    {
        // A dead or staggered enemy neither attacks nor notices the hero, and its locomotion value
        // stays as last set.
        if (status == Status.Died || gettingHit)
        {
            return;
        }

        if (chaseTurnPending && agent != null && !agent.PathPending)
        {
            chaseTurnPending = false;
            agent.AngularSpeed = 120f;
        }

        if (status == Status.Hitting)
        {
            AttackStep();
        }
        else if ((status == Status.Moving || status == Status.Escaping) && target != null)
        {
            if (Now > lastCheck + lastCheckPeriod && Vector3.Distance(Transform.Position, target.Position) < StoppingDistance)
            {
                lastCheck = Now;
                // Stop comes before Idle so that the old path is dropped before the next wait
                // begins.
                Stop();
                Idle();
            }
        }

        anim?.SetFloat("locomotion", agent != null ? agent.Velocity.Length() : 0f);
        NoticeCheck();
    }

    private void NoticeCheck()
    {
        if (status == Status.Realizing || Now <= lastCheckForRealize + 1f)
        {
            return;
        }

        lastCheckForRealize = Now;
        var hero = EnemyActions.Hero;
        if (hero == null)
        {
            return;
        }

        float d = Vector3.Distance(Transform.Position, hero.Transform.Position);
        if (d <= RealizeRange)
        {
            // An escaping or already attacking enemy is not sent back through Realize.
            if (status == Status.Idle || status == Status.Moving)
            {
                Realize();
            }
        }
        else if (target != null && Vector3.Distance(Transform.Position, target.Position) < StoppingDistance)
        {
            Stop();
            Idle();
        }
    }

    public void Realize()
    {
        var hero = EnemyActions.Hero;
        if (hero == null)
        {
            return;
        }

        target = hero.Transform;
        // Set before the wait, so NoticeCheck and AttackStep hold off until AfterRealize moves on
        // to Hitting, unless a hit gets there first.
        status = Status.Realizing;
        Stop();
        EnemyActions.LookAt(Transform, hero.Transform.Position);
        anim?.SetTrigger(RealizeTriggers[Rng.Default.Range(0, 2)]);
        PlaySound(SoundType.Realize);
        StartCoroutine(AfterRealize());
    }

    private IEnumerator AfterRealize()
    {
        yield return new WaitForSeconds(RealizeSeconds);
        // A kill during the wait must not be undone.
        if (status != Status.Died)
        {
            status = Status.Hitting;
        }
    }

    private void AttackStep()
    {
        if (target == null)
        {
            Idle();
            return;
        }

        var hero = EnemyActions.Hero;
        // Any target but the hero, or a hero whose tag is no longer Player, leaves the enemy in
        // Hitting without a turn or a new order.
        if (hero == null || target != hero.Transform || !hero.GameObject.CompareTag(Tags.Player))
        {
            return;
        }

        EnemyActions.TurnToward(Transform, target.Position, 5f);
        if (Now < lastAttackTime + attackPeriod)
        {
            return;
        }

        // Each decision uses up the period, chase orders included. With the default range and a
        // stopping distance of 1.5, a hero 30 away is given up, one 10 away is chased and one 1
        // away is swung at.
        lastAttackTime = Now;
        float d = Vector3.Distance(Transform.Position, target.Position);
        if (d > RealizeRange)
        {
            Idle();
        }
        else if (d > StoppingDistance)
        {
            Chase();
        }
        else
        {
            Stop();
            Swing();
        }
    }

    private void Chase()
    {
        if (agent == null || !agent.IsActiveAndEnabled || Now <= lastTimeSend + 0.5f || target == null)
        {
            return;
        }

        lastTimeSend = Now;
        agent.AngularSpeed = 0f;
        agent.AutoRepath = true;
        agent.ResetPath();
        agent.IsStopped = false;
        agent.SetDestination(target.Position);
        agent.Speed = speed * 2f;
        chaseTurnPending = true;
    }

    private void Swing()
    {
        // One swing in four is held back; the attack period is spent all the same.
        if (Rng.Default.Range(0, 4) == 0 || gettingHit)
        {
            return;
        }

        anim?.SetTrigger(AttackTriggers[Rng.Default.Range(0, 3)]);
        PlaySound(SoundType.Hit);
    }

    /// <summary>The moment a swing lands, called by the attack animations.</summary>
    public void Hit()
    {
        var hero = EnemyActions.Hero;
        if (hero == null || status == Status.Died)
        {
            return;
        }

        hero.GetDamagePlayer(damagePower);
        // Health is read after the damage, so the blow that finishes the hero also ends the
        // attack.
        if (hero.Health <= 0)
        {
            Idle();
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() <= 10f)
        {
            return;
        }

        var other = collision.Collider.GetComponent<Human>();
        if (other != null && other != this)
        {
            // The damage equals all the health the other has left.
            other.GetDamage(other.Health, Vector3.Zero);
        }
    }

    public override void GetDamage(int DamagePower, Vector3 point)
    {
        // Only the first fatal hit gets past this, so the death sequence runs and loot is spread
        // once.
        if (Health <= 0)
        {
            return;
        }

        base.GetDamage(DamagePower, point);
        EnemyActions.Blood(BloodParticle, Transform, point);
        if (Health <= 0)
        {
            // Stop acts only on an active agent, so it has to run before the agent is disabled
            // below.
            Stop();
            Health = 0;
            status = Status.Died;
            if (agent != null)
            {
                agent.Enabled = false;
            }

            if (cold != null)
            {
                cold.Enabled = false;
            }

            anim?.SetTrigger("Die");
            PlaySound(SoundType.Die);
            Destroy(GameObject, RemoveDelay);
            gains?.Spread();
        }
        else
        {
            if (status == Status.Escaping || status == Status.Moving)
            {
                Stop();
            }

            var hero = EnemyActions.Hero;
            // A survivor turns on the hero from any distance, without the Realize pause.
            target = hero != null ? hero.Transform : target;
            status = Status.Hitting;
            // Only the animation depends on this one-in-five roll; the sound and the stagger
            // follow each hit.
            if (Rng.Default.Range(0, 5) == 0)
            {
                anim?.SetTrigger("GetHit");
            }

            PlaySound(SoundType.GetDamage);
        }

        StartCoroutine(Stagger());
    }

    private IEnumerator Stagger()
    {
        gettingHit = true;
        float was = agent != null ? agent.Speed : 0f;
        if (agent != null)
        {
            agent.Speed = 0f;
        }

        yield return new WaitForSeconds(StaggerSeconds);
        if (agent != null)
        {
            agent.Speed = was;
        }

        gettingHit = false;
    }

    public void PlaySound(SoundType type) =>
        EnemyActions.PlaySound(AudioSource, type, Audio_Attacks, Audio_Realize, Audio_Die, Audio_GetDamage);

    private void Stop()
    {
        if (agent != null && agent.IsActiveAndEnabled)
        {
            agent.IsStopped = true;
            // Clearing the path as well as halting keeps a later IsStopped = false from resuming
            // the old route.
            agent.ResetPath();
        }
    }
}
