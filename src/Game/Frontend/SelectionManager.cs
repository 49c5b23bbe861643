using System.Collections;
using System.Globalization;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Device;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using static Roamtown.Platform.Presence;

namespace Roamtown.Frontend;

/// <summary>
/// The character ("doll") screen: one display model dressed by swapping the textures of two shared materials and
/// its animation controller, priced in coins and sold through the wallet (a bought doll is the preference
/// "Doll" + index = 1), a short showcase of every doll at each visit, and the day or night choice the city's clock
/// starts from. Doll 0 is free.
/// </summary>
public class SelectionManager : Behaviour
{
    public const string DetailTextureProperty = "_DetailAlbedoMap";
    public const string IsNightKey = "IsNight";
    public const string SavedTimeKey = "SavedTime";
    public const float NightTime = 79200f;
    public const float DayTime = 32400f;

    /// <summary>The price line of a character the player already has ("$0" would read as a free offer).</summary>
    public const string OwnedText = "Owned";

    /// <summary>The live screen.</summary>
    public static SelectionManager? instance;

    public GameObject? PlayerBuy;
    public GameObject? Selectbtn;
    public GameObject? WatchVideo;
    public GameObject? LowCashText;

    /// <summary>The display model; it carries the animator.</summary>
    public GameObject? DollModel;

    public Text? cash;
    public Text? CashRequired;

    public GameObject? Customizationpanel;
    public GameObject? selectionPanel;
    public GameObject? GunSelectionPanel;
    public GameObject? BackBtnPlayerSelection;
    public GameObject? loadingmenu;
    public GameObject? Coins;

    public AudioSource? ClickSource;
    public AudioSource? MusicSource;

    public Material? DollMaterial;
    public Material? HandMaterial;
    public Texture[] DollTexture = Array.Empty<Texture>();
    public Texture[] HandTexture = Array.Empty<Texture>();

    public GameObject?[] Lock = Array.Empty<GameObject?>();
    public AnimatorController?[] dollAnimators = Array.Empty<AnimatorController?>();
    public GameObject?[] Hover = Array.Empty<GameObject?>();

    /// <summary>Price in coins per doll (doll 0's is never used).</summary>
    public int[] prices = Array.Empty<int>();

    public int totalDolls = 4;

    /// <summary>Index of the shown doll.</summary>
    public int dollno;

    /// <summary>Dolls unlocked for this visit only.</summary>
    public bool[] tempUnlocks = Array.Empty<bool>();

    public PlayerWallet? wallet;

    /// <summary>The preference that records a bought doll.</summary>
    public static string DollKey(int index) => "Doll" + index.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (wallet == null)
        {
            Log.Error(" PlayerWallet not found in scene!");
        }

        tempUnlocks = new bool[Math.Max(totalDolls, 0)];
        for (int i = 0; i < totalDolls; i++)
        {
            if (Prefs.GetInt(DollKey(i), 0) == 1)
            {
                SetActive(At(Lock, i), false);
            }
        }

        dollno = CurrentDoll();
        UpdateDollView();
        DollCheck();
        if (wallet != null && cash != null)
        {
            cash.Value = PlayerWallet.Format(wallet.coins);
        }

        if (ClickSource != null)
        {
            ClickSource.Volume = FirstRun.Sound;
        }

        if (MusicSource != null)
        {
            MusicSource.Volume = FirstRun.Music;
        }

        StartCoroutine(ShowcaseDolls());
        SetActive(selectionPanel, true);
    }

    protected override void Start()
    {
        DollCheck();

        // The wallet reads the stored balance in its own start hook, after the enable hook above showed its
        // scene default; show the real balance once it is known.
        if (wallet != null && cash != null)
        {
            cash.Value = PlayerWallet.Format(Prefs.GetInt(PlayerWallet.CoinsKey, wallet.coins));
        }
    }

    /// <summary>Whether doll <paramref name="index"/> is bought or unlocked for this visit.</summary>
    public bool IsDollUnlocked(int index) =>
        Prefs.GetInt(DollKey(index), 0) == 1 || (index >= 0 && index < tempUnlocks.Length && tempUnlocks[index]);

    public void ClickModel(int select)
    {
        dollno = select;
        UpdateDollView();
    }

    public void NextDoll()
    {
        if (totalDolls <= 0)
        {
            return;
        }

        dollno = (dollno + 1) % totalDolls;
        UpdateDollView();
    }

    public void PreviousDoll()
    {
        if (totalDolls <= 0)
        {
            return;
        }

        dollno = (totalDolls + dollno - 1) % totalDolls;
        UpdateDollView();
    }

    public void UpdateDollView()
    {
        // The not-enough-coins message belongs to the doll it was shown for.
        SetActive(LowCashText, false);
        ApplyLook(dollno);
        if (dollno == 0)
        {
            SetActive(PlayerBuy, false);
            SetActive(WatchVideo, false);
            SetActive(Selectbtn, true);
            SetText(CashRequired, OwnedText);
            SetActive(At(Lock, 0), false);
        }

        DollCheck();
    }

    public void DollCheck()
    {
        if (dollno == 0)
        {
            SetActive(PlayerBuy, false);
            SetActive(WatchVideo, false);
            SetText(CashRequired, OwnedText);
            SetActive(At(Lock, 0), false);
            return;
        }

        SetText(CashRequired, PlayerWallet.Format(Price(dollno)));
        if (IsDollUnlocked(dollno))
        {
            SetActive(At(Lock, dollno), false);
            SetActive(PlayerBuy, false);
            SetActive(WatchVideo, false);
            SetActive(Selectbtn, true);
            SetText(CashRequired, OwnedText);
        }
        else
        {
            SetActive(At(Lock, dollno), true);
            SetActive(PlayerBuy, true);
            SetActive(WatchVideo, true);
            SetActive(Selectbtn, false);
        }
    }

    /// <summary>Shows every doll for 0.25 s, then returns the view to doll 0.</summary>
    public IEnumerator ShowcaseDolls()
    {
        SetActive(Selectbtn, false);
        SetActive(PlayerBuy, false);
        SetActive(WatchVideo, false);
        for (int i = 0; i < totalDolls; i++)
        {
            ApplyLook(i);
            yield return new WaitForSeconds(0.25f);
        }

        dollno = CurrentDoll();
        UpdateDollView();
        DollCheck();
    }

    /// <summary>The character the player last chose, when still theirs; else the free one.</summary>
    public int CurrentDoll()
    {
        int chosen = Prefs.GetInt(CharacterCatalogue.SelectedKey, 0);
        return chosen > 0 && chosen < totalDolls && Prefs.GetInt(DollKey(chosen), 0) == 1 ? chosen : 0;
    }

    public void BuyDoll()
    {
        if (wallet == null)
        {
            return;
        }

        if (!wallet.Spend(Price(dollno)))
        {
            SetActive(LowCashText, true);
            return;
        }

        SetActive(LowCashText, false);
        Prefs.SetInt(DollKey(dollno), 1);

        // The coins were flushed by the wallet; flush the doll too, or a crash now keeps the payment and loses the doll.
        Prefs.Save();
        SetActive(At(Lock, dollno), false);
        DollCheck();
        if (cash != null)
        {
            cash.Value = PlayerWallet.Format(wallet.coins);
        }
    }

    /// <summary>After a rewarded ad: the shown doll is playable for this visit.</summary>
    public void WatchUnlock()
    {
        if (Prefs.GetInt(DollKey(dollno), 0) == 0 && dollno >= 0 && dollno < tempUnlocks.Length)
        {
            tempUnlocks[dollno] = true;
        }

        SetActive(At(Lock, dollno), false);
        SetActive(DollModel, true);
        DollCheck();
    }

    public void DollSelect()
    {
        SetActive(selectionPanel, false);
        if (RemoteFlags.IsOn(MenuManager.ShowOnlyThreeAdsPanal))
        {
            SetActive(GunSelectionPanel, true);
            SetActive(BackBtnPlayerSelection, false);
        }
        else
        {
            SetActive(GunSelectionPanel, false);
            SetActive(Customizationpanel, true);
            SetActive(BackBtnPlayerSelection, true);
        }

        // Scenes that dress the hero without the shared materials (a restart, the ride dummy) read the choice here.
        Prefs.SetInt(CharacterCatalogue.SelectedKey, dollno);
        Analytics.LogEvent("Player Selected" + dollno.ToString(CultureInfo.InvariantCulture));
    }

    public void SetNightMode()
    {
        Analytics.LogEvent("Weather Selected Night");
        Prefs.SetInt(IsNightKey, 1);
        Prefs.SetFloat(SavedTimeKey, NightTime);
        Prefs.Save();
    }

    public void SetDayMode()
    {
        Analytics.LogEvent("Weather Selected Day");
        Prefs.SetInt(IsNightKey, 0);
        Prefs.SetFloat(SavedTimeKey, DayTime);
        Prefs.Save();
    }

    public void BackBt()
    {
        SetActive(DollModel, false);
        SetActive(loadingmenu, true);
    }

    /// <summary>The +2000 coins reward.</summary>
    public void GetEnoughMoneyRewarded()
    {
        Time.TimeScale = 1f;
        SetActive(Coins, true);
        if (wallet != null)
        {
            wallet.coins = PlayerWallet.Sum(wallet.coins, 2000);
            wallet.Save();
            wallet.UpdateUI();
            if (cash != null)
            {
                cash.Value = PlayerWallet.Format(wallet.coins);
            }
        }
    }

    /// <summary>The coin-doubling reward when no menu is live: doubles for a multiplier of 2 or more.</summary>
    public void GetEnoughMoneyRewarded2x(int multiplier)
    {
        Time.TimeScale = 1f;
        var found = FindFirstObjectByType<PlayerWallet>();
        SetActive(Coins, true);
        if (found == null)
        {
            return;
        }

        if (multiplier >= 2)
        {
            found.coins = PlayerWallet.Multiplied(found.coins, 2);
        }

        Prefs.SetInt(PlayerWallet.CoinsKey, found.coins);
        Prefs.Save();
        found.GameObject.SendMessage("UpdateUI");
        if (cash != null)
        {
            cash.Value = PlayerWallet.Format(found.coins);
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, " Coins multiplied x{0}, new balance: {1}", multiplier, found.coins));
    }

    private int Price(int index) => index >= 0 && index < prices.Length ? prices[index] : 0;

    // Textures, controller and highlight of doll i; entries beyond an array's end keep the previous look.
    private void ApplyLook(int i)
    {
        if (DollMaterial != null && i >= 0 && i < DollTexture.Length)
        {
            DollMaterial.MainTexture = DollTexture[i];
            DollMaterial.SetTexture(DetailTextureProperty, DollTexture[i]);
        }

        if (HandMaterial != null && i >= 0 && i < HandTexture.Length)
        {
            HandMaterial.MainTexture = HandTexture[i];
            HandMaterial.SetTexture(DetailTextureProperty, HandTexture[i]);
        }

        for (int h = 0; h < Hover.Length; h++)
        {
            SetActive(Hover[h], h == i);
        }

        if (DollModel != null && i >= 0 && i < dollAnimators.Length)
        {
            var animator = DollModel.GetComponent<Animator>();
            if (animator != null)
            {
                animator.Controller = dollAnimators[i];
            }
        }
    }

    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
