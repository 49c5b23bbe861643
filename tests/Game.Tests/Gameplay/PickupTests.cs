/*
 * Checks what pickups give the hero, how they spin, how loot is dropped and that the city is
 * stocked with them. Most tests load the city, create a pickup on the hero for contact or well
 * away from him for isolation, run some time, and then read the stored amounts in Prefs. Sounds
 * are read from a recording audio backend that the constructor installs before a scene loads.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Audio;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class PickupTests : GamePlayTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so recordings do not carry over
    /// from one test to the next.
    /// </summary>
    private readonly NullAudioBackend audio = new();

    public PickupTests()
    {
        AudioSystem.Backend = audio;
    }

    private Vector3 AtHero => HeroTransform.Position;

    private string[] Sounds => audio.OneShots.Select(e => e.ClipName).ToArray();

    /// <summary>
    /// Ammunition is added to the stock already granted, hence GrantedStock + 60. The pistol's 60
    /// is passed in by the test, while the 20 for the Uzi and the 100 for cash are the defaults of
    /// the Pickups methods.
    /// </summary>
    public static TheoryData<string, string, int, string> Kinds => new()
    {
        { "PistolAmmo", "PistolAmmoAmount", InventoryManager.GrantedStock + 60, "grab" },
        { "UziAmmo", "UziAmmoAmount", InventoryManager.GrantedStock + 20, "grab" },
        { "Medkit", InventoryManager.MedkitKey, 1, "grab" },
        { "Cash", HeroController.CoinKey, 100, "coin" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Walking_into_a_pickup_stores_it_plays_its_sound_and_removes_it(string kind, string key, int stored, string sound)
    {
        LoadAndSettle();
        // Drops sounds made while the scene settled, since the list is later compared as a whole.
        audio.Clear();
        GameObject pickup = kind switch
        {
            "PistolAmmo" => Pickups.Ammo(null, AtHero, WeaponType.Pistol, 60).GameObject,
            "UziAmmo" => Pickups.Ammo(null, AtHero, WeaponType.Uzi).GameObject,
            "Medkit" => Pickups.Medkit(null, AtHero).GameObject,
            _ => Pickups.Cash(null, AtHero).GameObject,
        };
        Host.RunSeconds(0.1f);
        // The variable still holds a reference after removal; the engine's own == reports a
        // destroyed object as null, which Assert.Null would not see.
        Assert.True(pickup == null);
        Assert.Equal(stored, Prefs.GetInt(key));
        Assert.Equal(new[] { sound }, Sounds);
        // Cash is also shown to the player, so the hero's count and the HUD text must agree with
        // the stored value.
        if (kind == "Cash")
        {
            Assert.Equal(100, Hero.Coin);
            Assert.Equal("100", GameCanvas_Controller.instance!.Text_Coin!.Value);
        }
    }

    [Fact]
    public void A_pickup_touched_twice_before_it_goes_counts_once()
    {
        LoadAndSettle();
        // Placed 20 units away so the hero cannot touch it, which leaves the two direct Get calls
        // as the only source of the count.
        var medkit = Pickups.Medkit(null, AtHero + new Vector3(20f, 0f, 0f));
        medkit.Get();
        medkit.Get();
        Assert.Equal(1, Prefs.GetInt(InventoryManager.MedkitKey));
        var cash = Pickups.Cash(null, AtHero + new Vector3(22f, 0f, 0f), 40);
        cash.Get();
        cash.Get();
        // A second count would give 80 here.
        Assert.Equal(40, Prefs.GetInt(HeroController.CoinKey));
    }

    [Fact]
    public void A_weapon_pickup_hands_its_weapon_to_the_hero_only_while_the_player_object_is_active()
    {
        LoadAndSettle();
        // Clears any stored ownership, so the 1 read at the end can only come from this pickup.
        Prefs.DeleteKey("Uzi");
        var manager = GameManager.Instance!;
        var hero = manager.Player;
        var away = new GameObject("Seated");
        away.SetActive(false);
        // The hero's body still stands on the pickup, but the manager now names an inactive object
        // as the player, so the weapon must be refused and stay in place.
        manager.Player = away;
        var uzi = Pickups.Weapon(null, HeroTransform.Position, WeaponType.Uzi);
        Host.RunSeconds(0.1f);
        Assert.True(uzi != null);
        Assert.Equal(0, Prefs.GetInt("Uzi"));

        manager.Player = hero;
        audio.Clear();
        // The hero has not left the pickup since it was refused, so his collider is reset before
        // the frames in which it must be taken.
        Hero.ResetCollider();
        Host.RunSeconds(0.1f);
        Assert.True(uzi == null);
        Assert.Equal(1, Prefs.GetInt("Uzi"));
        Assert.Equal(WeaponType.Uzi, Hero.currentWeaponType);
        Assert.True(Hero.WeaponsonHands);
        Assert.Equal(new[] { "grab" }, Sounds);
    }

    [Theory]
    [InlineData("Ammo", 0f, 1f, 0f)]
    [InlineData("Cash", 0f, 0f, 1f)]
    public void Pickups_spin_about_their_own_axis_at_75_degrees_a_second(string kind, float x, float y, float z)
    {
        LoadAndSettle();
        var at = AtHero + new Vector3(30f, 0f, 0f);
        SpinningPickup pickup = kind == "Ammo" ? Pickups.Ammo(null, at, WeaponType.Pistol) : Pickups.Cash(null, at);
        var start = pickup.Transform.Rotation;
        Host.RunSeconds(1f);
        // Multiplying the spin on the right turns about the pickup's own axis, not the world's: y
        // for ammunition, z for cash. One second gives 75 degrees, and the 2 degrees of tolerance
        // equal about 0.027 seconds of spin.
        var expected = start * Quat.AngleAxis(SpinningPickup.SpinSpeed, new Vector3(x, y, z));
        Assert.True(Quat.Angle(expected, pickup.Transform.Rotation) < 2f, $"rotation {pickup.Transform.EulerAngles}");
    }

    [Fact]
    public void A_loot_drop_copies_one_template_a_metre_above_its_owner_and_an_empty_list_drops_nothing()
    {
        LoadAndSettle();
        var owner = new GameObject("Victim");
        owner.Transform.Position = new Vector3(40f, 0.2f, 40f);
        // The owner is turned so that the identity rotation expected below proves the drop does
        // not inherit it.
        owner.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        var gain = owner.AddComponent<GainScript>();
        // No templates have been assigned yet, and Spread answers with null instead of failing.
        Assert.True(gain.Spread() == null);

        gain.gainables = Pickups.LootTemplates();
        var drop = gain.Spread();
        Assert.True(drop != null);
        Assert.True(drop!.ActiveInHierarchy);
        // One unit above the owner: 0.2 + 1 = 1.2, with x and z unchanged.
        Assert.Equal(new Vector3(40f, 1.2f, 40f), drop.Transform.Position);
        Assert.Equal(Quaternion.Identity, drop.Transform.Rotation);
        // Any of the templates may be chosen, so the test accepts each of the three tags.
        Assert.Contains(drop.Tag, new[] { "Cash", "Medkit", "Ammo" });
        // Every character's list shares the same few templates.
        Assert.Equal(gain.gainables, Pickups.LootTemplates());
    }

    [Fact]
    public void The_city_has_cash_medkits_ammunition_a_weapon_and_a_key_to_pick_up()
    {
        LoadAndSettle();
        Assert.NotEmpty(EngineObject.FindObjectsByType<CashScript>());
        Assert.NotEmpty(EngineObject.FindObjectsByType<MedkitScript>());
        Assert.NotEmpty(EngineObject.FindObjectsByType<AmmoScript>());
        Assert.NotEmpty(EngineObject.FindObjectsByType<WeaponScript>());
        Assert.Single(EngineObject.FindObjectsByType<KeyScript>());
        Assert.True(InventoryManager.Instance != null);

        // The place comes from the scene's own layout, so the test follows the cash if the layout
        // moves it.
        var place = Pickups.Places(GamePlayScene.Layout).Cash1;
        Teleport(place);
        Host.RunSeconds(0.2f);
        Assert.Equal(100, Prefs.GetInt(HeroController.CoinKey));
    }
}
