/*
 * Drives the ride modes in the loaded city and reads back the mode, speeds, body height, props,
 * stop buttons and animator flags. A mode starts from its key or from walking into a pickup, and
 * ends by its stop button or when another one replaces it. Starting by key also asks for an ad,
 * which the tests count through the log; a pickup does not. Each test calls LoadAndSettle first,
 * and mode keys go through Tap, which runs two frames after the press.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>Skating, the two scooters and the umbrella in the city: keys, pickups, the HUD's stop buttons, refusals and speeds.</summary>
public sealed class RideModeTests : GamePlayTest
{
    /// <summary>
    /// AdsAsked finds requests by this text inside the log messages, so it must stay in step with
    /// the wording that the game logs.
    /// </summary>
    private const string AdLine = "the interstitial asked for by a ride key";

    public static TheoryData<RideMode, string, string> Modes() => new()
    {
        { RideMode.Skating, "SkateBoard", "SkateOff" },
        { RideMode.Skooting, "Skooter", "SkooterOff" },
        { RideMode.Skootering, "Skooty", "SkootyOff" },
        { RideMode.Umbrella, "Umbrella", "UmbrellaOff" },
    };

    /// <summary>
    /// Height of the visible body above the hero's own origin: a ride raises it by its Lift and
    /// stopping brings it back to 0.
    /// </summary>
    private float BodyLift => Hero.bodyVisual!.Transform.LocalPosition.Y;

    private static GameObject Prop(string name) => UiDriver.Find(name);

    private void Tap(KeyCode key)
    {
        Keys.Press(key);
        Host.Step();
        Host.Step();
    }

    private int AdsAsked() => Logged.Entries.Count(e => e.Message.Contains(AdLine));

    [Theory]
    [MemberData(nameof(Modes))]
    public void Start_key_sets_the_mode_and_the_stop_button_ends_it_at_the_fixed_speeds(RideMode mode, string prop, string stop)
    {
        LoadAndSettle();
        var ride = RideProfile.Of(mode);
        var ui = new UiDriver(Host);
        Tap(ride.Start);
        Assert.Equal(mode, Locomotion.CurrentRide);
        Assert.Equal(ride.Walk, Locomotion.MoveSpeed);
        Assert.Equal(ride.Sprint, Locomotion.SprintSpeed);
        Assert.Equal(ride.Lift, BodyLift, 3);
        Assert.True(Prop(prop).ActiveSelf);
        Assert.True(UiDriver.IsVisible(stop));
        Assert.True(Hero.GetComponent<Animator>()!.GetBool(ride.AnimatorBool));
        Assert.Equal(1, AdsAsked());

        // Moving on the ride goes at its speed.
        var from = HeroTransform.Position;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(0.5f);
        Keys.Release(KeyCode.W);
        // At a walk speed of 20 the half second may cover 8 to 10.5 m; the wider margin below
        // leaves room for getting up to speed.
        Assert.InRange(Vector3.Distance(Flat(from), Flat(HeroTransform.Position)), ride.Walk * 0.5f * 0.8f, ride.Walk * 0.5f * 1.05f);

        ui.Click(stop);
        Host.Step();
        Assert.Null(Locomotion.CurrentRide);
        Assert.Equal(RideProfile.StopWalk, Locomotion.MoveSpeed);
        Assert.Equal(RideProfile.StopSprint, Locomotion.SprintSpeed);
        Assert.Equal(0f, BodyLift, 3);
        Assert.False(Prop(prop).ActiveSelf);
        Assert.False(UiDriver.Find(stop).ActiveSelf);
        Assert.False(Hero.GetComponent<Animator>()!.GetBool(ride.AnimatorBool));
    }

    [Fact]
    public void Stop_key_of_another_mode_leaves_the_current_one_and_a_second_start_restarts_it()
    {
        LoadAndSettle();
        Tap(KeyCode.K);
        // F10 belongs to another mode, so it changes nothing and asks for no ad. The count of 2
        // below comes from the two presses of K, as a restart asks again.
        Tap(KeyCode.F10);
        Assert.Equal(RideMode.Skating, Locomotion.CurrentRide);
        Tap(KeyCode.K);
        Assert.Equal(RideMode.Skating, Locomotion.CurrentRide);
        Assert.Equal(20f, Locomotion.MoveSpeed);
        Assert.Equal(2, AdsAsked());

        // Switching passes through the stop speeds; the umbrella's are then set and the board goes away.
        Tap(KeyCode.F9);
        Assert.Equal(RideMode.Umbrella, Locomotion.CurrentRide);
        Assert.False(Locomotion.isSkating);
        Assert.False(Prop("SkateBoard").ActiveSelf);
        Assert.True(Prop("Umbrella").ActiveSelf);
        Assert.Equal(0.7f, BodyLift, 3);
    }

    public static TheoryData<string> Refusals() => new() { "in the air", "in water" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Starting_in_the_air_or_in_water_does_nothing_but_still_uses_up_the_pickup_and_asks_for_the_ad(string where)
    {
        LoadAndSettle();
        // Fetched now and later moved onto the hero, so that he meets it without leaving the air
        // or the water.
        var pickup = UiDriver.Find(HeroController.SkateTag + "Pickup");
        var l = GamePlayScene.Layout;
        if (where == "in water")
        {
            Teleport(new Vector3(l.Max * 0.5f, l.WaterSurface - 0.5f, l.LakeSouthZ + 30f));
            Host.RunSeconds(0.5f);
            Assert.True(Locomotion.isSwimming);
        }
        else
        {
            // High enough that he is still off the ground while both the key and the pickup are
            // tried.
            Teleport(HeroTransform.Position + new Vector3(0f, 12f, 0f));
            Host.RunSeconds(0.1f);
            Assert.False(Locomotion.Grounded);
        }

        float walk = Locomotion.MoveSpeed;
        Tap(KeyCode.K);
        Assert.Null(Locomotion.CurrentRide);
        Assert.Equal(walk, Locomotion.MoveSpeed);
        Assert.Equal(1, AdsAsked());

        // The pickup taken in the same state: refused, and gone all the same.
        pickup.Transform.Position = HeroTransform.Position;
        Host.RunSeconds(0.1f);
        Assert.False(pickup.ActiveSelf);
        Assert.Null(Locomotion.CurrentRide);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Walking_into_a_pickup_starts_its_mode(RideMode mode, string prop, string stop)
    {
        LoadAndSettle();
        // Single throws unless exactly one pickup in the layout maps to the mode. The pickup
        // object is named by its tag followed by "Pickup", which the check below relies on.
        var (tag, at, _) = HeroRides.Pickups(GamePlayScene.Layout).Single(p => HeroController.RideOfPickup(p.Tag) == mode);
        Teleport(at + new Vector3(0f, 0.1f, 0f));
        Host.RunSeconds(0.2f);
        Assert.Equal(mode, Locomotion.CurrentRide);
        Assert.True(Prop(prop).ActiveSelf);
        Assert.True(UiDriver.Find(stop).ActiveSelf);
        Assert.False(UiDriver.Find(tag + "Pickup").ActiveSelf);
        Assert.Equal(0, AdsAsked());
    }

    [Fact]
    public void A_mode_survives_a_seat_in_a_vehicle_and_is_shown_again_after_it()
    {
        LoadAndSettle();
        Tap(KeyCode.K);
        // A vehicle seat switches the locomotion off; getting out switches it on again.
        Locomotion.Enabled = false;
        // The board is hidden by hand here. The mode itself is kept while the locomotion is off,
        // so one step after switching it on shows the board again with its speeds and lift.
        Hero.SkateBoard!.SetActive(false);
        Host.RunSeconds(0.5f);
        Locomotion.Enabled = true;
        Host.Step();
        Assert.True(Locomotion.isSkating);
        Assert.True(Hero.SkateBoard.ActiveSelf);
        Assert.Equal(20f, Locomotion.MoveSpeed);
        Assert.Equal(24f, Locomotion.SprintSpeed);
        Assert.Equal(0.5f, BodyLift, 3);
    }

    [Fact]
    public void Footsteps_are_off_on_wheels_and_on_under_the_umbrella()
    {
        LoadAndSettle();
        var steps = Locomotion.footstepSource!;
        // Clears the clip, walks for a second and reports whether a footstep set it again. The 0.3
        // s after the release lets the hero come to rest before the next key.
        bool Stepped()
        {
            steps.Clip = null;
            Keys.Hold(KeyCode.W);
            Host.RunSeconds(1f);
            Keys.Release(KeyCode.W);
            Host.RunSeconds(0.3f);
            return steps.Clip != null;
        }

        Tap(KeyCode.K);
        Assert.False(Stepped());
        Tap(KeyCode.F9);
        Assert.True(Stepped());
    }
}
