/*
 * Plays the city's three flyers through the running game scene, from the hero's walk into a zone
 * to the moment he is off again or back aboard. WalkIn loads the scene, puts the hero inside a
 * flyer's zone and returns the CityFlyer that the rest of a test works on. AssertAboard and
 * AssertOnFoot check the two states that boarding and getting off switch between, while Fly and
 * BringDown, in that order, take a boarded flyer up and back to rest. Keys are pressed first and
 * read by the game as Host runs frames, so a few frames pass before the result is checked. The
 * touch tests do the same through on-screen buttons with a UiDriver.
 */
using System.Numerics;
using Quindle;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The city's flyers: walk into a zone, board through its button or key, fly, come down, get off and board again.</summary>
public sealed class CityFlyerTests : GamePlayTest
{
    /// <summary>
    /// The names do double duty: City adds "Zone" to one to find its object in the scene, and Pad
    /// picks the landing place by it.
    /// </summary>
    public static TheoryData<string> Flyers() => new() { FlyerZones.HelicopterName, FlyerZones.JetpackName, FlyerZones.EagleName };

    /// <summary>
    /// The CityFlyer sits on the zone's object, not on the flyer itself, which is reached through
    /// its flyer field. The scene must be loaded first, since a name that is not found ends in a
    /// null reference here.
    /// </summary>
    private static CityFlyer City(string flyer) => GameObject.Find(flyer + "Zone")!.GetComponent<CityFlyer>()!;

    /// <summary>
    /// Any name other than the helicopter's or the jetpack's gets the eagle's pad, so a further
    /// flyer needs its own arm or it would quietly be sent there.
    /// </summary>
    private static Vector3 Pad(string flyer) => flyer switch
    {
        FlyerZones.HelicopterName => FlyerZones.HelicopterPad(GamePlayScene.Layout),
        FlyerZones.JetpackName => FlyerZones.JetpackPad(GamePlayScene.Layout),
        _ => FlyerZones.EaglePad(GamePlayScene.Layout),
    };

    /// <summary>
    /// Gives a camera only when exactly one qualifies. None and two or more both come back as null,
    /// so a comparison with the expected camera fails for a lost view as well as for two views left
    /// on together.
    /// </summary>
    private static Camera? OnlyCamera()
    {
        // Cameras that draw into a texture or have a depth below zero are left out, as they may
        // run beside the player's view without competing with it.
        var on = Camera.AllCameras.Where(c => c.Enabled && c.GameObject.ActiveInHierarchy && c.TargetTexture == null && c.Depth >= 0f).ToList();
        return on.Count == 1 ? on[0] : null;
    }

    /// <summary>
    /// Leaves the hero in the zone but not yet aboard. It also checks the swap that entering
    /// causes: the particle effect shows and the button is hidden before, and the other way round
    /// after.
    /// </summary>
    private CityFlyer WalkIn(string flyer, ControllerType controls = ControllerType.KeyboardMouse)
    {
        LoadAndSettle(controls);
        var city = City(flyer);
        var button = city.zone!.enterFlyBtn!;
        Assert.False(button.ActiveSelf);
        Assert.True(city.zone.particle!.ActiveSelf);
        // Beside the pad's centre, not on it: 1.5 m and 2.5 m away on the two ground axes make
        // about 2.9 m, near enough to be in the zone.
        Teleport(Pad(flyer) + new Vector3(-1.5f, 0.3f, -2.5f));
        Host.RunFrames(5);
        Assert.True(city.zone.playerInTrigger, "the hero should stand in the zone");
        Assert.True(button.ActiveSelf, "the zone shows its enter button");
        Assert.False(city.zone.particle.ActiveSelf);
        return city;
    }

    /// <summary>
    /// Searches inactive objects too, so null means that the button does not exist under the root,
    /// not that it is merely hidden. A null root also gives null, so check that the root is there
    /// before asserting absence.
    /// </summary>
    private static GameObject? Under(GameObject? root, string name) =>
        root?.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.GameObject.Name == name)?.GameObject;

    /// <summary>
    /// Being aboard is several things at once: the hero hangs under the flyer's transform and so
    /// travels with it, his body is hidden, the flyer's camera is the only view and the flyer's HUD
    /// is up.
    /// </summary>
    private void AssertAboard(CityFlyer city)
    {
        var rider = (IFlyerController)city.flyer!;
        Assert.True(city.flying);
        Assert.Same(city.flyer!.Transform, HeroTransform.Parent);
        Assert.False(Hero.bodyVisual!.ActiveSelf);
        Assert.Same(rider.FlyerCamera, OnlyCamera());
        Assert.True(city.flyerHud!.ActiveSelf);
    }

    /// <summary>
    /// Undoes point by point what AssertAboard checks, and also wants the hero's locomotion
    /// switched back on, without which he would stand there unable to walk.
    /// </summary>
    private void AssertOnFoot(CityFlyer city)
    {
        Assert.False(city.flying);
        Assert.Null(HeroTransform.Parent);
        Assert.True(Hero.bodyVisual!.ActiveSelf);
        Assert.True(Locomotion.Enabled);
        Assert.Same(GameManager.Instance!.MainCamera!.GetComponent<Camera>(), OnlyCamera());
        Assert.False(city.flyerHud!.ActiveSelf);
        // The lower bound catches a hero put down inside the flyer, the upper one a hero left
        // behind somewhere else.
        Assert.InRange(Vector3.Distance(Flat(HeroTransform.Position), Flat(city.flyer!.Transform.Position)), 1f, 5f);
    }

    // Up, along and down again, each flyer its own way; true once it is coming down.
    private void Fly(CityFlyer city)
    {
        // The controller's type decides the keys. The helicopter climbs on W and the jetpack on
        // Space, while the eagle needs no key and is only waited for.
        switch (city.flyer)
        {
            case HelicopterController1:
                Keys.Hold(KeyCode.W);
                Host.RunSeconds(1.5f);
                Keys.Release(KeyCode.W);
                Host.RunFrames(2);
                Assert.True(city.flyer.Transform.Position.Y > 10f, "the helicopter should climb");
                break;
            case HumanoidAircraftController:
                Keys.Hold(KeyCode.Space);
                Host.RunSeconds(0.8f);
                Keys.Release(KeyCode.Space);
                Assert.True(city.flyer.Transform.Position.Y > 1.5f, "the jetpack should lift");
                break;
            case EagleController eagle:
                Assert.True(Host.RunUntil(() => eagle.creatureFlyingSystem!.inAir, 60), "the eagle takes off by itself");
                Host.RunSeconds(1.5f);
                Assert.True(eagle.Transform.Position.Y > 3f, "the eagle should climb away");
                break;
        }

        // However it rose, the flyer must now refuse the E key: the hero stays aboard, the text
        // telling him to land first appears and the button for getting off stays hidden.
        Assert.False(city.IsDown());
        Keys.Press(KeyCode.E);
        Host.RunFrames(2);
        Assert.True(city.flying, "no getting off in the air");
        Assert.True(city.landFirstText!.ActiveInHierarchy);
        Assert.False(city.getOffButton!.ActiveSelf);
    }

    /// <summary>
    /// Returns once city.IsDown holds. The jetpack has no case of its own because it falls by
    /// itself when Space is not held.
    /// </summary>
    private void BringDown(CityFlyer city)
    {
        switch (city.flyer)
        {
            case HelicopterController1:
                Keys.Press(KeyCode.Space);
                break;
            case EagleController eagle:
                // Over its pad, heading steeply down: it comes down on the pad and lands there.
                eagle.Transform.Position = Pad(city.flyer.GameObject.Name) + new Vector3(0f, 3f, -2f);
                // Normalized, this points about 73 degrees below the horizon. On a straight line
                // the 3 m drop carries the eagle 0.9 m forward, from 2 m short of the pad's centre
                // to about 1.1 m short of it.
                eagle.creatureFlyingSystem!.flyingDirection = Vector3.Normalize(new Vector3(0f, -1f, 0.3f));
                break;
        }

        Assert.True(Host.RunUntil(city.IsDown, 900), "the flyer should come down and settle");
    }

    /// <summary>
    /// The full round with keyboard and mouse, run once for each flyer. The first boarding goes
    /// through the button and the second through the E key, so both ways in are covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flyers))]
    public void The_hero_boards_a_city_flyer_through_its_zone_flies_lands_gets_off_and_boards_again(string flyer)
    {
        var city = WalkIn(flyer);
        // Invokes the click handler directly, with no pointer involved; real clicks on this button
        // are covered by the touch tests.
        city.zone!.enterFlyBtn!.GetComponent<Button>()!.OnClick.Invoke();
        Host.RunFrames(2);
        AssertAboard(city);
        // With keyboard and mouse the touch buttons must be missing from the HUD altogether, not
        // just switched off.
        Assert.Null(Under(city.flyerHud, FlyerZones.ClimbButtonName));
        Assert.Null(Under(city.flyerHud, FlyerZones.TakeOffButtonName));

        Fly(city);
        BringDown(city);
        Host.RunFrames(2);
        Assert.True(city.getOffButton!.ActiveInHierarchy);
        Keys.Press(KeyCode.E);
        Host.RunFrames(3);
        AssertOnFoot(city);
        // The hero may be set down slightly above the ground, so he gets half a second to drop
        // before Grounded is read.
        Host.RunSeconds(0.5f);
        Assert.True(Locomotion.Grounded, "the hero should stand beside the flyer");

        // Back on board by the key, inside the zone again, which stands where the flyer came down.
        var f = city.flyer!.Transform.Position;
        // Uses the same sideways offsets as WalkIn, but from where the flyer now stands. The
        // height is a plain 0.3 and not relative to the flyer, whose origin need not lie at ground
        // level.
        Teleport(new Vector3(f.X - 1.5f, 0.3f, f.Z - 2.5f));
        Host.RunFrames(3);
        Keys.Press(KeyCode.E);
        Host.RunFrames(2);
        AssertAboard(city);
    }

    /// <summary>
    /// Tries both ways in, the direct call and the key, from where the hero stands after loading.
    /// That place has to lie outside the helicopter's zone for the test to mean anything.
    /// </summary>
    [Fact]
    public void The_enter_button_does_nothing_outside_the_zone()
    {
        LoadAndSettle();
        var city = City(FlyerZones.HelicopterName);
        city.Enter();
        Keys.Press(KeyCode.E);
        Host.RunFrames(2);
        Assert.False(city.flying);
        Assert.Null(HeroTransform.Parent);
        Assert.False(((RotorRider)city.flyer!).activated);
    }

    [Fact]
    public void A_helicopter_flown_off_the_map_is_put_back_on_its_pad_landed_and_still_so_the_hero_can_get_off()
    {
        var city = WalkIn(FlyerZones.HelicopterName);
        Keys.Press(KeyCode.E);
        Host.RunFrames(2);
        var heli = (HelicopterController1)city.flyer!;
        var model = heli.helicopterFlyingSystem!;
        // W sets it going; nothing stops it but a click, and straight on lies the void past the hedge.
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(1f);
        Keys.Release(KeyCode.W);
        // Jumps 5 m past the western bound instead of flying there, keeping Z so that only the X
        // limit is crossed.
        heli.Transform.Position = new Vector3(city.areaMin.X - 5f, 30f, heli.Transform.Position.Z);
        Host.RunFrames(3);
        Assert.True(Logged.Contains("left the map"));
        // Moving the helicopter back is not enough. If it still counted as flying or moving ahead,
        // it would leave the pad again and the hero could not get off.
        Assert.False(model.inAir);
        Assert.False(model.horizontalMoving);
        Assert.InRange(Vector3.Distance(heli.Transform.Position, FlyerZones.HelicopterPad(GamePlayScene.Layout)), 0f, 1f);
        Assert.True(Host.RunUntil(city.IsDown, 300));
        Keys.Press(KeyCode.E);
        Host.RunFrames(3);
        AssertOnFoot(city);
    }

    [Fact]
    public void A_flyer_left_away_from_its_pad_is_boarded_again_where_it_stands()
    {
        var city = WalkIn(FlyerZones.JetpackName);
        Keys.Press(KeyCode.E);
        Host.RunFrames(2);
        var pilot = city.flyer!;
        // Set 14 m from the pad, the flyer is far from where its zone began. The hero gets off
        // within 5 m of it, so he is still some 9 m or more from the pad.
        var away = Pad(FlyerZones.JetpackName) + new Vector3(0f, 0.3f, -14f);
        pilot.Transform.Position = away;
        Assert.True(Host.RunUntil(city.IsDown, 300));
        Keys.Press(KeyCode.E);
        Host.RunFrames(3);
        AssertOnFoot(city);

        // The hero is not teleported this time: he must find himself in the zone just by having
        // got off, which works only if the zone followed the flyer.
        Host.RunFrames(3);
        Assert.True(city.zone!.playerInTrigger, "the zone should have come along with its flyer");
        Assert.True(city.zone.enterFlyBtn!.ActiveSelf);
        Keys.Press(KeyCode.E);
        Host.RunFrames(2);
        AssertAboard(city);
    }

    [Fact]
    public void An_eagle_come_to_rest_in_the_grass_lets_the_hero_off_and_stays_there()
    {
        var city = WalkIn(FlyerZones.EagleName);
        Keys.Press(KeyCode.E);
        Host.RunFrames(2);
        var eagle = (EagleController)city.flyer!;
        var model = eagle.creatureFlyingSystem!;
        Assert.True(Host.RunUntil(() => model.inAir, 60));
        // Nose down into the grass short of the pad: the grass is no pad, so by its own rules it never lands.
        eagle.Transform.Position = Pad(FlyerZones.EagleName) + new Vector3(0f, 2.5f, -16f);
        // Almost straight down: over the 2.5 m drop it moves only about 0.13 m forward, so it
        // meets the grass well short of the pad 16 m ahead.
        model.flyingDirection = Vector3.Normalize(new Vector3(0f, -1f, 0.05f));
        Assert.True(Host.RunUntil(city.IsDown, 300), "pressed into the grass it comes to rest");
        // IsDown already holds while the flight model still counts as in the air, so being down
        // must not be judged by inAir alone.
        Assert.True(model.inAir);
        Keys.Press(KeyCode.E);
        Host.RunFrames(3);
        AssertOnFoot(city);
        // Getting off is what ends the flight here. Were inAir left set, the riderless eagle could
        // fly on, which the distance check one second later would show.
        Assert.False(model.inAir);
        var at = eagle.Transform.Position;
        Host.RunSeconds(1f);
        Assert.InRange(Vector3.Distance(at, eagle.Transform.Position), 0f, 0.3f);
    }

    /// <summary>
    /// Builds the state for a failure message. Flight direction and camera arm are added for the
    /// eagle only, as its path depends on them.
    /// </summary>
    private static string Diag(CityFlyer city)
    {
        var f = city.flyer!;
        string extra = f is EagleController e ? $"inAir {e.creatureFlyingSystem!.inAir} dir {e.creatureFlyingSystem.flyingDirection} arm {e.springArmTransform?.EulerAngles}" : "";
        return $"pos {f.Transform.Position} {extra}";
    }

    private float Height(CityFlyer city) => city.flyer!.Transform.Position.Y;

    // How much the flyer rises over some frames (negative: it sinks).
    private float Rise(CityFlyer city, int frames)
    {
        // The frames run inside this call, so measuring moves the game on: two calls in a row
        // cover two successive stretches of flight.
        float from = Height(city);
        Host.RunFrames(frames);
        return Height(city) - from;
    }

    [Theory]
    [MemberData(nameof(Flyers))]
    public void On_touch_a_city_flyer_climbs_while_its_climb_button_is_held_stops_on_release_descends_and_the_buttons_leave_with_the_hero(
        string flyer)
    {
        var city = WalkIn(flyer, ControllerType.Mobile);
        var ui = new UiDriver(Host);
        // The key hint would be useless without a keyboard, so the button's label must leave it
        // out on touch.
        Assert.DoesNotContain("[E]", UiDriver.ReadText(FlyerZones.EnterButtonName(flyer)));
        ui.Click(FlyerZones.EnterButtonName(flyer));
        Host.RunFrames(2);
        AssertAboard(city);
        Assert.True(UiDriver.IsVisible(FlyerZones.ClimbButtonName));
        Assert.True(UiDriver.IsVisible(FlyerZones.TakeOffButtonName));
        bool jetpack = city.flyer is HumanoidAircraftController;
        // The jetpack sinks whenever it is not climbing and gets no descend button; the other two
        // must have one.
        Assert.Equal(!jetpack, Under(city.flyerHud, FlyerZones.DescendButtonName) != null);
        if (city.flyer is EagleController eagle)
        {
            Assert.True(Host.RunUntil(() => eagle.creatureFlyingSystem!.inAir, 60), "the eagle takes off by itself");
            // The hero walked in from the town, so the eagle sets off toward the map's edge: turn it back over the town.
            eagle.springArmTransform!.Rotation = Quat.Euler(eagle.springArmTransform.EulerAngles.X, 90f, 0f);
            // The camera arm and the flight direction are turned together. A yaw of 90 degrees
            // faces along +X, so the steering has no turn left to make.
            eagle.creatureFlyingSystem!.flyingDirection = Vector3.UnitX;
            // Its take-off climbs on its own; well clear of the grass, it is levelled off first.
            Host.RunSeconds(1.5f);
            // A short tap, not a hold: pressed and let go at once, it ends the climb, and the
            // second after it lets the flight settle.
            ui.PressAndHold(FlyerZones.DescendButtonName);
            ui.ReleaseMouse();
            Host.RunSeconds(1f);
        }

        // Sets the baseline. If the flyer were already rising here, the climb measured next would
        // not prove that the button caused it.
        Assert.InRange(Rise(city, 30), -3f, 1f);
        ui.PressAndHold(FlyerZones.ClimbButtonName);
        Assert.True(Rise(city, 90) > 2f, "holding the climb button should lift the flyer");
        // Let go, the climb ends: the rotorcraft holds its height, the eagle levels off, the jetpack coasts up and falls.
        ui.ReleaseMouse();
        // Speed left over from the climb may carry the flyer on for a while, so 90 frames pass
        // before the next 30 are measured. Sinking passes too, which the jetpack needs.
        Host.RunFrames(90);
        Assert.True(Rise(city, 30) < 0.3f, "let go, it should climb no further");

        if (!jetpack)
        {
            ui.PressAndHold(FlyerZones.DescendButtonName);
            // Taken as text before the dive, because the flyer's state will have changed by the
            // time the message is put together.
            string before = Diag(city);
            float dive = Rise(city, 60);
            Assert.True(dive < -1f, $"holding the descend button should bring it down: {dive} m, from {before} to {Diag(city)}");
            ui.ReleaseMouse();
        }

        // Down on the ground: the helicopter through its button, the eagle over its pad, the jetpack falls by itself.
        if (city.flyer is HelicopterController1)
        {
            // The button that is named for taking off also brings the helicopter down when it is
            // in the air.
            ui.Click(FlyerZones.TakeOffButtonName);
        }
        else if (city.flyer is EagleController down)
        {
            down.Transform.Position = Pad(flyer) + new Vector3(0f, 3f, -2f);
            down.creatureFlyingSystem!.flyingDirection = Vector3.Normalize(new Vector3(0f, -1f, 0.3f));
        }

        // The eagle only rests once it has landed on the pad (it may have come to rest in the grass on the way down).
        Host.RunFrames(2);
        // The pattern matches only an eagle whose takeOff is still true, so for the other two
        // flyers this half holds at once and the wait is just for the button.
        Assert.True(Host.RunUntil(() => city.getOffButton!.ActiveInHierarchy && city.flyer is not EagleController { takeOff: true }, 900),
            "the flyer should come down and settle");
        ui.Click(FlyerZones.GetOffButtonName);
        Host.RunFrames(3);
        AssertOnFoot(city);
        Assert.False(UiDriver.IsVisible(FlyerZones.ClimbButtonName));
        Assert.False(UiDriver.IsVisible(FlyerZones.TakeOffButtonName));
    }

    [Fact]
    public void On_touch_the_pointer_landing_on_a_button_does_not_turn_the_eagle()
    {
        var city = WalkIn(FlyerZones.EagleName, ControllerType.Mobile);
        var ui = new UiDriver(Host);
        ui.Click(FlyerZones.EnterButtonName(FlyerZones.EagleName));
        var eagle = (EagleController)city.flyer!;
        Assert.True(Host.RunUntil(() => eagle.creatureFlyingSystem!.inAir, 60), "the eagle takes off by itself");
        // Parks the pointer near a corner and only then reads the yaw, so the press that follows
        // makes it jump a long way. Taken for a drag, that jump would swing the view.
        ui.MoveMouse(new Vector2(Screen.Width * 0.95f, Screen.Height * 0.1f));
        float yaw = eagle.springArmTransform!.EulerAngles.Y;

        // A finger coming down on the climb button: the pointer jumps there as the press begins.
        ui.PressAndHold(FlyerZones.ClimbButtonName);

        // DeltaAngle measures the short way round, so a yaw going from 359.5 to 0.5 counts as 1
        // degree and not as 359.
        Assert.InRange(Mathf.DeltaAngle(yaw, eagle.springArmTransform.EulerAngles.Y), -1f, 1f);
        ui.ReleaseMouse();
    }
}
