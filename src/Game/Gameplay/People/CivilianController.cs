/*
 * Moves a pedestrian through a loop of walks, with talk, flight and death cutting in. OnEnable
 * resets the state and starts Place, which sets the body on walkable ground and starts NewWalk.
 * NewWalk picks a target and raises hasPath; from then on Update checks twice a second and either
 * ends the walk and starts the next NewWalk, or lets KeepGoing repair the route. The interruptions
 * work through shared fields that Update reads: LastTimeSpeking pauses the walk, isEscaping
 * overrides that pause, and Health at zero ends the checks.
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
/// A pedestrian: walks between the city's points on its agent, stops to face the hero while talking, flees fast
/// when hurt, and dies with a cry, leaving loot and vanishing 5 s later.
/// </summary>
public sealed class CivilianController : Human
{
    public const float TalkSeconds = 8f;
    public const float RemoveDelay = 5f;
    public const float CheckPeriod = 0.5f;
    /// <summary>
    /// Equal to minus TalkSeconds, so IsTalking is false from the start: at time 0 the test is 0
    /// &lt; -8 + 8, which fails.
    /// </summary>
    public const float NoTalk = -8f;

    public NavMeshAgent? agent;
    public Animator? animator;
    public new string Name = "";
    public bool hasPath;
    public Transform? target;
    public float lastCheckTime;
    public string[] Conversations = Array.Empty<string>();
    public float LastTimeSpeking = NoTalk;
    public AudioSource? audioSource;
    public AudioClip[] audioclipPain = Array.Empty<AudioClip>();
    public AudioClip[] audioclipDie = Array.Empty<AudioClip>();
    public GameObject? BloodParticle;
    public GainScript? gains;
    public bool isEscaping;
    /// <summary>
    /// True while the agent has accepted a request for askedFor; KeepGoing compares the two with
    /// the target to decide whether a new path search is needed.
    /// </summary>
    private bool asked;
    private Vector3 askedFor;

    private static float Now => Time.Elapsed;

    /// <summary>True for the 8 s after it started talking.</summary>
    public bool IsTalking => Now < LastTimeSpeking + TalkSeconds;

    protected override void OnEnable()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
        gains = GetComponent<GainScript>();
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null)
        {
            // Death switches the capsule off, so enabling has to switch it on again.
            capsule.Enabled = true;
        }

        var sphere = GetComponent<SphereCollider>();
        if (sphere != null)
        {
            sphere.Enabled = true;
        }

        hasPath = false;
        isEscaping = false;
        asked = false;
        LastTimeSpeking = NoTalk;
        StartCoroutine(Place());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        if (AgentReady)
        {
            agent!.IsStopped = true;
            agent.ResetPath();
        }
    }

    /// <summary>
    /// Update, NewWalk and EscapeSomewhere test this before giving orders, since the agent may be
    /// missing, disabled by death or off the walkable ground.
    /// </summary>
    private bool AgentReady => agent != null && agent.IsActiveAndEnabled && agent.IsOnNavMesh;

    private IEnumerator Place()
    {
        // Waits a frame before reading the city points, whose Instance is set in that manager's
        // own Awake.
        yield return null;
        var points = CityPointsManager.Instance;
        if (agent == null || points == null)
        {
            yield break;
        }

        // The agent is off while the transform is moved by hand, then Warp ties it to the new
        // position.
        agent.Enabled = false;
        // GetRandomSpawnPoint gives zero for an empty list, so the count is tested first;
        // otherwise ground near the world origin could be taken. With no ground within 5 units the
        // pedestrian starts where it stands.
        if (points.SpawnPoints.Count > 0 && NavMesh.SamplePosition(points.GetRandomSpawnPoint(), out var hit, 5f, NavAreas.AllAreas))
        {
            Transform.Position = hit.Position;
        }

        agent.Enabled = true;
        agent.Warp(Transform.Position);
        yield return null;
        if (agent.IsOnNavMesh)
        {
            StartCoroutine(NewWalk());
        }
    }

    private IEnumerator NewWalk()
    {
        yield return new WaitForSeconds(Rng.Default.Range(1f, 4f));
        // Up to 4 s have passed since the start of the wait, so the pedestrian may have been
        // switched off or killed meanwhile.
        if (!GameObject.ActiveInHierarchy || !AgentReady)
        {
            yield break;
        }

        var points = CityPointsManager.Instance;
        target = points != null ? points.GetRandomTargetPoint() : null;
        if (target == null)
        {
            yield break;
        }

        agent!.Speed = Rng.Default.Range(1.1f, 1.2f);
        GoToTarget();
        hasPath = true;
    }

    private void GoToTarget()
    {
        agent!.IsStopped = false;
        // When the request is refused, asked stays false and KeepGoing tries again at the next
        // check.
        asked = target != null && agent.SetDestination(target.Position);
        if (asked)
        {
            askedFor = target!.Position;
        }
    }

    // The periodic check asks again only when the agent lost its way there (a path search across the city for
    // every walker twice a second was most of a busy city's navigation time).
    private void KeepGoing()
    {
        // The old request still holds only if the target has not moved and the agent has a path or
        // is computing one. Clearing IsStopped is still needed, because a talk may have stopped
        // the agent on that same path.
        if (asked && target != null && target.Position == askedFor && (agent!.HasPath || agent.PathPending))
        {
            agent.IsStopped = false;
            return;
        }

        GoToTarget();
    }

    protected override void Update()
    {
        if (!AgentReady)
        {
            return;
        }

        if (animator != null)
        {
            animator.SetFloat("Speed", agent!.Velocity.Length());
        }

        if (Health <= 0)
        {
            return;
        }

        bool talking = IsTalking;
        // A fleeing pedestrian is not halted or turned here, even if its 8 s of talk are still
        // running.
        if (talking && !isEscaping)
        {
            agent!.IsStopped = true;
            var hero = HeroController.instance;
            if (hero != null)
            {
                var to = hero.Transform.Position - Transform.Position;
                // Skips the turn when the two stand within about 0.001 of each other, where there
                // is no direction to normalise.
                if (to.LengthSquared() > 1e-6f)
                {
                    // Turns by a share of the remaining angle each frame: at 0.02 s per frame that
                    // is 4 percent, so the turn slows as it nears the hero.
                    Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(Vec3.Normalized(to), Vector3.UnitY), 2f * Time.DeltaTime);
                }
            }
        }

        if (!hasPath || talking || Now - lastCheckTime <= CheckPeriod)
        {
            return;
        }

        lastCheckTime = Now;
        // Arrival is judged by straight-line distance. Lowering hasPath stops these checks until
        // NewWalk sets it again after its 1 to 4 s pause, and lowering isEscaping allows another
        // flight.
        if (target != null && agent!.HasPath && Vector3.Distance(Transform.Position, target.Position) < agent.StoppingDistance)
        {
            hasPath = false;
            isEscaping = false;
            StartCoroutine(NewWalk());
        }
        else
        {
            KeepGoing();
        }
    }

    /// <summary>Stops, faces the hero for 8 s and says one of its lines; a Speak probe on it counts the talk.</summary>
    public void SpeakwithHero()
    {
        LastTimeSpeking = Now;
        if (agent != null && agent.IsActiveAndEnabled)
        {
            agent.IsStopped = true;
        }

        if (animator != null)
        {
            // The upper bound is exclusive, so the trigger is Talk0 or Talk1.
            animator.SetTrigger("Talk" + Rng.Default.Range(0, 2));
        }

        if (Conversations.Length > 0 && SpeechManager.instance != null)
        {
            SpeechManager.instance.Show_Speach(Conversations[Rng.Default.Range(0, Conversations.Length)], Name);
        }

        var probe = GetComponent<ObjectiveChecker>();
        if (ObjectiveManager.instance != null && probe != null)
        {
            probe.Speak();
        }
    }

    /// <summary>Ends a talk early and walks on.</summary>
    public void SkipDialogue()
    {
        if (SpeechManager.instance != null)
        {
            SpeechManager.instance.Hide_Speech();
        }

        // Makes IsTalking false at once, so Update stops holding the agent on the next frame.
        LastTimeSpeking = NoTalk;
        if (animator != null)
        {
            animator.SetTrigger("ResumeWalk");
        }

        if (AgentReady)
        {
            // A fleeing pedestrian resumes towards the same target at its flight speed; a walking
            // one moves on and gets a new target from NewWalk.
            if (isEscaping)
            {
                GoToTarget();
            }
            else
            {
                agent!.IsStopped = false;
                StartCoroutine(NewWalk());
            }
        }

        Log.Info("Dialogue skipped for: " + Name);
    }

    /// <summary>Runs fast to a random city point; once at a time.</summary>
    public void EscapeSomewhere()
    {
        if (!GameObject.ActiveInHierarchy || isEscaping || !AgentReady)
        {
            return;
        }

        var points = CityPointsManager.Instance;
        var to = points != null ? points.GetRandomTargetPoint() : null;
        if (to == null)
        {
            return;
        }

        if (animator != null)
        {
            animator.SetTrigger("EscapeNow");
        }

        target = to;
        // Flight uses 4 to 6 against a walk's 1.1 to 1.2; the next NewWalk brings the walking
        // speed back.
        agent!.Speed = Rng.Default.Range(4f, 6f);
        GoToTarget();
        hasPath = true;
        isEscaping = true;
    }

    private void Play(AudioClip[] clips)
    {
        if (audioSource == null || clips.Length == 0)
        {
            return;
        }

        audioSource.Loop = false;
        audioSource.Clip = clips[Rng.Default.Range(0, clips.Length)];
        audioSource.Play();
    }

    public override void GetDamage(int DamagePower, Vector3 point)
    {
        // Ignores hits during the 5 s a body remains, so the death steps below run once.
        if (Health <= 0)
        {
            return;
        }

        base.GetDamage(DamagePower, point);
        EnemyActions.Blood(BloodParticle, Transform, point);
        // A cry already playing is not cut by a new one, unlike the death cry below, which stops
        // whatever is playing.
        if (audioSource != null && !audioSource.IsPlaying)
        {
            Play(audioclipPain);
        }

        if (Health > 0)
        {
            EscapeSomewhere();
            return;
        }

        Health = 0;
        if (animator != null)
        {
            animator.SetTrigger("Die");
        }

        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null)
        {
            capsule.Enabled = false;
        }

        if (agent != null)
        {
            // Makes AgentReady false, which ends Update's work and keeps a pending NewWalk from
            // setting off.
            agent.Enabled = false;
        }

        if (audioSource != null && audioclipDie.Length > 0)
        {
            audioSource.Stop();
            Play(audioclipDie);
        }

        Destroy(GameObject, RemoveDelay);
        if (gains != null)
        {
            gains.Spread();
        }
    }
}
