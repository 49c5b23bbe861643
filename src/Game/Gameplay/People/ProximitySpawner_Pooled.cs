/*
 * Recycles a fixed stock of copies over a set of spawn points. Start builds one queue of
 * switched-off copies per prefab, then Loop runs Check four times a second while the player is
 * present. For each point Check either has Fill take a copy from a queue or hands the placed
 * object to ReturnToPool. An entry in activeSpawns marks a point as occupied, so it must be added
 * and removed together with the object's placement.
 */
using System.Collections;
using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// Fills fixed spawn points from pools of ready copies when the player comes within 60 units and takes the
/// objects back at 80, except vehicles the player may have ridden away.
/// </summary>
public sealed class ProximitySpawner_Pooled : Behaviour
{
    public GameObject[] spawnPrefabs = Array.Empty<GameObject>();
    public Transform[] spawnPoints = Array.Empty<Transform>();
    public Transform? player;
    public float spawnRange = 60f;
    public float despawnRange = 80f;
    public int poolSizePerPrefab = 5;
    public string[] ignoreDespawnNames = { "TrailBike", "Bike1", "TarvoBike", "SportMotoBike", "BikeMBK" };
    public Dictionary<GameObject, Queue<GameObject>> pool = new();
    public Dictionary<Transform, GameObject?> activeSpawns = new();
    public Dictionary<Transform, bool> spawnChanceCache = new();

    protected override void Start()
    {
        foreach (var template in spawnPrefabs)
        {
            // A prefab listed twice gets one queue, but Fill draws from the array, so with A, A, B
            // it picks A two times in three.
            if (template == null || pool.ContainsKey(template))
            {
                continue;
            }

            var queue = new Queue<GameObject>();
            for (int i = 0; i < poolSizePerPrefab; i++)
            {
                var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
                copy.SetActive(false);
                queue.Enqueue(copy);
            }

            pool[template] = queue;
        }

        StartCoroutine(Loop());
    }

    protected override void Update()
    {
        // Looks the player up again whenever the known one is gone or inactive; Loop skips its
        // checks until one is found.
        if (player == null || !player.GameObject.ActiveInHierarchy)
        {
            var tagged = GameObject.FindWithTag(Tags.Player);
            player = tagged != null ? tagged.Transform : null;
        }
    }

    /// <summary>
    /// Hands out the copy still switched off, so the caller places it before turning it on. An
    /// empty queue gives null; no extra copies are made.
    /// </summary>
    public GameObject? GetFromPool(GameObject template) =>
        pool.TryGetValue(template, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;

    public bool ShouldIgnoreDespawn(GameObject obj)
    {
        var name = obj.Name.ToLowerInvariant();
        foreach (var n in ignoreDespawnNames)
        {
            // Matches part of the name, ignoring case, so an object called "trailbike (2)" counts
            // as TrailBike.
            if (name.Contains(n.ToLowerInvariant(), StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void ReturnToPool(GameObject? obj)
    {
        if (obj == null)
        {
            return;
        }

        obj.SetActive(false);
        var name = obj.Name.ToLowerInvariant();
        foreach (var template in spawnPrefabs)
        {
            // The queue is found by name: the first prefab in array order whose name is contained
            // in the object's name receives it. Renaming a placed object can therefore send it
            // elsewhere or to the warning below, where it stays off and outside the queues.
            if (template != null && pool.TryGetValue(template, out var queue) && name.Contains(template.Name.ToLowerInvariant(), StringComparison.Ordinal))
            {
                queue.Enqueue(obj);
                return;
            }
        }

        Log.Warning("[ProximitySpawner_Pooled] Returned object '" + obj.Name + "' doesn't match any known pool.");
    }

    private IEnumerator Loop()
    {
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            yield return wait;
            if (player != null && player.GameObject.ActiveInHierarchy)
            {
                Check(player.Position);
            }
        }
    }

    private void Check(Vector3 at)
    {
        foreach (var point in spawnPoints)
        {
            if (point == null)
            {
                continue;
            }

            bool has = activeSpawns.TryGetValue(point, out var placed);
            // The placed object was destroyed elsewhere. The point is freed now and can be filled
            // at the next check, 0.25 s later.
            if (has && placed == null)
            {
                activeSpawns.Remove(point);
                spawnChanceCache.Remove(point);
                continue;
            }

            float d = Vector3.Distance(at, point.Position);
            // Between the two ranges nothing changes: at 70 units a filled point stays filled and
            // an empty one stays empty, so a player moving around the 60 mark causes no flicker.
            if (d <= spawnRange)
            {
                if (!has)
                {
                    Fill(point);
                }
            }
            else if (d >= despawnRange && has && !ShouldIgnoreDespawn(placed!))
            {
                ReturnToPool(placed);
                activeSpawns.Remove(point);
                spawnChanceCache.Remove(point);
            }
        }
    }

    private void Fill(Transform point)
    {
        if (spawnPrefabs.Length == 0)
        {
            return;
        }

        if (!spawnChanceCache.TryGetValue(point, out bool spawns))
        {
            spawns = Rng.Default.Value <= 1f;
            spawnChanceCache[point] = spawns;
        }

        if (!spawns)
        {
            return;
        }

        var copy = GetFromPool(spawnPrefabs[Rng.Default.Range(0, spawnPrefabs.Length)]);
        // The drawn prefab has no copy left; the point stays empty and a later check draws again.
        if (copy == null)
        {
            return;
        }

        copy.Transform.Position = point.Position;
        copy.Transform.Rotation = point.Rotation;
        copy.SetActive(true);
        activeSpawns[point] = copy;
    }
}
