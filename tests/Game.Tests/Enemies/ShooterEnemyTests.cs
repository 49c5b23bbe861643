/*
 * Checks a shooter that notices the hero, approaches, fires and falls back to Idle or dies. Tests
 * that need shots pass a bullet template to Shooter, and RunUntil stops at the first frame where a
 * condition holds, so the state can be examined at that moment. The helper's range of 20 sets the
 * distances used throughout.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Navigation;

namespace Roamtown.Game.Tests.Enemies;

public class ShooterEnemyTests : EnemyTest
{
    // Strictly closer than the range is needed to notice.
    [Theory]
    [InlineData(20f, false)]
    [InlineData(19.9f, true)]
    public void Notices_only_strictly_within_its_range(float distance, bool notices)
    {
        ShooterEnemyController e = null!;
        Arena(() => e = Shooter(Vector3.Zero));
        PutHero(new Vector3(distance, 0f, 0f));

        Host.RunSeconds(0.3f);

        // Any state but Idle counts as noticing, since the shooter may already have moved on from
        // the first one.
        Assert.Equal(notices, e.status != Status.Idle);
    }

    [Fact]
    public void The_first_decision_in_range_only_gets_ready_and_shots_follow()
    {
        ShooterEnemyController e = null!;
        Arena(() => e = Shooter(Vector3.Zero, HeroWeapons.BulletTemplate()));
        PutHero(new Vector3(10f, 0f, 0f));

        Assert.True(Host.RunUntil(() => e.status == Status.Hitting, 200));
        Assert.True(Host.RunUntil(() => e.lastAttackTime > 0f, 200));
        // The first decision sets lastAttackTime without creating a bullet, so this must be read
        // before time runs on.
        Assert.Null(e.bullet);

        Assert.True(Host.RunUntil(() => e.bullet != null, 60 * 12), "it fires");
    }

    [Fact]
    public void Farther_than_four_fifths_of_its_range_it_walks_closer_and_nearer_it_stands()
    {
        ShooterEnemyController e = null!;
        Arena(() => e = Shooter(Vector3.Zero));
        PutHero(new Vector3(18f, 0f, 0f));

        Host.RunSeconds(6f);

        float d = Vector3.Distance(e.Transform.Position, Hero.Transform.Position);
        // Four fifths of 20 is 16, so from 18 it has to walk in to about 16; the lower bound shows
        // that it stops there and does not keep closing.
        Assert.InRange(d, 12f, 16.5f);
    }

    [Fact]
    public void Going_back_to_idle_removes_its_last_bullet_and_a_dead_one_stays_put()
    {
        ShooterEnemyController e = null!;
        Arena(() => e = Shooter(Vector3.Zero, HeroWeapons.BulletTemplate()));
        PutHero(new Vector3(10f, 0f, 0f));
        Assert.True(Host.RunUntil(() => e.bullet != null, 60 * 12));
        // Kept separately so that the bullet can still be checked after the shooter lets go of it.
        var shot = e.bullet!;

        PutHero(new Vector3(35f, 0f, 0f));
        e.Idle();
        // Put back into the fight by hand, so the second call to Idle leaves Hitting as well.
        e.status = Status.Hitting;
        e.Idle();
        Host.Step();
        Assert.True(shot == null);

        // At 17 the hero is within range but beyond 16, and the agent has a destination, so the
        // shooter has reasons to move when it is killed.
        PutHero(new Vector3(17f, 0f, 0f));
        e.GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(15f, 0f, 0f));
        e.GetDamage(500, Vector3.Zero);
        var at = e.Transform.Position;
        Host.RunSeconds(2f);
        Assert.Equal(Status.Died, e.status);
        // Any walking left over after death would show as a shift from the recorded position.
        Assert.True(Vector3.Distance(at, e.Transform.Position) < 0.05f, "a corpse does not slide");
    }
}
