using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;

namespace Roamtown.Rides;

/// <summary>
/// Makes a figure (the pet) wander round the player on the navigation graph: every <see cref="repathTime"/> seconds
/// a new spot within <see cref="moveRadius"/> of the player. It stops while the player's object is switched off.
/// </summary>
public sealed class AIFollowPlayer : Behaviour
{
    public Transform? player;
    public float moveRadius = 3f;
    public float repathTime = 1.5f;
    public NavMeshAgent? agent;
    public float timer;

    protected override void Awake() => agent = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        if (player == null || agent == null)
        {
            return;
        }

        if (!player.GameObject.ActiveInHierarchy)
        {
            if (agent.Enabled)
            {
                agent.ResetPath();
                agent.Enabled = false;
            }

            return;
        }

        if (!agent.Enabled)
        {
            agent.Enabled = true;
        }

        timer += Time.DeltaTime;
        if (timer < repathTime)
        {
            return;
        }

        timer = 0f;
        var offset = Rng.Default.InsideUnitSphere() * moveRadius;
        var around = player.Position;
        var goal = new Vector3(around.X + offset.X, around.Y, around.Z + offset.Z);
        if (NavMesh.SamplePosition(goal, out var hit, moveRadius, NavMesh.AllAreas))
        {
            agent.SetDestination(hit.Position);
        }
    }
}
