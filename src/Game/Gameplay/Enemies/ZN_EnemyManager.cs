/*
 * Keeps a limited crowd of enemies near the player. Start looks for the player and spawns a first
 * wave; Update then drops dead or distant entries from spawnedEnemies and adds a wave when
 * nextWaveTime passes. Without a player, Update does nothing.
 */
using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>The simpler wave keeper: tops up to ten enemies round the player every 15 s and removes those beyond 30 m.</summary>
public sealed class ZN_EnemyManager : Behaviour
{
    public GameObject[] enemyPrefabs = Array.Empty<GameObject>();
    public GameObject? player;
    public float spawnRange = 10f;
    public float maxDistance = 30f;
    public int maxEnemies = 10;
    public int enemiesPerWave = 3;
    public float waveInterval = 15f;
    public List<GameObject?> spawnedEnemies = new();
    public float nextWaveTime;

    protected override void Start()
    {
        var manager = GameManager.Instance;
        // The manager's player only decides whether the lookup by name happens; otherwise the
        // player field keeps the value it already had.
        if (manager != null && manager.Player != null && manager.Player.ActiveInHierarchy)
        {
            player = GameObject.Find("AdvancedTPSPlayer");
        }

        nextWaveTime = Time.Elapsed + waveInterval;
        if (player != null)
        {
            Spawn(Math.Min(enemiesPerWave, maxEnemies));
        }
    }

    protected override void Update()
    {
        if (player == null)
        {
            return;
        }

        var at = player.Transform.Position;
        // Walks backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (int i = spawnedEnemies.Count - 1; i >= 0; i--)
        {
            var e = spawnedEnemies[i];
            if (e == null)
            {
                spawnedEnemies.RemoveAt(i);
            }
            else if (Vector3.Distance(e.Transform.Position, at) > maxDistance)
            {
                Destroy(e);
                spawnedEnemies.RemoveAt(i);
            }
        }

        if (Time.Elapsed >= nextWaveTime)
        {
            spawnedEnemies.RemoveAll(e => e == null);
            if (spawnedEnemies.Count < maxEnemies)
            {
                // Fills only the free places: with 9 of 10 alive, a wave of 3 spawns 1.
                Spawn(Math.Min(enemiesPerWave, maxEnemies - spawnedEnemies.Count));
            }

            // Restarts even when the crowd was full, so a place freed just afterwards waits for
            // the next wave.
            nextWaveTime = Time.Elapsed + waveInterval;
        }
    }

    private void Spawn(int n)
    {
        if (enemyPrefabs.Length == 0 || player == null)
        {
            return;
        }

        var p = player.Transform.Position;
        for (int i = 0; i < n; i++)
        {
            // Only the sideways parts of the random offset are used; enemies appear at the
            // player's own height, at most spawnRange away.
            var r = Rng.Default.InsideUnitSphere() * spawnRange;
            var enemy = Instantiate(enemyPrefabs[Rng.Default.Range(0, enemyPrefabs.Length)], new Vector3(p.X + r.X, p.Y, p.Z + r.Z), Quaternion.Identity);
            enemy.SetActive(true);
            spawnedEnemies.Add(enemy);
        }
    }
}
