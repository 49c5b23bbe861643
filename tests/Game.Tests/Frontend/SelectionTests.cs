/*
 * Covers the character selection screen: browsing, buying, unlocking by ad, choosing day or night,
 * and the loading bars that lead on. Build puts SelectionManager, SelectionsManager and
 * PlayerWallet on one object with four dolls, after storing the balance the wallet starts from.
 * Each visit opens with a showcase that changes the doll by itself, so tests that browse call
 * AfterShowcase first. Results are checked on the panels, in Prefs and in the preference file on
 * disk.
 */
using Roamtown.Content;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Frontend;

public class SelectionTests : FrontendTest
{
    // The first mission sends the hero to talk to its speaker by name.
    [Fact]
    public void No_character_on_sale_has_the_mission_givers_name()
    {
        Assert.DoesNotContain(Roamtown.Game.Scenes.Missions.Speaker, CharacterCatalogue.Entries.Select(e => e.Name));
    }

    private SelectionManager doll = null!;
    private SelectionsManager flow = null!;
    private PlayerWallet wallet = null!;
    private Texture2D[] textures = null!;

    private void Build(int coins = 1000)
    {
        Prefs.SetInt("Coin", coins);
        RegisterStandIn("MainMenu", 1);
        RegisterStandIn("GamePlay", 3);
        // Four separate textures, so a test can tell by reference which doll is on show.
        textures = Enumerable.Range(0, 4).Select(i => Texture2D.Solid(new Color(i / 4f, 0f, 0f), "doll" + i)).ToArray();
        Live(_ =>
        {
            var go = new GameObject("Selection");
            flow = go.AddComponent<SelectionsManager>();
            doll = go.AddComponent<SelectionManager>();
            wallet = go.AddComponent<PlayerWallet>();
            var counter = NewText("Cash");
            wallet.coinsText = counter;
            // The wallet and the selection screen write to the same text, so the counter reads the
            // same through either of them.
            doll.cash = counter;
            doll.wallet = wallet;
            doll.CashRequired = NewText("Price");
            // These three start visible and the low-cash message starts hidden. A check that a
            // button is hidden therefore proves that the screen hid it.
            doll.PlayerBuy = Panel("Buy", true);
            doll.Selectbtn = Panel("Select", true);
            doll.WatchVideo = Panel("Watch", true);
            doll.LowCashText = Panel("LowCash");
            doll.DollModel = Panel("DollModel", true);
            doll.selectionPanel = Panel("CharacterPanel");
            doll.Customizationpanel = Panel("ReadyPanel");
            doll.BackBtnPlayerSelection = Panel("Back");
            doll.GunSelectionPanel = Panel("Guns");
            doll.loadingmenu = Panel("LoadingMenu");
            doll.Coins = Panel("Coins");
            // One price per doll, matching the locks, hovers and textures by index; doll 0 is
            // free. These numbers belong to the test, so doll 2 costs 500 here whatever the
            // catalogue says.
            doll.prices = new[] { 0, 100, 500, 800 };
            // Locks start visible, so an owned doll must have its lock taken away.
            doll.Lock = Enumerable.Range(0, 4).Select(i => (GameObject?)Panel("Lock" + i, true)).ToArray();
            doll.Hover = Enumerable.Range(0, 4).Select(i => (GameObject?)Panel("Hover" + i)).ToArray();
            doll.DollMaterial = Material.Lit(Color.White, "doll");
            doll.HandMaterial = Material.Lit(Color.White, "hand");
            doll.DollTexture = textures;
            doll.HandTexture = textures;
            flow.CharacterSelection = doll.selectionPanel;
            flow.Loading = Panel("Loading");
            flow.LoadingwithoutAds = Panel("LoadingwithoutAds");
            flow.FillBar = NewImage("Fill");
            flow.FillBar.FillAmount = 0f;
            flow.FillBar1 = NewImage("Fill1");
            flow.percentageText = NewText("Percent");
            flow.percentageText1 = NewText("Percent1");
        });
    }

    /// <summary>
    /// Waits until the showcase is over. Before that, the screen is still changing the doll itself,
    /// and a pick made by the test could be replaced.
    /// </summary>
    private void AfterShowcase() => Host.RunSeconds(1.1f);

    [Fact]
    public void A_visit_shows_every_doll_then_returns_to_the_free_one()
    {
        Build();
        var shown = new List<Texture?>();
        // Seventy steps of about a sixtieth of a second last nearly 1.2 seconds, which covers the
        // whole showcase. The texture is noted before each step so that the first doll is not
        // missed.
        for (int i = 0; i < 70; i++)
        {
            shown.Add(doll.DollMaterial!.MainTexture);
            Host.Step();
        }

        // Distinct keeps the order of first appearance, so this checks the order of the showcase
        // as well as its completeness. The return to doll 0 at the end adds no entry.
        Assert.Equal(textures, shown.Distinct().Cast<Texture2D>().ToArray());
        Assert.Same(textures[0], doll.DollMaterial!.MainTexture);
        Assert.Same(textures[0], doll.DollMaterial.GetTexture(SelectionManager.DetailTextureProperty));
        Assert.True(doll.Selectbtn!.ActiveSelf);
        Assert.False(doll.PlayerBuy!.ActiveSelf);
        Assert.Equal(SelectionManager.OwnedText, doll.CashRequired!.Value);
        Assert.Equal("$1000", doll.cash!.Value);
    }

    /// <summary>
    /// Doll 2 opens when it is owned, and doll 0 opens when it is not. Index 9 lies outside the
    /// four dolls, so it falls back to 0 even though it is marked as owned.
    /// </summary>
    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(2, false, 0)]
    [InlineData(9, true, 0)]
    public void A_visit_opens_on_the_character_last_chosen_when_it_is_still_owned(int chosen, bool owned, int opens)
    {
        Prefs.SetInt(CharacterCatalogue.SelectedKey, chosen);
        Prefs.SetInt(SelectionManager.DollKey(chosen), owned ? 1 : 0);
        Build();
        AfterShowcase();
        Assert.Same(textures[opens], doll.DollMaterial!.MainTexture);
        Assert.True(doll.Selectbtn!.ActiveSelf);
        Assert.Equal(SelectionManager.OwnedText, doll.CashRequired!.Value);
    }

    [Fact]
    public void Previous_and_next_wrap_around()
    {
        Build();
        AfterShowcase();

        doll.PreviousDoll();
        // Going back from doll 0 lands on 3, the last of four, and going forward from there
        // returns to 0.
        Assert.Equal(3, doll.dollno);
        Assert.True(doll.Hover[3]!.ActiveSelf);
        doll.NextDoll();
        Assert.Equal(0, doll.dollno);
    }

    [Fact]
    public void Buying_with_exactly_the_price_stores_the_doll_and_the_balance_on_disk()
    {
        // The balance equals the price, so the purchase must be allowed and leave exactly 0.
        Build(coins: 500);
        AfterShowcase();
        doll.ClickModel(2);
        Assert.Equal("$500", doll.CashRequired!.Value);
        Assert.True(doll.PlayerBuy!.ActiveSelf);

        doll.BuyDoll();

        Assert.Equal("$0", doll.cash!.Value);
        Assert.Equal("1", StoredOnDisk("Doll2"));
        Assert.Equal("0", StoredOnDisk("Coin"));
        Assert.True(doll.Selectbtn!.ActiveSelf);
        Assert.False(doll.Lock[2]!.ActiveSelf);
        Assert.True(doll.IsDollUnlocked(2));
    }

    [Fact]
    public void Buying_without_enough_coins_shows_the_message_and_stores_nothing()
    {
        // One coin short of the 500 that doll 2 costs.
        Build(coins: 499);
        AfterShowcase();
        doll.ClickModel(2);

        doll.BuyDoll();

        Assert.True(doll.LowCashText!.ActiveSelf);
        // Checks for the key itself, since even a stored 0 would mean that the refused purchase
        // had written something.
        Assert.False(Prefs.HasKey("Doll2"));
        Assert.Equal(499, wallet.coins);
        Assert.False(doll.Selectbtn!.ActiveSelf);
        // Moving on to another doll must also clear the message.
        doll.NextDoll();
        Assert.False(doll.LowCashText.ActiveSelf);
    }

    [Fact]
    public void A_bought_doll_stays_unlocked_on_the_next_visit()
    {
        Prefs.SetInt("Doll1", 1);
        Build();

        // Read without waiting for the showcase: the locks are already right once the scene is
        // live.
        Assert.False(doll.Lock[1]!.ActiveSelf);
        Assert.True(doll.Lock[2]!.ActiveSelf);
    }

    [Fact]
    public void An_ad_unlock_lasts_for_the_visit_only()
    {
        Build();
        AfterShowcase();
        doll.ClickModel(3);

        doll.WatchUnlock();
        Assert.True(doll.Selectbtn!.ActiveSelf);
        // The unlock is held in memory only, so no key may exist for this doll.
        Assert.False(Prefs.HasKey("Doll3"));

        // Enabling again starts a new visit, which forgets the ad unlock and plays the showcase
        // once more; hence the second wait.
        doll.Reenable();
        AfterShowcase();
        doll.ClickModel(3);
        Assert.False(doll.Selectbtn.ActiveSelf);
        Assert.False(doll.IsDollUnlocked(3));
    }

    [Fact]
    public void Day_or_night_is_stored_and_flushed_with_the_clock_start()
    {
        Build();

        doll.SetNightMode();
        // StoredOnDisk reads the file, so both values must have been saved by the button itself
        // and not left for a later save.
        Assert.Equal("1", StoredOnDisk("IsNight"));
        Assert.Equal("79200", StoredOnDisk("SavedTime"));
        doll.SetDayMode();

        Assert.Equal("0", StoredOnDisk("IsNight"));
        Assert.Equal("32400", StoredOnDisk("SavedTime"));
        // The events are named after the weather although the choice is day or night. The filter
        // leaves out other events and keeps the order in which these were sent.
        Assert.Equal(new[] { "Weather Selected Night", "Weather Selected Day" }, Analytics.SentNames.Where(n => n.StartsWith("Weather", StringComparison.Ordinal)));
    }

    [Fact]
    public void Selecting_moves_on_to_the_next_panel_and_records_the_choice()
    {
        Build();
        AfterShowcase();
        doll.ClickModel(1);
        // Unlocks doll 1 without spending coins, so that it can be selected.
        doll.WatchUnlock();

        doll.DollSelect();

        Assert.False(doll.selectionPanel!.ActiveSelf);
        Assert.True(doll.Customizationpanel!.ActiveSelf);
        Assert.True(doll.BackBtnPlayerSelection!.ActiveSelf);
        Assert.Contains("Player Selected1", Analytics.SentNames);
        Assert.Equal(1, Prefs.GetInt("SelectedPlayer"));
    }

    [Fact]
    public void With_the_three_ads_switch_selecting_goes_to_the_weapon_panel()
    {
        // The switch is set before Build so that it already applies when the screen goes live.
        RemoteFlags.Source = name => name == MenuManager.ShowOnlyThreeAdsPanal;
        Build();

        doll.DollSelect();

        Assert.True(doll.GunSelectionPanel!.ActiveSelf);
        Assert.False(doll.Customizationpanel!.ActiveSelf);
        Assert.False(doll.BackBtnPlayerSelection!.ActiveSelf);
    }

    /// <summary>
    /// Any multiplier of two or more doubles the balance and no more, so 7 still gives 2000. The
    /// menu's version of this reward goes up to three times.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 2000)]
    [InlineData(7, 2000)]
    public void Coin_doubling_doubles_for_two_or_more(int multiplier, int expected)
    {
        Build();

        doll.GetEnoughMoneyRewarded2x(multiplier);

        Assert.Equal(expected, wallet.coins);
        Assert.Equal(PlayerWallet.Format(expected), wallet.coinsText!.Value);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredOnDisk("Coin"));
    }

    [Fact]
    public void The_coin_reward_adds_2000_and_saturates()
    {
        // Only 5 below the largest int, so adding 2000 without a limit would wrap round to a
        // negative balance.
        Build(coins: int.MaxValue - 5);

        doll.GetEnoughMoneyRewarded();

        Assert.Equal(int.MaxValue, wallet.coins);
        Assert.True(doll.Coins!.ActiveSelf);
    }

    [Fact]
    public void The_enable_hook_reports_a_missing_wallet()
    {
        EmptyScene();
        // Built inactive, so the enable hook runs only at SetActive below, in a scene that holds
        // no wallet.
        var go = Panel("Selection");
        go.AddComponent<SelectionManager>();

        go.SetActive(true);

        // The whole message is compared, including its leading space.
        Assert.Contains(Logged.Entries, e => e.Level == LogLevel.Error && e.Message == " PlayerWallet not found in scene!");
    }

    [Fact]
    public void Entering_with_the_first_run_still_on_sets_the_default_volumes_once()
    {
        Build();
        Assert.Equal(1f, Prefs.GetFloat("Sound"));
        // This screen's default for music is 0.5, while the menu uses 0.6. Whichever runs first
        // decides the starting volume.
        Assert.Equal(0.5f, Prefs.GetFloat("Music"));

        Prefs.SetFloat("Music", 0.1f);
        // A second visit must keep the 0.1 chosen in between, which shows that the defaults are
        // applied only on the first run.
        flow.Reenable();

        Assert.Equal(0.1f, Prefs.GetFloat("Music"));
    }

    [Fact]
    public void Gameplay_bar_waits_a_second_then_activates_once_full_and_a_second_press_is_ignored()
    {
        Build();

        flow.PanelOns("Gameplay");
        // Neither this second press nor the menu command after it may start another load while the
        // first is under way; a warning in the log would fail the test.
        flow.PanelOns("Gameplay");
        flow.PanelOns("mainmenu");

        Assert.True(flow.Loading!.ActiveSelf);
        Assert.False(flow.LoadingwithoutAds!.ActiveSelf);
        Host.RunSeconds(0.95f);
        // Just short of one second the bar is still empty. The rest of the wait and the whole fill
        // then have to fit in the limit of 14 below.
        Assert.Equal(0f, flow.FillBar!.FillAmount);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 14));
        Assert.DoesNotContain(Logged.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Menu_bar_starts_empty_and_fills_by_frame_time()
    {
        Build();
        // Leaves the bar partly full, as after earlier use. The command must empty it at once,
        // since no step runs before the check.
        flow.FillBar1!.FillAmount = 0.7f;

        flow.PanelOns("mainmenu");

        Assert.Equal(0f, flow.FillBar1.FillAmount);
        Host.RunSeconds(1.5f);
        Assert.Equal("Test", SceneManager.ActiveScene.Name);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 60));
    }

    [Theory]
    [InlineData("SelectCharacter", false, true)]
    [InlineData("backcharacter", true, false)]
    public void Panel_commands_switch_the_two_selection_panels(string command, bool character, bool pet)
    {
        Build();
        // Both panels start hidden, so each row proves that its command opens one and leaves the
        // other closed.
        flow.PetSelection = Panel("Pets");

        flow.PanelOns(command);

        Assert.Equal(character, flow.CharacterSelection!.ActiveSelf);
        Assert.Equal(pet, flow.PetSelection.ActiveSelf);
    }
}
