/*
 * Checks the inventory panel and the stored counts behind it: first-start grants, reloads,
 * magazines, medkits and weapon slots. The state lives in Prefs and building the scene grants what
 * is missing there, so a test seeds Prefs before the build to imitate a saved game and after it to
 * override the grant. Tests then act through the panel's buttons or the manager's methods, and
 * compare Prefs, the panel's texts and the hero.
 */
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class InventoryTests : HudTest
{
    private static InventoryManager Inventory => InventoryManager.Instance!;

    private void BuildWithInventory(ControllerType scheme = ControllerType.KeyboardMouse) => Build(scheme);

    [Fact]
    public void A_first_start_grants_all_three_weapons_with_full_gun_stocks_and_no_medkit()
    {
        BuildWithInventory();
        foreach (var key in new[] { "BaseballBat", "Pistol", "Uzi" })
        {
            Assert.Equal(1, Prefs.GetInt(key));
        }

        Assert.Equal(InventoryManager.GrantedStock, Prefs.GetInt("PistolAmmoAmount"));
        Assert.Equal(InventoryManager.GrantedStock, Prefs.GetInt("UziAmmoAmount"));
        Assert.Equal(0, Prefs.GetInt(InventoryManager.MedkitKey));
        Assert.False(Inventory.Item_Medkit!.Interactable);
        Assert.True(Inventory.Item_Pistol!.Interactable);
        Assert.Equal("30000", Inventory.Item_PistolAmmo_Text!.Value);
        // The refresh tells the hero which weapons it owns and shows their HUD buttons.
        Assert.True(Hero.Weapon_BaseballBat_Grabbed && Hero.Weapon_Pistol_Grabbed && Hero.Weapon_Uzi_Grabbed);
        Assert.True(On(Hud.Button_Uzi));
        Assert.True(On(Hud.Button_Customize));
    }

    [Fact]
    public void Owned_weapons_and_stocks_are_kept_and_not_granted_again()
    {
        // Stored ahead of the build because the grant happens during it. The pistol is already
        // owned and keeps its 12 shots, while the Uzi has no entry and gets the full stock.
        Prefs.SetInt("Pistol", 1);
        Prefs.SetInt("PistolAmmoAmount", 12);
        BuildWithInventory();
        Assert.Equal(12, Prefs.GetInt("PistolAmmoAmount"));
        Assert.Equal(InventoryManager.GrantedStock, Prefs.GetInt("UziAmmoAmount"));
    }

    /// <summary>
    /// The shots given are the smaller of the stock and the room in the magazine: stock 100 with 10
    /// of 30 loaded gives 20 and leaves 80. A stock that falls short is handed over whole and then
    /// becomes 3000, as with 5 shots against 30 missing. A stock of exactly 30 covers the reload,
    /// so it ends at 0 with no refill.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 30, 5, 3000)]
    [InlineData(0, 0, 30, 0, 3000)]
    [InlineData(30, 0, 30, 30, 0)]
    [InlineData(100, 10, 30, 20, 80)]
    public void A_reload_takes_the_missing_shots_or_all_that_is_left_and_refills_the_stock(int stock, int left, int capacity,
        int given, int after)
    {
        BuildWithInventory();
        // Set after the build, which would otherwise leave the granted stock in place of a small
        // or zero one.
        Prefs.SetInt("UziAmmoAmount", stock);
        Assert.Equal(given, Inventory.GetAmmo(WeaponType.Uzi, left, capacity));
        Assert.Equal(after, Prefs.GetInt("UziAmmoAmount"));
    }

    [Fact]
    public void Magazines_add_to_their_weapons_stock_and_only_gun_stocks_show()
    {
        BuildWithInventory();
        Inventory.GetMagazine(WeaponType.Pistol, 20);
        Assert.Equal(30020, Prefs.GetInt("PistolAmmoAmount"));
        Assert.Equal("30020", Inventory.Item_PistolAmmo_Text!.Value);
        Inventory.GetMagazine(WeaponType.Uzi, 5);
        Assert.Equal("30005", Inventory.Item_UziAmmo_Text!.Value);

        // The bat gets a stock entry of its own, starting from nothing, but neither gun's text may
        // change because of it.
        Inventory.GetMagazine(WeaponType.BaseballBat, 7);
        Assert.Equal(7, Prefs.GetInt("BaseballBatAmmoAmount"));
        Assert.Equal("30020", Inventory.Item_PistolAmmo_Text.Value);
        Assert.Equal("30005", Inventory.Item_UziAmmo_Text.Value);
    }

    [Fact]
    public void A_medkit_from_the_panel_heals_the_hero_to_full_and_closes_the_panel()
    {
        Prefs.SetInt(InventoryManager.MedkitKey, 2);
        BuildWithInventory();
        Hero.Health = 35;
        Hud.Show_Inventory();
        // An open panel freezes game time; closing it has to restore the scale to 1, which is
        // checked at the end.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Inventory.Item_Medkit!.Interactable);
        Assert.Equal("2", Inventory.Item_Medkit_Text!.Value);

        Ui.Click("Item_Medkit");
        Assert.Equal(1, Prefs.GetInt(InventoryManager.MedkitKey));
        Assert.Equal("1", Inventory.Item_Medkit_Text.Value);
        Assert.Equal(HeroController.FullHealth, Hero.Health);
        Assert.False(On(Hud.Panel_Inventory));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Without_medkits_the_medkit_slot_only_closes_the_panel()
    {
        BuildWithInventory();
        Hero.Health = 35;
        Hud.Show_Inventory();
        // Called directly because the slot's button is not interactable with no medkits, so a
        // click could not stand in for it.
        Inventory.Use(InventoryManager.MedkitSlot);
        Assert.Equal(35, Hero.Health);
        Assert.Equal(0, Prefs.GetInt(InventoryManager.MedkitKey));
        Assert.False(On(Hud.Panel_Inventory));
    }

    [Fact]
    public void A_dead_hero_spends_no_medkit()
    {
        Prefs.SetInt(InventoryManager.MedkitKey, 2);
        BuildWithInventory();
        Hero.Health = 0;
        // Health 0 must be refused before the count is touched, or the medkit would be lost or the
        // hero revived.
        Inventory.Use(InventoryManager.MedkitSlot);
        Assert.Equal(2, Prefs.GetInt(InventoryManager.MedkitKey));
        Assert.Equal(0, Hero.Health);
    }

    [Theory]
    [InlineData("Item_BaseballBat", WeaponType.BaseballBat)]
    [InlineData("Item_Pistol", WeaponType.Pistol)]
    [InlineData("Item_Uzi", WeaponType.Uzi)]
    public void A_weapon_slot_draws_its_weapon_and_closes_the_panel(string slot, WeaponType type)
    {
        BuildWithInventory();
        Hud.Show_Inventory();
        Ui.Click(slot);
        // WeaponProbe.HoldTheWeapon writes both values, so these asserts hold once the slot's
        // message arrives with the right weapon number.
        Assert.Equal(type, Hero.currentWeaponType);
        Assert.True(Hero.WeaponsonHands);
        Assert.False(On(Hud.Panel_Inventory));
    }

    [Fact]
    public void Opening_the_panel_shows_what_was_picked_up_meanwhile()
    {
        BuildWithInventory();
        // Changed in the store only, with the panel closed, so the new count can appear only if
        // opening reads Prefs again.
        Prefs.SetInt(InventoryManager.MedkitKey, 4);
        Hud.Show_Inventory();
        Assert.Equal("4", Inventory.Item_Medkit_Text!.Value);
        Assert.True(Inventory.Item_Medkit!.Interactable);
    }

    [Theory]
    [InlineData(ControllerType.Mobile, true)]
    [InlineData(ControllerType.KeyboardMouse, true)]
    public void The_draw_button_shows_with_a_weapon_on_the_touch_scheme_and_by_the_keyboard_layout(ControllerType scheme, bool shown)
    {
        BuildWithInventory(scheme);
        // Both rows expect the button, since a first start grants weapons under either scheme.
        Assert.Equal(shown, On(Inventory.Button_WeaponInOut));
        Assert.True(Inventory.HasAnyWeapon());
    }
}
