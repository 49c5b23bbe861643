/*
 * Checks two effects in small scenes of their own: the alpha of the damage panel over time, and
 * PlayerHealth switching itself dead and alive again. Both run on simulated time, so the tests act
 * between frames and then read the state just before and just after each expected change.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The red flash panel and the stand-alone dead/respawn toggle.</summary>
public sealed class HealthEffectsTests : EngineTest
{
    private (PlayerDamageEffect Effect, Image Panel) Flash()
    {
        PlayerDamageEffect effect = null!;
        Image panel = null!;
        LoadScene(_ =>
        {
            var canvas = Canvas.Create("Canvas");
            var go = RectTransform.Create("DamagePanel");
            go.SetParent(canvas.Transform, false);
            panel = go.GameObject.AddComponent<Image>();
            // Starts red but fully transparent, so a test can see that the flash raises the alpha
            // and keeps the colour.
            panel.Color = new Color(0.9f, 0.1f, 0.1f, 0f);
            effect = new GameObject("Hero").AddComponent<PlayerDamageEffect>();
            effect.damagePanel = panel;
        });
        Host.Step();
        return (effect, panel);
    }

    [Fact]
    public void The_flash_jumps_to_six_tenths_holds_for_a_fifth_of_a_second_then_fades_at_five_per_second()
    {
        var (effect, panel) = Flash();
        effect.ShowDamageEffect();
        Assert.Equal(0.6f, panel.Color.A, 3);
        Assert.Equal(0.9f, panel.Color.R, 3);

        // Still inside the hold of 0.2 s. Fading from 0.6 at 5 per second takes 0.12 s, so the
        // flash is over at about 0.32 s, before the last check at 0.38 s.
        Host.RunSeconds(0.18f);
        Assert.Equal(0.6f, panel.Color.A, 3);
        // About 0.05 s into the fade at 5 per second: about 0.35 left.
        Host.RunSeconds(0.05f);
        Assert.InRange(panel.Color.A, 0.2f, 0.5f);
        Host.RunSeconds(0.15f);
        Assert.Equal(0f, panel.Color.A);
        Assert.True(effect.currentRoutine == null);
    }

    [Fact]
    public void A_new_hit_restarts_the_flash()
    {
        var (effect, panel) = Flash();
        effect.ShowDamageEffect();
        // By now the first flash is fading. Unless the second hit restarted the hold, the alpha
        // would be 0 after the further 0.15 s.
        Host.RunSeconds(0.28f);
        Assert.True(panel.Color.A < 0.6f);
        effect.ShowDamageEffect();
        Assert.Equal(0.6f, panel.Color.A, 3);
        Host.RunSeconds(0.15f);
        Assert.Equal(0.6f, panel.Color.A, 3);
    }

    [Fact]
    public void PlayerHealth_dies_once_with_the_capsule_off_and_respawns_three_seconds_later()
    {
        PlayerHealth health = null!;
        CharacterController capsule = null!;
        LoadScene(_ =>
        {
            var go = new GameObject("Dummy");
            capsule = go.AddComponent<CharacterController>();
            health = go.AddComponent<PlayerHealth>();
        });
        Host.Step();

        // The second call comes while the hero is already dead and must do nothing, hence the
        // single log entry below.
        health.Die();
        health.Die();
        Assert.True(health.isDead);
        Assert.False(capsule.Enabled);
        Assert.Single(Logged.Entries, e => e.Message.Contains("Player Dead", StringComparison.Ordinal));

        Host.RunSeconds(2.9f);
        Assert.True(health.isDead);
        Host.RunSeconds(0.2f);
        Assert.False(health.isDead);
        Assert.True(capsule.Enabled);
    }
}
