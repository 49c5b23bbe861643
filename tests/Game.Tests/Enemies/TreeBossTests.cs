/*
 * Checks the tree boss's attacks, its bomb and its bullet by building small scenes and reading the
 * hero's health after simulated time. A test hands Arena a callback that creates its objects,
 * places the hero with PutHero, then advances the Host by steps or seconds before asserting. Boss
 * sets up a whole TreeEnemy, while the blast and bullet tests build the projectile alone. A spared
 * hero is expected to have 100 health, so the lower numbers are 100 less one hit.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Enemies;

public class TreeBossTests : EnemyTest
{
    /// <summary>
    /// The prefabs stay null unless the attack under test spawns something. The fire point is a
    /// child one unit above the boss, so it moves with it.
    /// </summary>
    private static TreeEnemy Boss(TreeEnemy.AttackType type, float range = 6f, GameObject? bomb = null, GameObject? bullet = null)
    {
        var go = new GameObject("Boss");
        var boss = go.AddComponent<TreeEnemy>();
        boss.attackType = type;
        boss.attackRange = range;
        boss.bombPrefab = bomb;
        boss.bulletPrefab = bullet;
        var fire = new GameObject("Fire");
        fire.Transform.SetParent(go.Transform, false);
        fire.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        boss.firePoint = fire.Transform;
        return boss;
    }

    // Where the hero is 0.3 s after a close hit starts → the damage taken.
    [Theory]
    [InlineData(3f, 80)]
    [InlineData(9f, 100)]
    public void A_close_hit_lands_only_on_a_hero_still_in_reach(float stepTo, int health)
    {
        Arena(() => Boss(TreeEnemy.AttackType.Hit));
        PutHero(new Vector3(3f, 0f, 0f));
        Host.Step();
        Host.Step();

        // The two steps start the attack with the hero at 3, inside the range of 6. Moving him to
        // 9 before the blow must spare him, so reach has to be judged when the blow lands.
        PutHero(new Vector3(stepTo, 0f, 0f));
        Host.RunSeconds(0.5f);

        Assert.Equal(health, Hero.Health);
    }

    // The hero's distance from a bomb going off → the damage taken (radius 4).
    [Theory]
    [InlineData(2f, 60)]
    [InlineData(3.9f, 60)]
    [InlineData(4.5f, 100)]
    public void A_bomb_hurts_the_hero_within_its_radius_once(float distance, int health)
    {
        Bomb bomb = null!;
        Arena(() =>
        {
            var go = new GameObject("Bomb");
            go.Transform.Position = new Vector3(0f, 0.5f, 0f);
            bomb = go.AddComponent<Bomb>();
        });
        PutHero(new Vector3(distance, 0f, 0f));
        Host.Step();

        bomb.Explode();
        Host.Step();

        Assert.Equal(health, Hero.Health);
        // The local still holds the reference Explode was called on, so this passes only if the
        // type's equality reports a destroyed object as null.
        Assert.True(bomb == null);
    }

    [Fact]
    public void A_bomb_boss_throws_three_bombs_a_volley_and_starts_a_new_volley_every_cooldown()
    {
        var bombTemplate = Marker("BossBomb");
        using (Engine.BuildInto(Engine.Templates))
        {
            bombTemplate.AddComponent<Rigidbody>().UseGravity = false;
        }

        Arena(() => Boss(TreeEnemy.AttackType.Bomb, range: 12f, bomb: bombTemplate));
        PutHero(new Vector3(5f, 0f, 0f));

        Host.RunSeconds(0.3f);
        Assert.Equal(1, Count("BossBomb(Clone)"));
        Host.RunSeconds(3.3f);
        // The second bomb of the first volley and the first of the next.
        Assert.Equal(3, Count("BossBomb(Clone)"));
    }

    [Fact]
    public void A_gun_boss_bullet_passes_other_things_and_hurts_only_the_hero()
    {
        Bullet shot = null!;
        Arena(() =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.3f);
            var go = new GameObject("Shot");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            go.AddComponent<SphereCollider>().IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            shot = go.AddComponent<Bullet>();
        });
        // The wall spans z 2.85 to 3.15, between the bullet and the hero at 8. The bullet has to
        // cross it and still arrive within 0.6 s.
        PutHero(new Vector3(0f, 0f, 8f));

        Host.RunSeconds(0.6f);

        Assert.Equal(85, Hero.Health);
        Assert.True(shot == null);
    }

    [Fact]
    public void A_ground_hit_that_lands_holds_its_pose_until_the_hero_revives()
    {
        TreeEnemy boss = null!;
        Arena(() =>
        {
            boss = Boss(TreeEnemy.AttackType.GroundHit);
            var anim = boss.GameObject.AddComponent<Roamtown.Platform.Animation.Animator>();
            anim.Controller = Roamtown.Content.TreeBossModel.Animator;
            boss.animator = anim;
        });
        PutHero(new Vector3(2f, 0f, 0f));

        Host.RunSeconds(0.7f);

        Assert.Equal(70, Hero.Health);
        Assert.True(boss.animator!.GetCurrentAnimatorStateInfo(0).IsName("GroundHit"));
    }
}
