using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;

namespace Quindle;

/// <summary>
/// Keeps a population of pedestrians round the player: a wave of up to five every 15 s while fewer than ten of
/// its own are alive, each on walkable ground near the player, and those left far behind removed.
/// </summary>
public sealed class CivilianSpawner : Behaviour
{
    public const string NoSpotWarning = "Could not find valid spawn position for civilian.";
    public const int Tries = 10;

    public GameObject[] civilianPrefabs = Array.Empty<GameObject>();
    public Transform? player;
    public float spawnRange = 500f;
    public float maxDistance = 500f;
    public int maxCivilians = 10;
    public int civiliansPerWave = 5;
    public float waveInterval = 15f;
    public float spawnDelay;
    public List<GameObject?> spawnedCivilians = new();
    public float nextWaveTime;

    protected override void OnEnable()
    {
        if (player == null)
        {
            var tagged = GameObject.FindWithTag(Tags.Player);
            player = tagged != null ? tagged.Transform : null;
        }

        // The walkable ground may come up after the spawner in the same activation (the city bakes its graph
        // last), so the first wave waits for the next frame rather than finding no ground at all.
        StartCoroutine(Wave(nextFrame: true));
        nextWaveTime = Time.Elapsed + waveInterval;
        StartCoroutine(CheckLoop());
    }

    private IEnumerator CheckLoop()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            if (player == null || !player.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            RemoveFar();
            if (Time.Elapsed >= nextWaveTime)
            {
                StartCoroutine(Wave());
                nextWaveTime = Time.Elapsed + waveInterval;
            }
        }
    }

    private void RemoveFar() => SpawnedSet.RemoveFar(spawnedCivilians, player!.Position, maxDistance);

    /// <summary>Pedestrians of this spawner still in the scene.</summary>
    public int Alive => SpawnedSet.Alive(spawnedCivilians);

    private IEnumerator Wave(bool nextFrame = false)
    {
        if (nextFrame)
        {
            yield return null;
        }

        int alive = Alive;
        if (alive >= maxCivilians || civilianPrefabs.Length == 0)
        {
            yield break;
        }

        int n = Math.Min(civiliansPerWave, maxCivilians - alive);
        for (int i = 0; i < n; i++)
        {
            if (player == null)
            {
                yield break;
            }

            SpawnOne();
            if (spawnDelay > 0f)
            {
                yield return new WaitForSeconds(spawnDelay);
            }
        }
    }

    private void SpawnOne()
    {
        var p = player!.Position;
        for (int t = 0; t < Tries; t++)
        {
            var r = Rng.Default.InsideUnitSphere() * spawnRange;
            var candidate = new Vector3(p.X + r.X, p.Y, p.Z + r.Z);
            if (!NavMesh.SamplePosition(candidate, out var hit, 5f, NavAreas.AllAreas))
            {
                continue;
            }

            var template = civilianPrefabs[Rng.Default.Range(0, civilianPrefabs.Length)];
            var civilian = Instantiate(template, hit.Position, Quaternion.Identity);
            civilian.SetActive(true);
            spawnedCivilians.Add(civilian);
            var agent = civilian.GetComponent<NavMeshAgent>();
            if (agent != null && agent.IsActiveAndEnabled)
            {
                agent.Warp(hit.Position);
                agent.IsStopped = false;
            }

            return;
        }

        Log.Warning(NoSpotWarning);
    }
}
