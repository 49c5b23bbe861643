using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;

namespace Quindle;

/// <summary>
/// Keeps a few enemies round the player: a wave of up to three on the walkable ground near the player every 15 s,
/// at most six alive, and those left far behind removed.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public GameObject[] enemyPrefabs = Array.Empty<GameObject>();
    public GameObject? player;
    public float spawnRange = 10f;
    public float maxDistance = 40f;
    public int maxEnemies = 6;
    public int enemiesPerWave = 3;
    public float waveInterval = 15f;
    public float spawnDelay = 1f;
    public List<GameObject?> spawnedEnemies = new();
    public float nextWaveTime;

    /// <summary>Which ground counts as walkable for a new enemy.</summary>
    public int areaMask = NavAreas.AllAreas;

    protected override void Start()
    {
        if (player == null)
        {
            player = GameObject.FindWithTag(Tags.Player);
        }

        nextWaveTime = Time.Elapsed + waveInterval;
        StartCoroutine(CheckLoop());
    }

    private IEnumerator CheckLoop()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            Check();
        }
    }

    private void Check()
    {
        if (player != null && player.ActiveInHierarchy)
        {
            RemoveFar();
            if (Time.Elapsed >= nextWaveTime)
            {
                StartCoroutine(Wave());
                nextWaveTime = Time.Elapsed + waveInterval;
            }

            return;
        }

        // The player is away (in a vehicle view, say): its enemies wait switched off and come back with it.
        foreach (var e in spawnedEnemies)
        {
            if (e != null && e.ActiveSelf)
            {
                e.SetActive(false);
            }
        }
    }

    // Far ones go; near ones switched off while the player was away come back.
    private void RemoveFar() => SpawnedSet.RemoveFar(spawnedEnemies, player!.Transform.Position, maxDistance, wake: true);

    /// <summary>Enemies of this spawner still in the scene.</summary>
    public int Alive => SpawnedSet.Alive(spawnedEnemies);

    private IEnumerator Wave()
    {
        int alive = Alive;
        if (alive >= maxEnemies || enemyPrefabs.Length == 0)
        {
            yield break;
        }

        int n = Math.Min(enemiesPerWave, maxEnemies - alive);
        var wait = new WaitForSeconds(spawnDelay);
        for (int i = 0; i < n; i++)
        {
            if (player == null)
            {
                yield break;
            }

            var p = player.Transform.Position;
            var r = Rng.Default.InsideUnitSphere() * spawnRange;
            var candidate = new Vector3(p.X + r.X, p.Y, p.Z + r.Z);
            if (NavMesh.SamplePosition(candidate, out var hit, 3f, areaMask))
            {
                var template = enemyPrefabs[Rng.Default.Range(0, enemyPrefabs.Length)];
                var enemy = Instantiate(template, hit.Position, Quaternion.Identity);
                enemy.SetActive(true);
                spawnedEnemies.Add(enemy);
            }

            yield return wait;
        }
    }
}
