using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>The clean-up the population spawners share over the objects they spawned.</summary>
public static class SpawnedSet
{
    /// <summary>
    /// Drops entries already gone; destroys and drops those farther than <paramref name="maxDistance"/> from
    /// <paramref name="at"/>; with <paramref name="wake"/>, switches the kept ones back on.
    /// </summary>
    public static void RemoveFar(List<GameObject?> spawned, Vector3 at, float maxDistance, bool wake = false)
    {
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            var o = spawned[i];
            if (o == null)
            {
                spawned.RemoveAt(i);
            }
            else if (Vector3.Distance(o.Transform.Position, at) > maxDistance)
            {
                EngineObject.Destroy(o);
                spawned.RemoveAt(i);
            }
            else if (wake && !o.ActiveSelf)
            {
                o.SetActive(true);
            }
        }
    }

    /// <summary>Drops entries already gone and counts the rest.</summary>
    public static int Alive(List<GameObject?> spawned)
    {
        spawned.RemoveAll(o => o == null);
        return spawned.Count;
    }
}
