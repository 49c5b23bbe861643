using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Navigation;

namespace Quindle;

/// <summary>
/// Drives a car round a closed list of waypoints with its navigation agent, turning the body smoothly toward its
/// travel (the agent does not turn it); stops and honks while people stand before its front sensor; bullets damage
/// it and at zero health it explodes.
/// </summary>
public sealed class CarAI : Behaviour
{
    public List<Transform> waypoints = new();
    public int waypointIndex;
    public float turnSpeed = 6f;
    public int health = 200;
    public GameObject? explosionParticle;
    public AudioClip? hornClip;
    public AudioSource? hornSource;
    public NavMeshAgent? agent;
    public bool isStopped;
    public int obstacleCount;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        hornSource = GetComponent<AudioSource>();
        if (agent != null)
        {
            agent.UpdateRotation = false;
            agent.Acceleration = 8f;
            agent.AngularSpeed = 120f;
            agent.StoppingDistance = 1.5f;
        }
    }

    protected override void Start()
    {
        if (waypoints.Count > 0)
        {
            SetDestination();
        }
    }

    protected override void Update()
    {
        HandleSmoothRotation();
        if (waypoints.Count > 0)
        {
            CheckWaypointReached();
        }
    }

    /// <summary>Sends the agent to the current waypoint.</summary>
    public void SetDestination()
    {
        if (agent != null && waypointIndex < waypoints.Count && waypoints[waypointIndex] != null)
        {
            agent.SetDestination(waypoints[waypointIndex].Position);
        }
    }

    /// <summary>On arrival, on to the next waypoint (back to the first after the last).</summary>
    public void CheckWaypointReached()
    {
        if (agent == null || agent.PathPending || agent.RemainingDistance > agent.StoppingDistance)
        {
            return;
        }

        waypointIndex = (waypointIndex + 1) % waypoints.Count;
        SetDestination();
    }

    /// <summary>Turns the body toward the agent's velocity.</summary>
    public void HandleSmoothRotation()
    {
        if (agent == null)
        {
            return;
        }

        var v = agent.Velocity;
        if (v.LengthSquared() >= 0.1f)
        {
            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(v, Vector3.UnitY), Time.DeltaTime * turnSpeed);
        }
    }

    public void OnObstacleEnter(Roamtown.Platform.Physics.Collider other)
    {
        if (!IsObstacle(other))
        {
            return;
        }

        obstacleCount++;
        StopCar();
    }

    public void OnObstacleExit(Roamtown.Platform.Physics.Collider other)
    {
        if (!IsObstacle(other))
        {
            return;
        }

        obstacleCount--;
        if (obstacleCount <= 0)
        {
            ResumeCar();
        }
    }

    // Pedestrians carry the talkable "Character" tag, so they count as well as "NPC" or the cars would never stop for them.
    private static bool IsObstacle(Roamtown.Platform.Physics.Collider other) =>
        other.CompareTag("NPC") || other.CompareTag("Character") || other.CompareTag(Tags.Player);

    public void StopCar()
    {
        if (isStopped)
        {
            return;
        }

        if (agent != null)
        {
            agent.IsStopped = true;
        }

        isStopped = true;
        PlayHorn();
    }

    public void ResumeCar()
    {
        if (!isStopped)
        {
            return;
        }

        if (agent != null)
        {
            agent.IsStopped = false;
        }

        isStopped = false;
        StopHorn();
    }

    public void PlayHorn()
    {
        if (hornSource != null && !hornSource.IsPlaying && hornClip != null)
        {
            hornSource.Clip = hornClip;
            hornSource.Play();
        }
    }

    public void StopHorn()
    {
        if (hornSource != null && hornSource.IsPlaying)
        {
            hornSource.Stop();
        }
    }

    /// <summary>Bullet damage; at zero the car explodes. Ignored once it is spent.</summary>
    public void GetDamage(int damage)
    {
        if (health <= 0)
        {
            return;
        }

        health -= damage;
        if (health > 0)
        {
            return;
        }

        if (explosionParticle != null)
        {
            Instantiate(explosionParticle, Transform.Position, Quaternion.Identity).SetActive(true);
        }

        Destroy(GameObject);
    }
}
