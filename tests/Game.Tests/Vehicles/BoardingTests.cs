/*
 * Checks getting into and out of a car: the hero's parent, the body's constraints, the engine
 * sound, the HUD canvases and the isPlayerDriving flag. GetOn is a toggle that goes by that flag,
 * seating the hero while it is clear and letting it out while it is set. The flag follows about a
 * tenth of a second after the rest, so a call or key press inside that gap still sees the old
 * value, and several tests aim at just that gap. Tests call BuildCar first, then Board for a car
 * that is already being driven or GetOn to watch the change itself.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class BoardingTests : CarTest
{
    [Fact]
    public void Getting_on_seats_the_hero_switches_the_hud_and_sets_the_flag_a_tenth_of_a_second_later()
    {
        BuildCar();
        Assert.False(Car.Enabled);
        // A scene may leave the wheels off until the car is taken.
        foreach (var w in Wheels)
        {
            w.Enabled = false;
        }

        Car.GetOn();
        Assert.True(Car.Enabled);
        Assert.Same(Car.Transform, Hero.Transform.Parent);
        Assert.True(Car.engineSound!.IsPlaying);
        Assert.All(Wheels, w => Assert.True(w.Enabled));
        Assert.Equal(RigidbodyConstraints.None, Body.Constraints);
        Assert.False(Hud.MianCanvas!.ActiveSelf);
        Assert.True(Hud.BikeCarCanvas!.ActiveSelf);
        Assert.True(Hud.Button_Interact!.ActiveSelf);

        // The two waits add up to 0.08 and then 0.12 seconds, one on each side of the tenth.
        Host.RunSeconds(0.08f);
        Assert.False(Car.isPlayerDriving);
        Host.RunSeconds(0.04f);
        Assert.True(Car.isPlayerDriving);
    }

    [Fact]
    public void Leaving_puts_the_hero_at_the_exit_point_and_parks_the_car()
    {
        BuildCar();
        Board();
        // Driving off first moves the exit point away from where the car was built, so the hero's
        // position below can only match if it is taken from the car as it now stands.
        Hold(1.5f, KeyCode.W);
        var exitAt = Car.playerGetOutPoint!.Position;

        Car.GetOn();
        Assert.Null(Hero.Transform.Parent);
        // Only X and Z are compared, which leaves the hero's height open.
        Assert.Equal(exitAt.X, Hero.Transform.Position.X, 3);
        Assert.Equal(exitAt.Z, Hero.Transform.Position.Z, 3);
        Assert.False(Car.engineSound!.IsPlaying);
        // A car that has been driven is frozen in position only, while one never boarded has
        // FreezeAll.
        Assert.Equal(RigidbodyConstraints.FreezePosition, Body.Constraints);
        Assert.True(Hud.MianCanvas!.ActiveSelf);
        Assert.False(Hud.BikeCarCanvas!.ActiveSelf);
        Assert.True(Car.isPlayerDriving);

        Host.RunSeconds(0.12f);
        Assert.False(Car.isPlayerDriving);
        // The component stays on; the frozen body holds the car where it was left.
        Assert.True(Car.Enabled);
        var parkedAt = Car.Transform.Position;
        Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(parkedAt, Car.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_parked_car_settles_on_its_wheels_and_getting_on_does_not_lift_it()
    {
        BuildCar();
        Host.RunSeconds(1f);
        Assert.All(Wheels, w => Assert.True(w.IsGrounded));
        Car.GetOn();
        // Starting at zero means that a car sinking on its springs passes and only a rise of 3 cm
        // or more fails.
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            highest = MathF.Max(highest, Car.Transform.Position.Y);
        }

        Assert.True(highest < 0.03f, $"rose to {highest}");
    }

    [Fact]
    public void Leave_on_a_parked_car_does_nothing()
    {
        BuildCar();
        Car.Leave();
        Host.RunSeconds(0.2f);
        Assert.False(Car.isPlayerDriving);
        Assert.Equal(new Vector3(-4f, 0f, 0f), Hero.Transform.Position);
        Assert.Equal(RigidbodyConstraints.FreezeAll, Body.Constraints);
        Assert.True(Hud.MianCanvas!.ActiveSelf);
    }

    [Fact]
    public void Inside_the_tenth_after_getting_on_leave_does_nothing_and_get_on_runs_again()
    {
        BuildCar();
        Car.GetOn();
        Host.Step();
        // One step after GetOn the flag is still clear, so Leave takes the car for a parked one
        // and the hero stays seated.
        Car.Leave();
        Assert.Same(Car.Transform, Hero.Transform.Parent);

        Car.GetOn();
        Assert.Same(Car.Transform, Hero.Transform.Parent);
        // Two starts of the engine clip show that the second GetOn went through boarding again and
        // was not ignored.
        Assert.Equal(2, Audio.StartCount(Car.engineSound!.Clip!.Name));
        Host.RunSeconds(0.15f);
        Assert.True(Car.isPlayerDriving);
        Assert.Same(Car.Transform, Hero.Transform.Parent);
    }

    [Fact]
    public void Inside_the_tenth_after_leaving_a_toggle_leaves_the_hero_where_it_got_out()
    {
        BuildCar();
        Board();
        Hold(1f, KeyCode.W);
        Car.GetOn();
        var outAt = Hero.Transform.Position;

        Host.Step();
        // The flag is still set, so this toggle counts as leaving once more. It must neither seat
        // the hero nor move it to the exit point again.
        Car.GetOn();
        Host.RunSeconds(0.15f);
        Assert.False(Car.isPlayerDriving);
        Assert.Null(Hero.Transform.Parent);
        Assert.Equal(outAt, Hero.Transform.Position);

        // Once the flag is clear the toggle gets on again.
        Car.GetOn();
        Assert.Same(Car.Transform, Hero.Transform.Parent);
    }

    [Theory]
    [InlineData(ControllerType.KeyboardMouse, true)]
    [InlineData(ControllerType.Mobile, false)]
    public void The_interact_key_leaves_on_release_with_the_keyboard_scheme_only(ControllerType scheme, bool leaves)
    {
        BuildCar(scheme);
        Board();
        Keys.Hold(KeyCode.E);
        // Holding the key for several frames must do nothing, since it is the release that lets
        // the hero out.
        Host.RunFrames(3);
        Assert.Same(Car.Transform, Hero.Transform.Parent);

        Keys.Release(KeyCode.E);
        Host.Step();
        Assert.Equal(leaves, Hero.Transform.Parent == null);
    }

    [Fact]
    public void The_interact_key_is_ignored_until_the_flag_is_set()
    {
        BuildCar();
        Car.GetOn();
        Tap(KeyCode.E);
        // The wait runs well past the tenth, so a tap that was stored and acted on later would
        // show up as the hero leaving.
        Host.RunSeconds(0.2f);
        Assert.True(Car.isPlayerDriving);
        Assert.Same(Car.Transform, Hero.Transform.Parent);
    }

    [Fact]
    public void The_release_that_leaves_a_car_does_not_board_it_again()
    {
        BuildCar();
        Board();
        // The hero got out inside the door zone it last touched.
        Hero.triggeredCar = Car.Transform.Find(Roamtown.Game.Scenes.DrivableCars.DoorZoneName)!.GameObject;
        Tap(KeyCode.E);
        Assert.Null(Hero.Transform.Parent);
        // Half a second is long enough for the flag to clear, after which a leftover release could
        // have boarded the car.
        Host.RunSeconds(0.5f);
        Assert.Null(Hero.Transform.Parent);
        Assert.False(Car.isPlayerDriving);
        // The get-in prompt is up, so the hero could board from here; it stays out only because
        // that release has already been used.
        Assert.True(Shown(Roamtown.Game.Scenes.DrivingControls.GetInName));

        // A fresh release boards it.
        Tap(KeyCode.E);
        Assert.Same(Car.Transform, Hero.Transform.Parent);
    }

    [Theory]
    [InlineData(ControllerType.KeyboardMouse, true)]
    [InlineData(ControllerType.Mobile, false)]
    public void The_horn_sounds_while_its_key_is_held_with_the_keyboard_scheme(ControllerType scheme, bool sounds)
    {
        BuildCar(scheme);
        Keys.Hold(KeyCode.H);
        Host.RunFrames(2);
        // Nobody is driving yet, so the horn is silent under either scheme.
        Assert.False(Car.audioSource_Horn!.IsPlaying);
        Keys.Release(KeyCode.H);
        Host.Step();

        Board();
        Keys.Hold(KeyCode.H);
        Host.RunFrames(20);
        Assert.Equal(sounds, Car.audioSource_Horn.IsPlaying);
        Keys.Release(KeyCode.H);
        Host.Step();
        Assert.False(Car.audioSource_Horn.IsPlaying);
    }

    /// <summary>
    /// The cast throws if another backend is installed. Its count of started clips tells a sound
    /// that was started twice from one that simply kept playing.
    /// </summary>
    private static Roamtown.Platform.Audio.NullAudioBackend Audio =>
        (Roamtown.Platform.Audio.NullAudioBackend)Roamtown.Platform.Audio.AudioSystem.Backend;
}
