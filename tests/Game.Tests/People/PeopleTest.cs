/*
 * Adds a four-point town and a ready-made pedestrian to the enemy arena. Tests call Town, or Arena
 * when they want no city points, and create people with Civilian inside the build callback.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Tests.Enemies;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.People;

/// <summary>The enemies' arena with city points at its four corners and helpers that put pedestrians there.</summary>
public abstract class PeopleTest : EnemyTest
{
    protected CityPointsManager Points { get; private set; } = null!;

    /// <summary>
    /// The points are filled before the callback runs, so a pedestrian created there can find them.
    /// The same four corners serve as places to appear and as targets.
    /// </summary>
    protected void Town(Action? build = null) => Arena(() =>
    {
        Points = new GameObject("CityPoints").AddComponent<CityPointsManager>();
        foreach (var (x, z) in new[] { (-30f, -30f), (30f, -30f), (-30f, 30f), (30f, 30f) })
        {
            var p = new GameObject("P").Transform;
            p.Position = new Vector3(x, 0f, z);
            Points.SpawnPoints.Add(p);
            Points.TargetPoints.Add(p);
        }

        build?.Invoke();
    });

    protected static CivilianController Civilian(Vector3 at, int health = 30)
    {
        var go = new GameObject("Civilian") { Tag = "Character" };
        go.Transform.Position = at;
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<NavMeshAgent>().StoppingDistance = 1f;
        var source = go.AddComponent<AudioSource>();
        var c = go.AddComponent<CivilianController>();
        c.Health = health;
        c.Name = "Mara";
        c.Conversations = new[] { "Hello there." };
        c.audioSource = source;
        // With a single clip in each list, a test knows which one plays and can check it by name.
        c.audioclipPain = new[] { new AudioClip("pain", new float[4410]) };
        c.audioclipDie = new[] { new AudioClip("die", new float[4410]) };
        return c;
    }
}
