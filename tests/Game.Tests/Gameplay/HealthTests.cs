/*
 * Drives the hero's health in the loaded city and checks what follows from it on the HUD, the
 * camera, the movement components and the analytics. Hits go in through GetDamagePlayer or
 * GetDamagePlayer1, and a death starts two waits: the revive panel at 2 s and the failure at 5 s.
 * Revive has to cancel whatever is still pending. Because a hit also stuns and blocks further hits
 * for a quarter second, tests that need a second hit wait 0.3 s first.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Device;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The hero's health in the real city: hits, the stun, fall damage, death, the failure and the revive.</summary>
public sealed class HealthTests : GamePlayTest
{
    private GameCanvas_Controller Hud => GameCanvas_Controller.instance!;

    private CharacterController Capsule => HeroTransform.GameObject.GetComponent<CharacterController>()!;

    /// <summary>
    /// A missing panel counts as off, and a panel is on only when its parents are active too.
    /// </summary>
    private static bool On(GameObject? go) => go != null && go.ActiveInHierarchy;

    /// <summary>
    /// Only a riding hero hit through the main entry keeps its 100; the other three combinations
    /// lose 20.
    /// </summary>
    public static TheoryData<bool, bool, int> Entries => new()
    {
        // bullet entry, riding, health after a 20 hit
        { false, false, 80 },
        { false, true, 100 },
        { true, false, 80 },
        { true, true, 80 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_main_entry_spares_a_riding_hero_and_the_bullet_entry_does_not(bool bullet, bool riding, int expected)
    {
        LoadAndSettle();
        Locomotion.isSkating = riding;
        if (bullet)
        {
            Hero.GetDamagePlayer1(20);
        }
        else
        {
            Hero.GetDamagePlayer(20);
        }

        Assert.Equal(expected, Hero.Health);
        // The bar takes a fraction of 100, so 80 health fills 0.8 of it.
        Assert.Equal(expected / 100f, Hud.Image_Health!.FillAmount, 3);
        bool hurt = expected < 100;
        Assert.Equal(hurt, Hero.gettingHit);
        // The HUD's red flash and the camera shake come with real damage only.
        Assert.Equal(hurt, Hud.Image_Damage!.Color.A > 0f);
        Assert.Equal(hurt, AdvancedTPSCamera.Instance!.fCamShakeImpulse > 0f);
    }

    [Fact]
    public void A_hit_stuns_for_a_quarter_second_and_a_second_hit_inside_it_is_ignored()
    {
        LoadAndSettle();
        // The stun lasts 0.25 s. The hit at 0.1 s is dropped, leaving 90 and not 80; at 0.2 s the
        // stun still holds and at 0.3 s it is over, so the next hit counts.
        Hero.GetDamagePlayer(10);
        Host.RunSeconds(0.1f);
        Hero.GetDamagePlayer(10);
        Assert.Equal(90, Hero.Health);
        Host.RunSeconds(0.1f);
        Assert.True(Hero.gettingHit);

        Host.RunSeconds(0.1f);
        Assert.False(Hero.gettingHit);
        Hero.GetDamagePlayer1(10);
        Assert.Equal(80, Hero.Health);
    }

    [Fact]
    public void A_hit_during_a_melee_swing_does_not_stun()
    {
        LoadAndSettle();
        // With the swing flag set, no stun begins, so two hits in a row both count and take 100 to
        // 80.
        Hero.isHitting = true;
        Hero.GetDamagePlayer(10);
        Hero.GetDamagePlayer(10);
        Assert.False(Hero.gettingHit);
        Assert.Equal(80, Hero.Health);
    }

    [Fact]
    public void Death_stops_the_hero_shows_the_revive_panel_at_two_seconds_and_fails_at_five()
    {
        LoadAndSettle();
        // Leaves 5 health. After the stun has passed, the hit of 20 must stop at 0 and not go to
        // -15.
        Hero.GetDamagePlayer(95);
        Host.RunSeconds(0.3f);
        Hero.GetDamagePlayer(20);

        Assert.Equal(0, Hero.Health);
        Assert.False(Capsule.Enabled);
        Assert.False(Locomotion.Enabled);
        Assert.Contains("Die!", Analytics.SentNames);
        Assert.Equal(0f, Hud.Image_Health!.FillAmount);
        Host.RunSeconds(0.5f);
        Assert.True(Hero.Animator!.GetCurrentAnimatorStateInfo(0).IsName("Die"));

        // Brings the time since death to 1.9 s, and the next wait to 2.05 s, either side of the
        // revive panel. The later waits reach 5.0 s and 5.2 s, either side of the failure, which
        // also freezes the time scale.
        Host.RunSeconds(1.4f);
        Assert.False(On(Hud.Panel_Revive));
        Host.RunSeconds(0.15f);
        Assert.True(On(Hud.Panel_Revive));

        Host.RunSeconds(2.95f);
        Assert.False(On(Hud.Panel_GameOver));
        Assert.Equal(1f, Time.TimeScale);
        Host.RunSeconds(0.2f);
        Assert.True(On(Hud.Panel_GameOver));
        Assert.False(On(Hud.Panel_Revive));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("Show Fail Panel!", Analytics.SentNames);
        Assert.DoesNotContain("Revived!", Analytics.SentNames);
    }

    [Fact]
    public void A_revive_cancels_the_failure_and_returns_the_hero_to_the_saved_checkpoint_with_full_health()
    {
        LoadAndSettle();
        // Away from where the hero falls, so returning to the checkpoint cannot be confused with
        // staying put.
        var checkpoint = HeroTransform.Position + new Vector3(-4f, 0f, 6f);
        Prefs.SetFloat("CP_X", checkpoint.X);
        Prefs.SetFloat("CP_Y", checkpoint.Y);
        Prefs.SetFloat("CP_Z", checkpoint.Z);
        Hero.GetDamagePlayer(100);
        Host.RunSeconds(3f);
        Assert.True(On(Hud.Panel_Revive));

        Hero.Revive();
        Assert.Equal(100, Hero.Health);
        Assert.True(Capsule.Enabled);
        Assert.True(Locomotion.Enabled);
        Assert.Equal(checkpoint, HeroTransform.Position);
        Assert.Contains("Revived!", Analytics.SentNames);
        Assert.True(Hero.isRevived);

        // Runs to 7 s after the death, past the 5 s mark where an uncancelled failure would have
        // opened the game-over panel and stopped time.
        Host.RunSeconds(4f);
        Assert.False(On(Hud.Panel_Revive));
        Assert.False(On(Hud.Panel_GameOver));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Hero.Animator!.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        Assert.Equal(1f, Hud.Image_Health!.FillAmount);
    }

    /// <summary>
    /// The test stores no CP_ preferences, so Revive has no checkpoint to use and must leave the
    /// position alone while still restoring full health.
    /// </summary>
    [Fact]
    public void Without_a_saved_checkpoint_the_hero_revives_where_it_fell()
    {
        LoadAndSettle();
        var fell = HeroTransform.Position;
        Hero.GetDamagePlayer(100);
        Host.RunSeconds(2.5f);
        Hero.Revive();
        Assert.Equal(fell, HeroTransform.Position);
        Assert.Equal(100, Hero.Health);
    }

    [Fact]
    public void A_revive_before_the_panel_shows_keeps_it_from_popping_up_later()
    {
        LoadAndSettle();
        Hero.GetDamagePlayer(100);
        // One second is before the panel is due at 2 s. The next wait goes to 3 s, so a panel left
        // pending would show by then.
        Host.RunSeconds(1f);
        Hero.Revive();
        Host.RunSeconds(2f);
        Assert.False(On(Hud.Panel_Revive));
    }

    [Fact]
    public void After_a_revive_a_second_death_fails_five_seconds_after_that_death()
    {
        LoadAndSettle();
        Hero.GetDamagePlayer(100);
        Host.RunSeconds(3f);
        Hero.Revive();
        Host.RunSeconds(1f);
        // Four seconds after the first death, so the first failure would have come only 1 s from
        // now. The checks at 4.9 s and 5.2 s after this hit show that the wait began afresh.
        Hero.GetDamagePlayer(100);
        Assert.False(Hero.isRevived);

        // The first death's failure (due 5 s after it) was cancelled.
        Host.RunSeconds(4.9f);
        Assert.False(On(Hud.Panel_GameOver));
        Host.RunSeconds(0.3f);
        Assert.True(On(Hud.Panel_GameOver));
    }

    [Fact]
    public void Heal_and_added_health_stop_at_full_health_and_never_raise_the_dead()
    {
        LoadAndSettle();
        Hero.GetDamagePlayer(60);
        Hero.Heal();
        Assert.Equal(100, Hero.Health);

        Hero.Health = 90;
        Hero.AddHealth(30);
        Assert.Equal(100, Hero.Health);

        // The hit of 60 above also stunned the hero; without this pause the killing hit would be
        // ignored.
        Host.RunSeconds(0.3f);
        Hero.GetDamagePlayer(100);
        Hero.Heal();
        Hero.AddHealth(50);
        Assert.Equal(0, Hero.Health);
        // Healing a dead hero must not cancel the failure either, so the game-over panel still
        // arrives.
        Host.RunSeconds(5.2f);
        Assert.True(On(Hud.Panel_GameOver));
    }

    /// <summary>
    /// A drop of 8 costs 10 health and a drop of 4 costs none, so the limit for a hard landing lies
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(8f, 90)]
    [InlineData(4f, 100)]
    public void A_hard_landing_costs_ten_health(float height, int expected)
    {
        LoadAndSettle();
        Teleport(HeroTransform.Position + new Vector3(0f, height, 0f));
        // Long enough to be in the air and flagged as falling; the 2 s after it cover the landing,
        // where the damage is taken.
        Host.RunSeconds(0.2f);
        Assert.True(Hero.isFalling);
        Host.RunSeconds(2f);
        Assert.True(Capsule.IsGrounded);
        Assert.False(Hero.isFalling);
        Assert.Equal(expected, Hero.Health);
    }

    [Fact]
    public void A_crash_out_of_a_seat_kills_a_riding_hero_and_the_revive_stands_it_up_on_foot()
    {
        LoadAndSettle();
        var plane = new GameObject("Airplane");
        plane.Transform.Position = HeroTransform.Position + new Vector3(0f, 20f, 0f);
        Locomotion.isSkating = true;
        Hero.GetOnVehicle(plane.Transform, false);
        Assert.False(Hero.bodyVisual!.ActiveSelf);

        // The crash drops the hero out of the seat and passes its whole health.
        HeroTransform.SetParent(null, true);
        EngineObject.Destroy(plane);
        Hero.GetDamagePlayer(Hero.Health);
        Assert.Equal(0, Hero.Health);
        Host.RunSeconds(3f);

        Hero.Revive();
        Host.Step();
        // Boarding hid the body and the crash happened with the hero still off its feet, so the
        // revive has to undo both: body visible, camera back on the hero, movement and capsule on.
        Assert.True(Hero.bodyVisual.ActiveSelf);
        Assert.Same(Hero.playerCameraRoot, AdvancedTPSCamera.Instance!.viewTarget);
        Assert.True(Locomotion.Enabled);
        Assert.True(Capsule.Enabled);
    }
}
