/*
 * Follows a brawler through its states: Idle, Realizing once it notices the hero, Hitting while it
 * chases and attacks, and Died. Each test places brawlers with Melee inside Arena, puts the hero
 * at a chosen distance and lets time run, so the waits are tied to the brawler's own timing. Being
 * hit is a second way into the fight, which skips the noticing stage. Died is final, whatever was
 * pending.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Enemies;

public class MeleeEnemyTests : EnemyTest
{
    // The hero's distance → whether the brawler notices at its next check.
    [Theory]
    [InlineData(25f, Status.Realizing)]
    [InlineData(25.01f, Status.Idle)]
    public void Notices_the_hero_within_its_range(float distance, Status expected)
    {
        MeleeEnemyController e = null!;
        Arena(() => e = Melee(Vector3.Zero));
        PutHero(new Vector3(distance, 0f, 0f));

        // Long enough for one check. The limit itself counts as in range: 25 is noticed and 25.01
        // is not.
        Host.RunSeconds(1.1f);

        Assert.Equal(expected, e.status);
    }

    [Fact]
    public void After_noticing_it_closes_in_and_only_its_animation_hurts_the_hero()
    {
        // This brawler has no animator, which is why the hero still has 100 health after six
        // seconds of Hitting.
        MeleeEnemyController plain = null!;
        Arena(() => plain = Melee(Vector3.Zero));
        PutHero(new Vector3(8f, 0f, 0f));

        Host.RunSeconds(1.1f);
        Assert.Equal(Status.Realizing, plain.status);
        Host.RunSeconds(2.5f);
        Assert.Equal(Status.Hitting, plain.status);
        Host.RunSeconds(6f);

        Assert.True(Vector3.Distance(plain.Transform.Position, Hero.Transform.Position) < 2f, "it reaches the hero");
        Assert.Equal(100, Hero.Health);
    }

    [Fact]
    public void A_swing_that_lands_on_its_animation_takes_its_damage()
    {
        MeleeEnemyController e = null!;
        Arena(() => e = Melee(Vector3.Zero, animated: true));
        PutHero(new Vector3(1f, 0f, 0f));

        Assert.True(Host.RunUntil(() => Hero.Health < 100, 60 * 20), "no blow landed");
        // More than one blow may have landed by now, so the loss only has to be a whole multiple
        // of the damage.
        Assert.Equal(0, (100 - Hero.Health) % e.damagePower);
    }

    [Fact]
    public void Shot_from_afar_it_turns_on_the_hero_then_gives_up_at_its_next_decision()
    {
        MeleeEnemyController e = null!;
        Arena(() => e = Melee(Vector3.Zero));
        // Beyond the noticing range of 25, so only the hit below can start the fight.
        PutHero(new Vector3(35f, 0f, 0f));
        Host.RunSeconds(0.2f);

        e.GetDamage(5, Vector3.Zero);
        Assert.Equal(Status.Hitting, e.status);
        Assert.Same(Hero.Transform, e.target);

        // One full period plus some slack guarantees a decision, and at that point the hero is too
        // far away to pursue.
        Host.RunSeconds(e.attackPeriod + 0.8f);
        Assert.Equal(Status.Idle, e.status);
    }

    [Fact]
    public void Death_drops_loot_once_and_removes_it_five_seconds_later()
    {
        MeleeEnemyController e = null!;
        Arena(() =>
        {
            e = Melee(new Vector3(3f, 0f, 0f));
            e.GameObject.AddComponent<GainScript>().gainables = new List<GameObject?> { Marker("Loot") };
        });
        PutHero(new Vector3(30f, 0f, 0f));

        e.GetDamage(500, Vector3.Zero);
        // The second hit lands on a dead brawler and must neither drop loot again nor restart the
        // death.
        e.GetDamage(500, Vector3.Zero);

        // Health stops at 0, although 60 less 500 would be far below it.
        Assert.Equal(0, e.Health);
        Assert.Equal(Status.Died, e.status);
        Assert.False(e.agent!.Enabled);
        Assert.False(e.cold!.Enabled);
        Assert.Equal(1, Count("Loot(Clone)"));
        // The body is still there at 4.8 s and gone at 5.2 s.
        Host.RunSeconds(4.8f);
        Assert.True(e != null);
        Host.RunSeconds(0.4f);
        Assert.True(e == null);
    }

    [Fact]
    public void Killed_while_noticing_it_stays_dead()
    {
        MeleeEnemyController e = null!;
        Arena(() => e = Melee(Vector3.Zero));
        PutHero(new Vector3(5f, 0f, 0f));
        Host.RunSeconds(1.1f);
        Assert.Equal(Status.Realizing, e.status);

        e.GetDamage(500, Vector3.Zero);
        // A living brawler would have moved from Realizing to Hitting within this time, so the
        // pending change must not overwrite Died.
        Host.RunSeconds(3f);

        Assert.Equal(Status.Died, e.status);
    }

    [Fact]
    public void Attack_decisions_come_a_fixed_drawn_period_apart()
    {
        MeleeEnemyController e = null!;
        Arena(() => e = Melee(Vector3.Zero));

        Assert.InRange(e.attackPeriod, 1.25f, 1.75f);
        float first = e.attackPeriod;
        Host.RunSeconds(1f);
        // Exact equality is intended: the period is drawn once for each brawler, not again for
        // each attack.
        Assert.Equal(first, e.attackPeriod);
    }

    [Fact]
    public void A_group_of_chasers_rings_the_hero_instead_of_stacking()
    {
        var group = new List<MeleeEnemyController>();
        Arena(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // The starting points are about 0.7 apart on a diagonal, so the group sets out
                // close together and heads for the same hero.
                group.Add(Melee(new Vector3(-12f + i * 0.5f, 0f, i * 0.5f)));
            }
        });
        PutHero(new Vector3(6f, 0f, 0f));

        Host.RunSeconds(12f);

        for (int i = 0; i < group.Count; i++)
        {
            for (int j = i + 1; j < group.Count; j++)
            {
                var d = group[i].Transform.Position - group[j].Transform.Position;
                // Measured on the ground plane only, so a difference in height cannot hide two
                // brawlers standing in one spot.
                Assert.True(new Vector2(d.X, d.Z).Length() > 0.6f, $"{i} and {j} stacked");
            }
        }
    }
}
