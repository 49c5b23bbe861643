/*
 * Supplies the scene and the builders that the enemy tests derive from. Arena comes first: it
 * loads a scene, creates the hero, runs the caller's build action inside that load and steps one
 * frame. Melee and Shooter are meant to be called from the build action, and PutHero moves the
 * hero afterwards. Marker builds among the engine's templates instead of the scene, so it can also
 * be called before Arena.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Enemies;

/// <summary>A flat 80 m square of walkable ground, a hero standing on it, and helpers to put enemies there.</summary>
public abstract class EnemyTest : EngineTest
{
    /// <summary>
    /// Null until Arena has run, so PutHero cannot be called earlier.
    /// </summary>
    protected HeroController Hero { get; private set; } = null!;

    /// <param name="groundLast">Builds the walkable ground after everything else, as the city does.</param>
    protected void Arena(Action? build = null, bool groundLast = false)
    {
        LoadScene(_ =>
        {
            if (!groundLast)
            {
                Ground();
            }

            var player = new GameObject("Player") { Tag = Tags.Player };
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.Height = 1.8f;
            capsule.Radius = 0.3f;
            // Half the height of 1.8, which puts the bottom of the capsule at the object's own
            // position on the ground.
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            Hero = player.AddComponent<HeroController>();
            // The hero already exists here, so the build action may use it.
            build?.Invoke();
            if (groundLast)
            {
                Ground();
            }
        });
        Host.Step();
    }

    private static void Ground()
    {
        // Cells of 0.5 m over 80 m make 160 cells a side.
        var source = new NavBakeSource { Name = "arena", CellSize = 0.5f, ClusterSize = 16, AgentRadius = 0.3f };
        source.AddGround(-40f, -40f, 40f, 40f, 0f);
        var surface = new GameObject("Nav").AddComponent<NavSurface>();
        surface.Graph = NavBaker.Bake(source);
    }

    protected void PutHero(Vector3 at) => Hero.Transform.Position = at;

    /// <summary>
    /// Pass animated when blows must land: a brawler without the animator closes in and attacks but
    /// takes no health from the hero.
    /// </summary>
    protected static MeleeEnemyController Melee(Vector3 at, bool animated = false)
    {
        var go = new GameObject("Melee") { Tag = "Enemy" };
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 1.3f;
        var e = go.AddComponent<MeleeEnemyController>();
        e.Health = 60;
        e.agent = agent;
        e.cold = go.AddComponent<CapsuleCollider>();
        if (animated)
        {
            var anim = go.AddComponent<Roamtown.Platform.Animation.Animator>();
            anim.Controller = Roamtown.Content.EnemyAnimators.Melee;
            e.anim = anim;
        }

        return e;
    }

    /// <summary>
    /// The bullet template is optional; tests that only watch noticing or walking leave it null.
    /// </summary>
    protected static ShooterEnemyController Shooter(Vector3 at, GameObject? bullet = null)
    {
        var go = new GameObject("Shooter") { Tag = "Enemy" };
        go.Transform.Position = at;
        go.AddComponent<NavMeshAgent>().StoppingDistance = 1f;
        var e = go.AddComponent<ShooterEnemyController>();
        e.Health = 50;
        e.Range = 20f;
        e.Charactercollider = go.AddComponent<CapsuleCollider>();
        e.bulletPrefab = bullet;
        return e;
    }

    /// <summary>A template that only marks where it was copied.</summary>
    protected static GameObject Marker(string name)
    {
        // Objects created while this scope is open go to the templates and not to the scene under
        // test.
        using (Engine.BuildInto(Engine.Templates))
        {
            return new GameObject(name);
        }
    }

    /// <summary>
    /// Sees only root objects of the active scene and needs the exact name, so copies are counted
    /// as Name(Clone).
    /// </summary>
    protected static int Count(string name) =>
        SceneManager.ActiveScene.GetRootGameObjects().Count(o => o.Name == name);
}
