using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Frontend;

/// <summary>
/// The front end's coin balance: held in memory, mirrored to the preference "Coin" on every change and shown as
/// "$" followed by the number.
/// </summary>
public class PlayerWallet : Behaviour
{
    /// <summary>The preference key of the balance.</summary>
    public const string CoinsKey = "Coin";

    /// <summary>The balance; its scene value is the starting balance of a player without a stored one.</summary>
    public int coins = 1000;

    /// <summary>The counter label; may be empty.</summary>
    public Text? coinsText;

    protected override void Start()
    {
        // Gameplay reads "Coin" with a default of 0, so a starting balance that is only shown here would be
        // replaced by the first coin earned in the city. Seeding the key keeps the starting coins.
        if (!Prefs.HasKey(CoinsKey))
        {
            Save();
        }

        coins = Prefs.GetInt(CoinsKey, coins);
        UpdateUI();
    }

    /// <summary>Whether the balance covers <paramref name="amount"/>.</summary>
    public bool Has(int amount) => coins >= amount;

    /// <summary>
    /// Takes <paramref name="amount"/> when the balance covers it, then saves and refreshes the counter. A negative
    /// amount is refused (it would be a payment to the player). Returns whether the coins were taken.
    /// </summary>
    public bool Spend(int amount)
    {
        if (amount < 0 || coins < amount)
        {
            return false;
        }

        coins -= amount;
        Save();
        UpdateUI();
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> (a negative amount counts as 0, the sum stops at int.MaxValue), saves and refreshes.</summary>
    public void Add(int amount)
    {
        coins = Sum(coins, amount);
        Save();
        UpdateUI();
    }

    /// <summary>Stores the balance as "Coin" and has the store written in the background (coins come in play).</summary>
    public void Save()
    {
        Prefs.SetInt(CoinsKey, coins);
        Prefs.SaveSoon();
    }

    /// <summary>Shows "$" followed by the balance on the counter, when there is one.</summary>
    public void UpdateUI()
    {
        if (coinsText != null)
        {
            coinsText.Value = Format(coins);
        }
    }

    /// <summary>"$" followed by <paramref name="amount"/> in the invariant culture.</summary>
    public static string Format(int amount) => "$" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary><paramref name="coins"/> plus a non-negative <paramref name="amount"/>, saturating at int.MaxValue.</summary>
    public static int Sum(int coins, int amount)
    {
        long total = (long)coins + Math.Max(amount, 0);
        return total > int.MaxValue ? int.MaxValue : (int)total;
    }

    /// <summary>
    /// <paramref name="coins"/> times <paramref name="multiplier"/>, saturating at int.MaxValue (a long run of
    /// doublings would otherwise wrap the balance negative). Multipliers below 1 leave the balance.
    /// </summary>
    public static int Multiplied(int coins, int multiplier)
    {
        if (multiplier <= 1)
        {
            return coins;
        }

        long total = (long)coins * multiplier;
        return total > int.MaxValue ? int.MaxValue : total < int.MinValue ? int.MinValue : (int)total;
    }
}
