/*
 * Flies the jetpack inside the real hub scene and checks thrust, hover and ground contact. Each
 * test begins with Take, which loads the hub and waits for control, then uses keys or calls the
 * pilot directly. Results are read from the rigidbody, the flame's particle system and the flying
 * model's inAir flag.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The jetpack in the hub: pushes up with a flame, hover mode and gravity, landing on a road and taking off from it.</summary>
public sealed class JetpackRiderTests : FlightTest
{
    /// <summary>
    /// Insists that the pilot is active before returning it, so a failed hand-over shows up here
    /// and not as a puzzling result later in the test.
    /// </summary>
    private HumanoidAircraftController Take()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Jetpack);
        var pilot = Hub.humanoidAircraftController!;
        Assert.True(pilot.activated);
        return pilot;
    }

    [Fact]
    public void Space_pushes_up_with_a_flame_but_does_nothing_while_hovering()
    {
        var pilot = Take();
        var body = pilot.rootRigidbody!;
        float ground = pilot.Transform.Position.Y;
        Keys.Hold(KeyCode.Space);
        Host.RunSeconds(1f);
        Assert.True(pilot.jetPackParticleSystem!.IsPlaying);
        Assert.True(pilot.Transform.Position.Y > ground + 1.5f, $"the push should lift, at {pilot.Transform.Position.Y:F2}");
        Keys.Release(KeyCode.Space);
        Host.RunFrames(2);
        Assert.False(pilot.jetPackParticleSystem.IsPlaying);

        Keys.Press(KeyCode.C);
        Host.RunFrames(3);
        Assert.True(pilot.hoverMode);
        Assert.False(body.UseGravity);
        Assert.True(Hub.landImage!.ActiveSelf);
        float y = pilot.Transform.Position.Y;
        Keys.Hold(KeyCode.Space);
        Host.RunSeconds(0.5f);
        Keys.Release(KeyCode.Space);
        // No frame has run since the key went up, so this still shows the flame's state while
        // Space was held.
        Assert.False(pilot.jetPackParticleSystem.IsPlaying);
        Assert.InRange(pilot.Transform.Position.Y - y, -0.5f, 0.5f);
    }

    [Fact]
    public void Hover_off_always_leaves_gravity_on_even_after_a_climb_switched_it_off()
    {
        var pilot = Take();
        var body = pilot.rootRigidbody!;
        // Ascend has already turned gravity off when hover starts. Leaving hover therefore has to
        // turn it on outright; putting back the value found on entry would leave the pilot
        // floating.
        pilot.Ascend();
        Assert.False(body.UseGravity);
        pilot.SwitchHoverModeOnOrOff();
        Assert.True(pilot.hoverMode);
        Assert.False(body.UseGravity);
        pilot.SwitchHoverModeOnOrOff();
        Assert.False(pilot.hoverMode);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void Leaving_a_road_takes_off_and_coming_down_on_it_lands()
    {
        var pilot = Take();
        var model = pilot.humanoidAircraftFlyingSystem!;
        pilot.Transform.Position = new Vector3(60f, 0.5f, 430f);
        Host.RunSeconds(1f);
        Assert.False(model.inAir);

        Keys.Hold(KeyCode.Space);
        Assert.True(Host.RunUntil(() => model.inAir, 120), "lifting off the apron should take off");
        // Another half second of thrust gains some height, so the landing below follows a real
        // descent.
        Host.RunSeconds(0.5f);
        Keys.Release(KeyCode.Space);
        Assert.True(Host.RunUntil(() => !model.inAir, 600), "coming down on the apron should land");
        Assert.True(StandsOnRoad(pilot.Transform.Position));
    }
}
