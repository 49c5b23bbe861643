/*
 * Checks the player's money in the three places it lives: the coins field, the counter text and
 * the value stored under "Coin", which must agree after a start, a spend or an add. Tests that
 * need a wallet call Start first, which builds it in a live scene, then act on it and compare
 * those places. Multiplied is static and is checked on plain numbers.
 */
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Frontend;

public class WalletTests : FrontendTest
{
    private PlayerWallet wallet = null!;
    private Text counter = null!;

    /// <summary>
    /// Null, not zero, means that nothing is stored, so a balance of 0 can be tested too. The value
    /// is written before Live builds the wallet, because the wallet picks up its balance while
    /// starting.
    /// </summary>
    private void Start(int? stored = null, int sceneDefault = 1000)
    {
        if (stored is int s)
        {
            Prefs.SetInt("Coin", s);
        }

        Live(_ =>
        {
            counter = NewText("Coins");
            wallet = new GameObject("Wallet").AddComponent<PlayerWallet>();
            wallet.coins = sceneDefault;
            wallet.coinsText = counter;
        });
    }

    [Fact]
    public void First_start_shows_the_starting_balance_and_keeps_it_for_gameplay()
    {
        Start();

        Assert.Equal("$1000", counter.Value);

        // Gameplay reads "Coin" with a default of 0: the starting coins must be stored, and on disk.
        Assert.Equal(1000, Prefs.GetInt("Coin", 0));
        Assert.Equal("1000", StoredOnDisk("Coin"));
    }

    [Fact]
    public void A_stored_balance_wins_over_the_scene_default()
    {
        Start(stored: 250);

        Assert.Equal(250, wallet.coins);
        Assert.Equal("$250", counter.Value);
    }

    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(500, 501, false, 500)]
    [InlineData(500, 0, true, 500)]
    [InlineData(500, -200, false, 500)]
    public void Spend_takes_only_what_the_balance_covers(int balance, int amount, bool taken, int after)
    {
        // A refused amount must leave everything as it was: 501 from 500 fails whole, and -200
        // fails rather than raising the balance to 700. Zero succeeds and changes nothing.
        Start(stored: balance);

        Assert.Equal(taken, wallet.Spend(amount));

        Assert.Equal(after, wallet.coins);
        Assert.Equal("$" + after, counter.Value);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredOnDisk("Coin"));
    }

    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(100, -50, 100)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    public void Add_ignores_negative_amounts_and_saturates(int balance, int amount, int after)
    {
        // In the last case the plain sum passes int.MaxValue by 90 and would wrap to a negative
        // balance.
        Start(stored: balance);

        wallet.Add(amount);

        Assert.Equal(after, wallet.coins);
        Assert.Equal(after, Prefs.GetInt("Coin"));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), StoredOnDisk("Coin"));
    }

    [Fact]
    public void Has_compares_with_the_balance()
    {
        Start(stored: 300);

        Assert.True(wallet.Has(300));
        Assert.False(wallet.Has(301));
    }

    [Theory]
    [InlineData(1500, 2, 3000)]
    [InlineData(1500, 1, 1500)]
    [InlineData(1500, 0, 1500)]
    [InlineData(1_500_000_000, 2, int.MaxValue)]
    [InlineData(1_000_000_000, 3, int.MaxValue)]
    public void Multiplied_saturates_instead_of_wrapping(int coins, int multiplier, int expected) =>
        Assert.Equal(expected, PlayerWallet.Multiplied(coins, multiplier));

    [Fact]
    public void Repeated_doubling_never_turns_the_balance_negative()
    {
        int coins = 1000;
        // 1000 doubled 21 times is 2,097,152,000, which still fits; the 22nd doubling hits the
        // ceiling and the rest must stay there.
        for (int i = 0; i < 40; i++)
        {
            coins = PlayerWallet.Multiplied(coins, 2);
            Assert.True(coins > 0);
        }

        Assert.Equal(int.MaxValue, coins);
    }

    [Fact]
    public void The_UpdateUI_message_refreshes_the_counter_after_a_direct_change()
    {
        Start(stored: 10);

        wallet.coins = 77;
        // The method is found by its name in a string, so renaming it breaks this at run time, not
        // at compile time.
        wallet.GameObject.SendMessage("UpdateUI");

        Assert.Equal("$77", counter.Value);
    }
}
