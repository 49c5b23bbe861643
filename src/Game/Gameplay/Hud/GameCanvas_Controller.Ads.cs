using System.Globalization;
using Roamtown.Frontend;
using Roamtown.Platform;

namespace Quindle;

// The two ad-counting buttons and the coin-doubling reward.
public sealed partial class GameCanvas_Controller
{
    public const string AdLabel = "Ad";

    public void OnButtonClicked()
    {
        clickCount++;
        displayCounter--;
        UpdateUI();
        if (clickCount > 2)
        {
            ShowAd();
            ResetCounter();
        }
    }

    public void OnButton_UziClicked()
    {
        clickCount1++;
        displayCounter1--;
        UpdateUI();
        if (clickCount1 > 2)
        {
            ShowAd();
            ResetCounter1();
        }
    }

    public void UpdateUI()
    {
        if (counterText != null)
        {
            counterText.Value = Label(displayCounter);
        }

        if (counterText1 != null)
        {
            counterText1.Value = Label(displayCounter1);
        }
    }

    public void ResetCounter()
    {
        clickCount = 0;
        displayCounter = 2;
        UpdateUI();
    }

    public void ResetCounter1()
    {
        clickCount1 = 0;
        displayCounter1 = 2;
        UpdateUI();
    }

    /// <summary>Asks for an in-play interstitial.</summary>
    public void ShowAd()
    {
        Roamtown.Services.OtherAds.Request();
        Log.Info("Ad Triggered!");
    }

    /// <summary>The coin-doubling reward: doubles the wallet for a multiplier of 2 or more and stores it.</summary>
    public void GetEnoughMoneyRewarded2x(int multiplier)
    {
        Time.TimeScale = 1f;
        SetOn(Coins, true);
        var wallet = FindFirstObjectByType<PlayerWallet>();
        if (wallet == null)
        {
            return;
        }

        // The hero's pickups store "Coin" without the wallet: double what is stored now, not the balance at load.
        wallet.coins = Prefs.GetInt(CoinKey, wallet.coins);
        if (multiplier >= 2)
        {
            wallet.coins = (int)Math.Min(2L * wallet.coins, int.MaxValue);
        }

        int balance = wallet.coins;
        Prefs.SetInt(CoinKey, balance);
        Prefs.Save();
        wallet.SendMessage("UpdateUI");
        // The hero keeps its own coin count; without this its next pickup would write the old balance back.
        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.Coin = balance;
        }

        Update_Text_Coin();
        Log.Info(string.Format(CultureInfo.InvariantCulture, " Coins multiplied x{0}, new balance: {1}", multiplier, balance));
    }

    private static string Label(int counter) =>
        counter <= 0 ? AdLabel : counter.ToString(CultureInfo.InvariantCulture);
}
