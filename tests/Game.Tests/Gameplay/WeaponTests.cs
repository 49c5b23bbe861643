/*
 * Plays weapon situations with simulated keys, mouse buttons and direct calls on the hero, then
 * compares the hero's state with the models shown, the ammunition, the health of targets and the
 * HUD. Each test loads the city and lets it settle first. Tests that depend on particular weapons
 * then call Own, which must come after loading and before drawing, because drawing looks at
 * ownership. Direct calls such as CheckWeaponHitInputs give one attempt with no frame in between;
 * held buttons with RunSeconds go through the normal frame loop.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Rendering;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The hero's weapons in the real city: ownership, the weapon keys, the melee combo and its damage, shots.</summary>
public sealed class WeaponTests : GamePlayTest
{
    /// <summary>
    /// Adds nothing to Human, so the melee test sees Human's own health and damage handling.
    /// </summary>
    private sealed class Dummy : Human
    {
    }

    private Animator HeroAnimator => Hero.Animator!;

    /// <summary>
    /// A missing object counts as not shown, and so does one whose parent is inactive.
    /// </summary>
    private static bool On(GameObject? go) => go != null && go.ActiveInHierarchy;

    // Exactly these weapons owned: the hero's flags and the store the inventory reads.
    private void Own(params WeaponType[] owned)
    {
        Hero.Weapon_BaseballBat_Grabbed = owned.Contains(WeaponType.BaseballBat);
        Hero.Weapon_Pistol_Grabbed = owned.Contains(WeaponType.Pistol);
        Hero.Weapon_Uzi_Grabbed = owned.Contains(WeaponType.Uzi);
        // Writes 0 for the weapons left out as well, so that an earlier stored weapon does not
        // stay owned. The key is the enum name, for example "Pistol".
        foreach (var type in new[] { WeaponType.BaseballBat, WeaponType.Pistol, WeaponType.Uzi })
        {
            Prefs.SetInt(type.ToString(), owned.Contains(type) ? 1 : 0);
        }
    }

    /// <summary>
    /// None and Punch give null, which On reads as hidden.
    /// </summary>
    private GameObject? Model(WeaponType type) => type switch
    {
        WeaponType.BaseballBat => Hero.Weapon_BaseballBat,
        WeaponType.Pistol => Hero.Weapon_Pistol,
        WeaponType.Uzi => Hero.Weapon_Uzi,
        _ => null,
    };

    /// <summary>
    /// Runs two frames after the press, so callers check a settled result and not the very frame of
    /// the press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Keys.Press(key);
        Host.Step();
        Host.Step();
    }

    public static TheoryData<KeyCode, WeaponType[], bool, WeaponType> WeaponKeys => new()
    {
        // key, owned, weapon bar slots shown, drawn afterwards (None: nothing drawn)
        { KeyCode.Alpha1, new[] { WeaponType.BaseballBat }, false, WeaponType.BaseballBat },
        { KeyCode.Alpha2, new[] { WeaponType.Pistol }, false, WeaponType.Pistol },
        { KeyCode.Alpha3, new[] { WeaponType.Uzi, WeaponType.Pistol }, false, WeaponType.Uzi },
        { KeyCode.Alpha2, new[] { WeaponType.BaseballBat, WeaponType.Uzi }, false, WeaponType.None },
        { KeyCode.Alpha1, Array.Empty<WeaponType>(), false, WeaponType.None },
        // A shown slot is pressed by the key it is labelled with, as a click would.
        { KeyCode.Alpha2, new[] { WeaponType.BaseballBat, WeaponType.Uzi }, true, WeaponType.Pistol },
        { KeyCode.Alpha1, Array.Empty<WeaponType>(), true, WeaponType.BaseballBat },
    };

    [Theory]
    [MemberData(nameof(WeaponKeys))]
    public void The_number_keys_draw_an_owned_weapon_or_press_the_weapon_bar_slot(KeyCode key, WeaponType[] owned, bool slots,
        WeaponType drawn)
    {
        LoadAndSettle();
        Own(owned);
        var hud = GameCanvas_Controller.instance!;
        // Set for every case after loading, so the row alone decides whether a key draws directly
        // or presses a slot. With slots shown, Alpha2 brings out the pistol even though only the
        // bat and the Uzi are owned.
        foreach (var slot in new[] { hud.Button_BaseballBat!, hud.Button_Pistol!, hud.Button_Uzi! })
        {
            slot.SetActive(slots);
        }

        Tap(key);
        Assert.Equal(drawn != WeaponType.None, Hero.WeaponsonHands);
        Assert.Equal(drawn, Hero.currentWeaponType);
        foreach (var type in new[] { WeaponType.BaseballBat, WeaponType.Pistol, WeaponType.Uzi })
        {
            // Covers the weapons that must stay hidden too: when drawn is None no type matches, so
            // all three models have to be off.
            Assert.Equal(type == drawn, On(Model(type)));
        }

        if (slots && drawn == WeaponType.Pistol)
        {
            // As the slot's click does, the fire buttons show the weapon.
            Assert.Same(hud.IconPistol, hud.Button_Hit!.Sprite);
        }
    }

    [Fact]
    public void The_draw_key_draws_the_first_owned_weapon_and_holsters_it_again()
    {
        LoadAndSettle();
        // The order of the arguments carries no meaning, since Own only sets flags. That the
        // pistol comes out shows the draw key tries it before the Uzi.
        Own(WeaponType.Uzi, WeaponType.Pistol);
        Tap(KeyCode.F);
        Assert.Equal(WeaponType.Pistol, Hero.currentWeaponType);
        Assert.True(On(Hero.Weapon_Pistol));

        Tap(KeyCode.F);
        Assert.False(Hero.WeaponsonHands);
        Assert.False(On(Hero.Weapon_Pistol));
        Assert.Equal(0f, HeroAnimator.GetLayerWeight(HeroController.ShootingLayer));

        // Drawing again brings back the weapon last chosen.
        Tap(KeyCode.Alpha3);
        // The first F puts the Uzi away and the second draws it. Going by the draw order alone,
        // the pistol would have come out, as it did above.
        Tap(KeyCode.F);
        Tap(KeyCode.F);
        Assert.Equal(WeaponType.Uzi, Hero.currentWeaponType);
        Assert.True(On(Hero.Weapon_Uzi));
    }

    [Fact]
    public void Aiming_turns_the_hero_to_the_view_at_once_and_shows_the_mark_while_it_lasts()
    {
        LoadAndSettle();
        Own(WeaponType.Pistol);
        Tap(KeyCode.Alpha2);
        var cam = AdvancedTPSCamera.Instance!;
        var mark = EngineObject.FindObjectsByType<AimMark>()[0].Mark!;
        // The view swings a quarter turn away from where the hero faces.
        cam.h = HeroTransform.EulerAngles.Y + 90f;
        // Gives the view time to swing round while the hero, not aiming yet, does not have to
        // follow. Without the quarter turn the angle check below would prove nothing.
        Host.RunSeconds(1f);
        Assert.False(mark.ActiveSelf);

        Keys.HoldMouse(1);
        Host.Step();
        Host.Step();
        Assert.True(cam.aimingMode);
        Assert.True(mark.ActiveInHierarchy);
        // DeltaAngle takes the short way round the circle: 359 and 1 degrees differ by 2, not by
        // 358.
        float gap = Mathf.DeltaAngle(HeroTransform.EulerAngles.Y, cam.Transform.EulerAngles.Y);
        Assert.InRange(gap, -3f, 3f);

        Keys.ReleaseMouse(1);
        Host.Step();
        Host.Step();
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_shot_fired_at_the_mark_hits_the_dummy_under_it()
    {
        LoadAndSettle();
        // The lowest Z is the southernmost dummy. The shot comes from the south, so no other
        // practice dummy stands between the hero and this one.
        var dummy = EngineObject.FindObjectsByType<PracticeDummy>().OrderBy(d => d.Transform.Position.Z).First();
        int health = dummy.Health;
        // Eight metres south of the dummy, looking north along the line the shoulder-shifted view takes.
        var at = dummy.Transform.Position;
        // The camera sits ShoulderOffset to the side of the hero, so the hero stands that much off
        // the dummy's X and the view itself lines up with it.
        Teleport(new Vector3(at.X - AdvancedTPSCamera.ShoulderOffset, at.Y + 0.1f, at.Z - 8f));
        Host.RunSeconds(0.5f);
        Own(WeaponType.Pistol);
        Tap(KeyCode.Alpha2);
        var cam = AdvancedTPSCamera.Instance!;
        cam.h = 0f;
        Keys.HoldMouse(1);
        Host.RunSeconds(0.3f);
        Assert.True(cam.aimingMode);
        // Level with the dummy's target board: the view's centre ray runs through it.
        cam.v = Mathf.Atan2Deg(cam.Transform.Position.Y - (at.Y + 1.2f), 8f);
        // The pitch just set is the angle for the height difference over 8 m: a camera 1 m above
        // the board gives atan2(1, 8), about 7 degrees downwards. The view needs time to reach it.
        Host.RunSeconds(0.5f);
        var aimPoint = FireScript.AimPoint(Camera.Main!, Hero.Weapon_Pistol!.Transform.Position, cam.collisionLayers);
        // Checked before firing, so that a failure here points to the aim and a failure at the end
        // points to the shot or the damage.
        Assert.InRange(aimPoint.Z, at.Z - 0.6f, at.Z + 0.6f);

        Keys.HoldMouse(0);
        Host.RunSeconds(1f);
        Keys.ReleaseMouse(0);
        // Only a loss is required, because how many bullets land in one second depends on the
        // pistol's firing rate.
        Assert.True(dummy.Health < health, $"the dummy kept {dummy.Health} of {health} health");
    }

    [Fact]
    public void With_nothing_owned_drawing_leaves_the_hands_empty()
    {
        LoadAndSettle();
        Own();
        Tap(KeyCode.F);
        // Tried once more without the key, so that the refusal is shown to lie in the draw action
        // as well as in the input.
        Hero.GetActionOnWeapon();
        Assert.Equal(WeaponType.None, Hero.currentWeaponType);
        Assert.False(Hero.WeaponsonHands);
        Assert.False(On(Hero.Weapon_BaseballBat) || On(Hero.Weapon_Pistol) || On(Hero.Weapon_Uzi));
    }

    [Fact]
    public void Holstering_while_aiming_plays_the_holster_but_keeps_the_weapon_in_hand()
    {
        LoadAndSettle();
        Own(WeaponType.Pistol);
        Hero.HoldTheWeapon((int)WeaponType.Pistol);
        // Set directly, with no frame before the checks, so the camera's own update cannot clear
        // it from the released mouse button.
        AdvancedTPSCamera.Instance!.aimingMode = true;
        Hero.GetActionOnWeapon();
        Assert.True(HeroAnimator.GetBool("DrawOut"));
        Assert.True(Hero.WeaponsonHands);
        Assert.True(On(Hero.Weapon_Pistol));
    }

    public static TheoryData<WeaponType, string, bool> Grabs => new()
    {
        // picked up, stored key (null: none), model shown
        { WeaponType.BaseballBat, "BaseballBat", true },
        { WeaponType.Pistol, "Pistol", true },
        { WeaponType.Uzi, "Uzi", true },
        { WeaponType.Punch, "", false },
    };

    [Theory]
    [MemberData(nameof(Grabs))]
    public void A_picked_up_weapon_is_drawn_owned_and_stored(WeaponType type, string key, bool model)
    {
        LoadAndSettle();
        Own();
        Hero.GrabWeapon((int)type);
        Assert.True(Hero.WeaponsonHands);
        Assert.Equal(type, Hero.currentWeaponType);
        Assert.Equal(model, On(Model(type)));
        if (key.Length > 0)
        {
            Assert.Equal(1, Prefs.GetInt(key, 0));
        }
        else
        {
            // Model has no entry for the fists, so the check above says nothing about them; their
            // own flag and object are looked at instead.
            Assert.True(Hero.Punch_Grabbed);
            Assert.True(On(Hero.Weapon_Punch));
        }
    }

    [Fact]
    public void Three_swings_fire_the_combo_triggers_and_freeze_the_hero_half_a_second_then_two()
    {
        LoadAndSettle();
        Own(WeaponType.BaseballBat);
        Hero.HoldTheWeapon((int)WeaponType.BaseballBat);
        // Seconds of freeze for each swing. The fourth entry is back at half a second because the
        // combo starts over after three.
        float[] freezes = { 0.5f, 0.5f, 2f, 0.5f };
        for (int swing = 0; swing < 4; swing++)
        {
            Hero.CheckWeaponHitInputs();
            // Swings 0, 1 and 2 give Hit1, Hit2 and Hit3, and swing 3 gives Hit1 again.
            string trigger = "Hit" + (swing % 3 + 1);
            Assert.True(HeroAnimator.GetBool(trigger), trigger);
            Assert.True(Hero.isHitting);
            Assert.Equal(0f, Locomotion.MoveSpeed);

            // A press inside the swing changes nothing.
            int index = Hero.Hitindex;
            // Hitindex must not move on here, or a quick second press would skip a step of the
            // combo and the next trigger would be wrong.
            Hero.CheckWeaponHitInputs();
            Assert.Equal(index, Hero.Hitindex);

            // Brackets the end of the freeze: for the third swing the hero is still frozen at 1.9
            // s and free at 2.05 s. The loop then starts the next swing from a free hero.
            Host.RunSeconds(freezes[swing] - 0.1f);
            Assert.True(Hero.isHitting, $"swing {swing + 1} still freezes");
            Host.RunSeconds(0.15f);
            Assert.False(Hero.isHitting);
            Assert.Equal(Hero.Speed, Locomotion.MoveSpeed);
            Assert.Equal(Hero.SprintSpeed, Locomotion.SprintSpeed);
        }
    }

    [Fact]
    public void A_frozen_swing_keeps_the_hero_in_place_under_input()
    {
        LoadAndSettle();
        Own(WeaponType.BaseballBat);
        Hero.HoldTheWeapon((int)WeaponType.BaseballBat);
        var start = HeroTransform.Position;
        Hero.CheckWeaponHitInputs();
        Keys.Hold(KeyCode.W);
        // Stays inside the half second of the first swing, so a hero that moved would have done so
        // during the freeze.
        Host.RunSeconds(0.4f);
        Assert.True(Vector3.Distance(Flat(start), Flat(HeroTransform.Position)) < 0.05f);
    }

    /// <summary>
    /// The target is a Human with 100 health in each row, so the tag alone makes the door immune.
    /// </summary>
    public static TheoryData<string, WeaponType, bool> MeleeTargets => new()
    {
        // target's tag, weapon, damaged
        { "Enemy", WeaponType.BaseballBat, true },
        { "Character", WeaponType.Punch, true },
        { "Door", WeaponType.BaseballBat, false },
    };

    [Theory]
    [MemberData(nameof(MeleeTargets))]
    public void The_swing_damages_the_target_when_its_animation_lands_not_when_pressed(string tag, WeaponType weapon, bool damaged)
    {
        LoadAndSettle();
        Own(WeaponType.BaseballBat);
        var target = new GameObject("Target") { Tag = tag };
        var dummy = target.AddComponent<Dummy>();
        dummy.Health = 100;
        // Assigned by hand in place of walking up to the target, so the result does not depend on
        // positions or colliders.
        Hero.InteractedItem = target;
        Hero.HoldTheWeapon((int)weapon);
        Host.Step();

        Hero.CheckWeaponHitInputs();
        Host.Step();
        // One frame after the press the health must be untouched; the damage belongs to the moment
        // the blow lands, within the next 0.6 s.
        Assert.Equal(100, dummy.Health);
        Host.RunSeconds(0.6f);
        // The punch row expects BatDamage too, so both weapons take off the same amount.
        Assert.Equal(damaged ? 100 - HeroWeapons.BatDamage : 100, dummy.Health);
    }

    [Fact]
    public void Walking_up_to_a_park_dummy_makes_it_the_bat_target_and_the_swing_hurts_it()
    {
        LoadAndSettle();
        Own(WeaponType.BaseballBat);
        var spot = PracticeTargets.Places(GamePlayScene.Layout)[0];
        // One metre to the dummy's -X side and turned by 90 degrees, which faces the hero along
        // +X, straight at it.
        Teleport(spot + new Vector3(-1f, 0.1f, 0f), 90f);
        // Nothing assigns InteractedItem here: the hero has to pick up the dummy by itself in
        // these frames, or the next line fails on null.
        Host.RunSeconds(0.3f);
        var dummy = Hero.InteractedItem!.GetComponent<PracticeDummy>()!;

        Tap(KeyCode.Alpha1);
        Keys.HoldMouse(0);
        // The button is down for a single frame, so there is one swing and the health falls by
        // exactly one BatDamage.
        Host.Step();
        Keys.ReleaseMouse(0);
        Host.RunSeconds(0.6f);
        Assert.Equal(PracticeTargets.DummyHealth - HeroWeapons.BatDamage, dummy.Health);
    }

    [Fact]
    public void Shooting_while_standing_turns_to_the_view_raises_the_aim_layer_and_a_jump_lowers_it()
    {
        LoadAndSettle();
        Own(WeaponType.Pistol);
        Tap(KeyCode.Alpha2);
        var cam = GameObject.FindWithTag(Tags.MainCamera)!;
        // Starts 120 degrees away from the view, so that the turn checked below is a real one.
        HeroTransform.Rotation = Quat.Euler(0f, cam.Transform.EulerAngles.Y + 120f, 0f);

        Hero.CheckWeaponHitInputs();
        // No frame has run since the call, so the raised layer, the bullet and the turn must all
        // be done within it.
        Assert.Equal(1f, HeroAnimator.GetLayerWeight(HeroController.ShootingLayer));
        Assert.Single(EngineObject.FindObjectsByType<BulletScript>());
        float yaw = Mathf.DeltaAngle(HeroTransform.EulerAngles.Y, cam.Transform.EulerAngles.Y);
        Assert.InRange(yaw, -1f, 1f);

        Tap(KeyCode.Space);
        Assert.Equal(0f, HeroAnimator.GetLayerWeight(HeroController.ShootingLayer));
    }

    [Fact]
    public void The_heros_own_bullet_leaving_from_inside_its_capsule_is_not_stopped_by_it()
    {
        LoadAndSettle();
        var template = Hero.Weapon_Pistol!.GetComponent<FireScript>()!.bullet!;
        // Starts a metre above the hero's position, inside the capsule, and is sent straight up,
        // so it has to pass through the hero's own collider to get away.
        var shot = EngineObject.Instantiate(template, HeroTransform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        shot.GetComponent<Roamtown.Platform.Physics.Rigidbody>()!.Velocity = Vector3.UnitY * FireScript.BulletSpeed;
        Host.Step();
        Host.Step();
        Assert.True(shot != null, "the bullet flies on out of the hero");
        Assert.Equal(100, Hero.Health);
    }

    [Fact]
    public void Wading_into_water_puts_the_weapon_away_before_swimming()
    {
        LoadAndSettle();
        Own(WeaponType.Pistol);
        Hero.HoldTheWeapon((int)WeaponType.Pistol);
        var water = new GameObject("Lake") { Tag = ThirdPersonController.WaterTag };
        var volume = water.AddComponent<Roamtown.Platform.Physics.BoxCollider>();
        volume.IsTrigger = true;
        // Called directly with the tagged volume, so entering the water needs no physics frame and
        // the effects must be there on return.
        Locomotion.OnTriggerEnter(volume);
        Assert.True(Locomotion.isSwimming);
        Assert.False(Hero.WeaponsonHands);
        Assert.False(On(Hero.Weapon_Pistol));

        // In the water the weapon stays away.
        Hero.GetActionOnWeapon();
        Assert.False(Hero.WeaponsonHands);
    }

    [Fact]
    public void Fighting_through_the_city_with_every_weapon_logs_no_exception()
    {
        LoadAndSettle();
        // Own is not called, so this runs with the weapons the scene starts the hero with.
        Tap(KeyCode.F);
        foreach (var key in new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 })
        {
            Tap(key);
            // Each weapon attacks for 1.5 s while walking and then for 1.5 s standing, since the
            // two can take different ways through the hero's code.
            Keys.Hold(KeyCode.W).HoldMouse(0);
            Host.RunSeconds(1.5f);
            Keys.ReleaseAll();
            Keys.HoldMouse(0);
            Host.RunSeconds(1.5f);
            Keys.ReleaseAll();
        }

        Tap(KeyCode.F);
        Host.RunSeconds(0.5f);
        Assert.False(Hero.WeaponsonHands);
    }

    [Fact]
    public void An_enemy_bullet_hits_the_heros_capsule_and_hurts_it()
    {
        LoadAndSettle();
        var template = Hero.Weapon_Pistol!.GetComponent<FireScript>()!.bullet!;
        // Three metres in front of the hero and 1.2 m up, so that a bullet flying against the
        // hero's forward direction meets the capsule.
        var from = HeroTransform.Position + HeroTransform.Forward * 3f + new Vector3(0f, 1.2f, 0f);
        var shot = EngineObject.Instantiate(template, from, Quaternion.Identity);
        // An enemy's bullet is on the default layer, which meets the hero's.
        shot.Layer = 0;
        // Marks the bullet as an enemy's with 15 damage, which takes the hero from 100 to the 85
        // expected below.
        shot.GetComponent<BulletScript>()!.EnemyShooted(15);
        shot.GetComponent<Roamtown.Platform.Physics.Rigidbody>()!.Velocity = -HeroTransform.Forward * FireScript.BulletSpeed;
        Host.RunSeconds(0.3f);
        // The variable still holds its reference; comparing it with null is true because the
        // engine object has been destroyed.
        Assert.True(shot == null);
        Assert.Equal(85, Hero.Health);
    }

    [Fact]
    public void Holding_the_mouse_button_fires_at_the_guns_rate_and_not_behind_the_pause_panel()
    {
        LoadAndSettle();
        Own(WeaponType.Uzi);
        Tap(KeyCode.Alpha3);
        var uzi = Hero.Weapon_Uzi!.GetComponent<FireScript>()!;
        int full = uzi.CurrentAmmoAmount;
        Keys.HoldMouse(0);
        Host.RunSeconds(0.5f);
        Keys.ReleaseMouse(0);
        Host.Step();
        int fired = full - uzi.CurrentAmmoAmount;
        // FiringRate is the time between shots. At 0.1, for example, half a second allows five,
        // and one more is granted for the shot at the start, so six at most.
        int most = (int)MathF.Ceiling(0.5f / uzi.FiringRate) + 1;
        Assert.InRange(fired, 3, most);

        var pause = GameCanvas_Controller.instance!.Panel_Pause!;
        pause.SetActive(true);
        int left = uzi.CurrentAmmoAmount;
        // The same half second that gave at least three shots before must give none while the
        // panel is open.
        Keys.HoldMouse(0);
        Host.RunSeconds(0.5f);
        Assert.Equal(left, uzi.CurrentAmmoAmount);
    }

    [Fact]
    public void The_hero_does_not_shoot_while_swimming_or_with_the_locomotion_off()
    {
        LoadAndSettle();
        Own(WeaponType.Pistol);
        Hero.HoldTheWeapon((int)WeaponType.Pistol);
        var pistol = Hero.Weapon_Pistol!.GetComponent<FireScript>()!;
        int full = pistol.CurrentAmmoAmount;
        Locomotion.isSwimming = true;
        Hero.CheckWeaponHitInputs();
        // Cleared before the locomotion is switched off, so that each of the two conditions has to
        // stop a shot by itself.
        Locomotion.isSwimming = false;
        Locomotion.Enabled = false;
        Hero.CheckWeaponHitInputs();
        Assert.Equal(full, pistol.CurrentAmmoAmount);
        Locomotion.Enabled = true;
        // The control: the same call now fires once, which shows that the refusals above did not
        // come from an empty or unready gun.
        Hero.CheckWeaponHitInputs();
        Assert.Equal(full - 1, pistol.CurrentAmmoAmount);
    }

    public static TheoryData<WeaponType, string> DrawWays => new()
    {
        // weapon, how it comes into the hand
        { WeaponType.BaseballBat, "number key" },
        { WeaponType.Pistol, "number key" },
        { WeaponType.Uzi, "number key" },
        { WeaponType.Pistol, "draw key" },
        { WeaponType.Uzi, "inventory" },
        { WeaponType.Pistol, "pickup" },
    };

    [Theory]
    [MemberData(nameof(DrawWays))]
    public void The_attack_buttons_show_the_weapon_in_hand_however_it_was_drawn(WeaponType weapon, string way)
    {
        LoadAndSettle();
        Own(weapon);
        var hud = GameCanvas_Controller.instance!;
        switch (way)
        {
            case "number key":
                Tap(weapon switch { WeaponType.BaseballBat => KeyCode.Alpha1, WeaponType.Pistol => KeyCode.Alpha2, _ => KeyCode.Alpha3 });
                break;
            case "draw key":
                Tap(KeyCode.F);
                break;
            case "inventory":
                // The inventory goes by slot number: 0 is the bat, 1 the pistol and 2 the Uzi.
                InventoryManager.Instance!.Use(weapon switch { WeaponType.BaseballBat => 0, WeaponType.Pistol => 1, _ => 2 });
                break;
            case "pickup":
                Hero.GrabWeapon((int)weapon);
                break;
        }

        // Gives the HUD one more frame to take over the weapon, which matters for the pickup and
        // the inventory, where no key was tapped.
        Host.Step();
        Assert.Equal(weapon, Hero.currentWeaponType);
        var icon = weapon switch { WeaponType.BaseballBat => hud.IconBat, WeaponType.Pistol => hud.IconPistol, _ => hud.IconUzi };
        foreach (var button in new[] { hud.Button_Hit!, hud.Button_Hit2!, hud.Button_Punch! })
        {
            Assert.Same(icon, button.Sprite);
        }

        // What the window draws: the fire button's picture is the weapon's.
        var list = new Roamtown.Platform.UI.UiDrawList();
        Roamtown.Platform.UI.UiSystem.BuildDrawList(list);
        // Keeps the commands that come from the fire button and carry a texture. Comparing with a
        // one-element array also demands that the picture is drawn only once.
        var drawn = list.Commands.ToArray().Where(c => ReferenceEquals(c.Source, hud.Button_Hit) && c.Texture != null).Select(c => c.Texture).ToArray();
        Assert.Equal(new[] { icon!.Texture }, drawn);
    }

    public static TheoryData<string> Seats => new() { "car", "motorbike", "boat" };

    [Theory]
    [MemberData(nameof(Seats))]
    public void Seated_the_weapon_keys_and_the_attack_do_nothing_and_work_again_on_foot(string vehicle)
    {
        LoadAndSettle();
        Own(WeaponType.Pistol);
        // Only a car without CarAI will do, so that the hero does not get into one driven by the
        // traffic.
        Transform seat = vehicle switch
        {
            "car" => EngineObject.FindObjectsByType<CarController>().First(c => c.GetComponent<CarAI>() == null).Transform,
            "motorbike" => EngineObject.FindObjectsByType<BikeController>()[0].Transform,
            _ => EngineObject.FindObjectsByType<BoatController>()[0].Transform,
        };
        // Remembered before getting on, because the way out is later placed at this spot.
        var at = HeroTransform.Position;
        Hero.GetOnVehicle(seat, vehicle == "motorbike");
        int ammo = Hero.Weapon_Pistol!.GetComponent<FireScript>()!.CurrentAmmoAmount;
        foreach (var key in new[] { KeyCode.F, KeyCode.Alpha2 })
        {
            Tap(key);
        }

        // The quick-draw button stays on the HUD while seated, and the inventory can be opened.
        GameCanvas_Controller.instance!.Click_Button_WeaponOn();
        // Slot 1 is the pistol, the weapon that is owned here, so only being seated can be the
        // reason it stays away.
        InventoryManager.Instance!.Use(1);

        Keys.HoldMouse(0);
        Host.RunSeconds(0.3f);
        Keys.ReleaseMouse(0);
        Assert.False(Hero.WeaponsonHands);
        Assert.False(On(Hero.Weapon_Pistol));
        Assert.False(On(GameCanvas_Controller.instance!.Button_Hit!.GameObject));
        Assert.Equal(ammo, Hero.Weapon_Pistol.GetComponent<FireScript>()!.CurrentAmmoAmount);

        var exit = new GameObject("Exit").Transform;
        exit.SetParent(seat, false);
        // The world position is set after parenting, so the exit lies where the hero stood before,
        // wherever the vehicle is and however it is turned.
        exit.Position = at;
        Hero.GetOutVehicle(exit, vehicle == "motorbike");
        // Drawing works again on foot, which shows that the seat blocked the keys and that getting
        // out lifts the block.
        Tap(KeyCode.Alpha2);
        Assert.True(On(Hero.Weapon_Pistol));
    }
}
