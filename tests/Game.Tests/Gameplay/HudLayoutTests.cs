/*
 * Drives the HUD's foot, weapon, vehicle and flight controls and checks what they show and what
 * they change in the hero, the game manager and the aircraft. Each test calls Build first, because
 * the Hud, Hero and Ui members it then uses belong to that setup. The layout cases replay a string
 * of operations through Layout and compare the outcome with Visible. Tests of state that the HUD
 * refreshes per frame step the host before they look, while tests of direct calls read the result
 * at once.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class HudLayoutTests : HudTest
{
    /// <summary>
    /// The order here is part of the check: Visible filters this array in sequence, so the names in
    /// the Layouts rows must follow the same order. A button missing from this list is not covered
    /// by the layout test.
    /// </summary>
    private static readonly string[] Controls =
    {
        "Joystick", "Touchpad", "Button_Jump", "Button_Interact", "Button_Hit", "Button_Hit2", "Button_Punch", "Aim",
        "Button_BaseballBat", "Button_Pistol", "Button_Uzi", "Button_WeaponOn", "Button_WeaponOff", "Button_Customize",
        "Button_WeaponInOut",
    };

    private string[] Visible() => Controls.Where(n => On(UiDriver.Find(n))).ToArray();

    /// <summary>
    /// Maps one word of a Layouts row to one HUD call. A word without a case changes nothing and
    /// raises no error, so a new word in the table needs a case here as well.
    /// </summary>
    private void Layout(string operation)
    {
        switch (operation)
        {
            case "mobile": Hud.Configure_For_Mobile(); break;
            case "pc": Hud.Configure_For_PCConsole(); break;
            case "pcOn": Hud.Configure_For_PCConsoleOn(); break;
            case "pcOff": Hud.Configure_For_PCConsoleOff(); break;
            case "off": Hud.OffButtons(); break;
            case "on": Hud.OnButtons(); break;
            case "hit": Hud.Show_Button_Hit(); break;
        }
    }

    /// <summary>
    /// Each row gives the control scheme, the operations in the order they run, and the names that
    /// must be on at the end. Operations build on each other: after "pc hit pcOn" the hit buttons
    /// are gone although Show_Button_Hit ran before. Off followed by on is no full undo either,
    /// since "pc off on" lacks the Button_Interact that plain "pc" shows.
    /// </summary>
    public static TheoryData<ControllerType, string, string> Layouts => new()
    {
        {
            ControllerType.Mobile, "mobile",
            "Joystick Touchpad Button_Jump Button_Interact Button_Punch Aim Button_BaseballBat Button_Pistol Button_Uzi " +
            "Button_WeaponOn Button_WeaponOff Button_Customize Button_WeaponInOut"
        },
        {
            ControllerType.KeyboardMouse, "pc",
            "Button_Interact Button_Punch Aim Button_BaseballBat Button_Pistol Button_Uzi Button_WeaponOn Button_WeaponOff " +
            "Button_Customize Button_WeaponInOut"
        },
        { ControllerType.KeyboardMouse, "pc hit pcOn", "Button_Interact Button_Punch Aim Button_BaseballBat Button_Pistol Button_Uzi Button_WeaponOn Button_WeaponOff Button_Customize" },
        { ControllerType.KeyboardMouse, "pc pcOff", "Button_Hit Button_Hit2 Button_Punch Aim Button_BaseballBat Button_Pistol Button_Uzi Button_WeaponOn Button_WeaponOff Button_Customize Button_WeaponInOut" },
        { ControllerType.KeyboardMouse, "pc off", "Button_WeaponOn" },
        {
            ControllerType.KeyboardMouse, "pc off on",
            "Button_Punch Aim Button_BaseballBat Button_Pistol Button_Uzi Button_WeaponOn Button_WeaponOff Button_Customize Button_WeaponInOut"
        },
        { ControllerType.Mobile, "mobile off", "Joystick Touchpad Button_Jump Button_WeaponOn" },
        {
            ControllerType.Mobile, "mobile off on",
            "Joystick Touchpad Button_Jump Button_Punch Aim Button_BaseballBat Button_Pistol Button_Uzi Button_WeaponOn Button_WeaponOff " +
            "Button_Customize Button_WeaponInOut"
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_operations_show_the_button_sets(ControllerType scheme, string operations, string visible)
    {
        Build(scheme);
        foreach (var op in operations.Split(' '))
        {
            Layout(op);
        }

        // Compares the whole sequence, so a button that is on but not expected fails the test just
        // as a missing one does.
        Assert.Equal(visible.Split(' '), Visible());
    }

    [Fact]
    public void Off_buttons_also_hides_the_weapons_in_the_heros_hands()
    {
        Build();
        // The pistol is switched on first, so the check after OffButtons shows that the call
        // itself hid it.
        Hero.Weapon_Pistol!.SetActive(true);
        Hud.OffButtons();
        Assert.False(Hero.Weapon_Pistol.ActiveSelf);
        Assert.False(Hero.Weapon_BaseballBat!.ActiveSelf);
        // The weapon bar is checked a frame after each call, whereas the weapons in the hands must
        // be off immediately.
        Host.Step();
        Assert.False(UiDriver.IsVisible("WeaponBar"));
        Hud.OnButtons();
        Host.Step();
        Assert.True(UiDriver.IsVisible("WeaponBar"));
    }

    /// <summary>
    /// Hiding for a vehicle is measured by scale: Button_Jump goes from 0 back to 1, but
    /// Button_Hit2 has to read 0 after both calls. Restoring the foot buttons in one uniform loop
    /// would therefore break this test.
    /// </summary>
    [Fact]
    public void Vehicle_hide_scales_the_foot_buttons_to_zero_and_show_keeps_the_second_fire_button_hidden()
    {
        Build(ControllerType.Mobile);
        Hud.Hide_UI_For_Vehicle();
        Assert.Equal(0f, UiDriver.Find("Button_Jump").Transform.LocalScale.X);
        Assert.Equal(0f, UiDriver.Find("Button_WeaponInOut").Transform.LocalScale.X);
        Assert.Equal(0f, UiDriver.Find("Button_Hit2").Transform.LocalScale.X);
        Hud.Show_UI_For_Vehicle();
        Assert.Equal(1f, UiDriver.Find("Button_Jump").Transform.LocalScale.X);
        Assert.Equal(1f, UiDriver.Find("Button_WeaponInOut").Transform.LocalScale.X);
        Assert.Equal(1f, UiDriver.Find("Button_Hit").Transform.LocalScale.X);
        Assert.Equal(0f, UiDriver.Find("Button_Hit2").Transform.LocalScale.X);
    }

    /// <summary>
    /// An empty hit icon stands for a null sprite, which IconName turns into "". With no weapon the
    /// punch button still carries the fist icon, so the None row differs between its two columns.
    /// </summary>
    public static TheoryData<WeaponType, string, string> Icons => new()
    {
        // type, hit icon, punch icon (by field)
        { WeaponType.None, "", "IconPunch" },
        { WeaponType.Punch, "IconPunch", "IconPunch" },
        { WeaponType.BaseballBat, "IconBat", "IconBat" },
        { WeaponType.Pistol, "IconPistol", "IconPistol" },
        { WeaponType.Uzi, "IconUzi", "IconUzi" },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Hit_icons_follow_the_weapon_and_none_leaves_the_hit_buttons_bare(WeaponType type, string hit, string punch)
    {
        Build();
        Hud.UpdateHitIcon((int)type);
        Assert.Equal(hit, IconName(Hud.Button_Hit!.Sprite));
        Assert.Equal(hit, IconName(Hud.Button_Hit2!.Sprite));
        Assert.Equal(punch, IconName(Hud.Button_Punch!.Sprite));
    }

    /// <summary>
    /// Identifies a sprite by reference, not by its picture, so a separate sprite with the same
    /// image reads as "other". Null becomes an empty string so that the table can express a bare
    /// button.
    /// </summary>
    private string IconName(Roamtown.Platform.Rendering.Sprite? s)
    {
        if (s == null)
        {
            return "";
        }

        return ReferenceEquals(s, Hud.IconPunch) ? "IconPunch" : ReferenceEquals(s, Hud.IconBat) ? "IconBat"
            : ReferenceEquals(s, Hud.IconPistol) ? "IconPistol" : ReferenceEquals(s, Hud.IconUzi) ? "IconUzi" : "other";
    }

    [Fact]
    public void Weapon_pick_buttons_hold_the_weapon_and_log_the_choice()
    {
        Build();
        Ui.Click("Button_BaseballBat");
        Assert.Equal(WeaponType.BaseballBat, Hero.currentWeaponType);
        // Reads the last event sent, so events logged earlier do not disturb the check.
        Assert.Equal("Selected WeaponBaseballBat", Analytics.SentNames[^1]);
        // Called directly with the pistol after the bat was picked by click: of the three weapon
        // buttons, just the one for the passed type may stay active.
        Hud.UpdateWeaponButtonsUI((int)WeaponType.Pistol);
        Assert.Equal(new[] { false, true, false },
            new[] { Hud.Button_BaseballBat!, Hud.Button_Pistol!, Hud.Button_Uzi! }.Select(b => b.ActiveSelf).ToArray());
    }

    [Fact]
    public void Fists_and_gun_buttons_pick_punch_and_the_sub_machine_gun()
    {
        Build(ControllerType.Mobile);
        // The fists button selects Punch and takes the punch button off the screen. The gun button
        // then selects the Uzi although no gun was picked before, and the punch button's sprite
        // changes to match.
        Ui.Click("Button_WeaponOff");
        Assert.Equal(WeaponType.Punch, Hero.currentWeaponType);
        Assert.False(On(Hud.Button_Punch!.GameObject));
        Ui.Click("Button_WeaponOn");
        Assert.Equal(WeaponType.Uzi, Hero.currentWeaponType);
        Assert.Same(Hud.IconUzi, Hud.Button_Punch.Sprite);
    }

    [Fact]
    public void Holding_the_fire_button_attacks_every_frame_until_release()
    {
        Build(ControllerType.Mobile);
        // The fire button is brought up and given a frame before the pointer goes down on it.
        Hud.Show_Button_Hit();
        Host.Step();
        Ui.PressAndHold("Button_Hit");
        Host.RunFrames(5);
        Assert.True(Hud.isHolding);
        Ui.ReleaseMouse();
        Host.Step();
        Assert.False(Hud.isHolding);
        int hits = Weapons.Calls.Count(c => c == "Hit");
        // Five held frames must give at least five hits. The upper bound leaves room for the
        // frames around press and release, so the test does not depend on their exact number.
        Assert.InRange(hits, 5, 8);
    }

    [Fact]
    public void Jump_button_makes_the_locomotion_jump()
    {
        Build(ControllerType.Mobile);
        // Lets the clock move away from zero, so a jump time of 0 could not pass the comparison at
        // the end.
        Host.RunSeconds(1f);
        var legs = ThirdPersonController.instance!;
        // Grounded is set by hand, so the jump does not depend on the scene having a floor under
        // the hero.
        legs.Grounded = true;
        Ui.Click("Button_Jump");
        Assert.Equal(Time.Elapsed, legs.LastJumpTime, 3);
    }

    /// <summary>
    /// The two halves tell the rounding modes apart: 2.5 gives 2 and 3.5 gives 4, while rounding
    /// halves upward would give 3 for the first. The value 1.2 covers the plain case.
    /// </summary>
    public static TheoryData<float, int> EngineValues => new()
    {
        { 2.5f, 2 },
        { 3.5f, 4 },
        { 1.2f, 1 },
    };

    [Theory]
    [MemberData(nameof(EngineValues))]
    public void Engine_slider_rounds_halves_to_even_for_the_seated_airplane(float value, int level)
    {
        Build();
        var plane = new GameObject("Plane").AddComponent<AirplaneController>();
        // The plane has to be the hero's current one before the slider moves, because the new
        // level goes to that aircraft. Assigning Value is enough to deliver it, as no frame runs
        // before the check.
        Hero.currentAirplaneController = plane;
        Hud.Slider_EnginePower!.GameObject.SetActive(true);
        Hud.Slider_EnginePower.Value = value;
        Assert.Equal(level, plane.CacheTopSpeed);
    }

    /// <summary>
    /// The steps are button names to click, or "holster" to put the weapon away. The last three
    /// rows show that a later choice moves the mark, and that both holstering and picking fists
    /// bring it back to Button_WeaponOff.
    /// </summary>
    public static TheoryData<string, string> Held => new()
    {
        // what the hero does, the weapon bar slot marked
        { "", "Button_WeaponOff" },
        { "Button_BaseballBat", "Button_BaseballBat" },
        { "Button_Pistol", "Button_Pistol" },
        { "Button_Pistol Button_Uzi", "Button_Uzi" },
        { "Button_Uzi holster", "Button_WeaponOff" },
        { "Button_Uzi Button_WeaponOff", "Button_WeaponOff" },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void Weapon_bar_marks_the_slot_of_what_the_hero_holds(string steps, string marked)
    {
        Build();
        // Removing empty entries turns the first row's "" into no steps at all; a plain split
        // would yield one empty name and try to click it.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "holster")
            {
                // Clears just the in-hands flag and clicks no button, so the mark has to follow
                // what is held and not merely the last button pressed.
                Hero.WeaponsonHands = false;
            }
            else
            {
                Ui.Click(step);
            }

            Host.Step();
        }

        var slots = new[] { "Button_WeaponOff", "Button_BaseballBat", "Button_Pistol", "Button_Uzi" };
        // An outline wider than zero is the mark. Comparing the full filtered list also rules out
        // two slots being marked together.
        Assert.Equal(new[] { marked }, slots.Where(n => UiDriver.Find<Image>(n).OutlineWidth > 0f).ToArray());
    }

    [Fact]
    public void Getting_out_by_the_scene_button_brings_the_foot_buttons_back()
    {
        Build();
        var manager = GameManager.Instance!;
        // Sets up a ride by hand: one object as the active car, another as the car the hero
        // triggered. OffButtons then hides the foot controls, so the checks below can tell that
        // ExitCar restored them.
        manager.activeCar = new GameObject("Replacement");
        Hero.triggeredCar = new GameObject("Car");
        Hud.OffButtons();
        manager.ExitCar();
        Assert.True(On(Hud.Aim));
        Assert.True(On(Hud.Button_WeaponOff));
        Assert.True(On(Hud.Button_Pistol));
        // After leaving, the index is -1, which is outside any list, so no car counts as current.
        Assert.Equal(-1, manager.currentCarIndex);
    }

    /// <summary>
    /// DollTexture gets two entries, so index 1 is the last valid one and 5 lies past the end. The
    /// valid pick closes the panel, restarts time and sets the doll texture. The other leaves the
    /// panel open, time at 0 and the texture null.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void Selecting_a_character_closes_the_inventory_and_an_unknown_one_changes_nothing(int index, bool closes)
    {
        Build();
        var manager = GameManager.Instance!;
        manager.DollTexture = new Roamtown.Platform.Rendering.Texture?[] { new Texture2D(2, 2), new Texture2D(2, 2) };
        manager.DollMaterial = new Material(BuiltInShaders.Unlit, "doll");
        Hud.Show_Inventory();
        manager.SelectPlayer(index);
        Assert.Equal(!closes, On(Hud.Panel_Inventory));
        Assert.Equal(closes ? 1f : 0f, Time.TimeScale);
        Assert.Equal(closes ? manager.DollTexture[1] : null, manager.DollMaterial.MainTexture);
    }

    [Fact]
    public void Flight_sliders_do_nothing_without_a_current_aircraft_and_the_rotor_slider_drives_the_helicopter()
    {
        Build();
        // Moves both sliders while the hero has no aircraft. There is nothing to compare; an
        // exception here would fail the test.
        Hud.Slider_EnginePower!.Value = 3f;
        Hud.slider_Propeller!.Value = 0.5f;
        var heli = new GameObject("Heli").AddComponent<HelicopterController>();
        Hero.currentHelicopterController = heli;
        // Passes the rotor value straight to the handler. From 150 the helicopter takes an
        // effective height of 150 and an engine force of 15.
        Hud.UpdateMotorSlider(150f);
        Assert.Equal(15f, heli.EngineForce);
        Assert.Equal(150f, heli.EffectiveHeight);
    }
}
