using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;

namespace Quindle;

/// <summary>The city's points where pedestrians appear and the points they walk to.</summary>
public sealed class CityPointsManager : Behaviour
{
    public List<Transform?> SpawnPoints = new();
    public List<Transform?> TargetPoints = new();

    public static CityPointsManager? Instance;

    protected override void Awake() => Instance = this;

    /// <summary>A spawn point picked at random, shifted up to 1.5 on x and z; zero when there is none.</summary>
    public Vector3 GetRandomSpawnPoint()
    {
        var point = Pick(SpawnPoints);
        if (point == null)
        {
            return Vector3.Zero;
        }

        var rng = Rng.Default;
        return point.Position + new Vector3(rng.Range(-1.5f, 1.5f), 0f, rng.Range(-1.5f, 1.5f));
    }

    /// <summary>A target point picked at random, or none when the list is empty.</summary>
    public Transform? GetRandomTargetPoint() => Pick(TargetPoints);

    /// <summary>A spawn point within <paramref name="maxDistance"/> of the player moved onto the ground; zero when none fits.</summary>
    public Vector3 GetSpawnPointNearPlayer(Transform player, float maxDistance)
    {
        var near = new List<Transform>();
        foreach (var p in SpawnPoints)
        {
            if (p != null && Vector3.Distance(p.Position, player.Position) <= maxDistance)
            {
                near.Add(p);
            }
        }

        if (near.Count == 0)
        {
            return Vector3.Zero;
        }

        var at = near[Rng.Default.Range(0, near.Count)].Position;
        return NavMesh.SamplePosition(at, out var hit, 2f, NavAreas.AllAreas) ? hit.Position : Vector3.Zero;
    }

    private static Transform? Pick(List<Transform?> list) =>
        list.Count == 0 ? null : list[Rng.Default.Range(0, list.Count)];
}
