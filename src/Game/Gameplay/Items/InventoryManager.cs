using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// What the hero owns across runs, all in the preference store and flushed on every write: the three weapons
/// ("BaseballBat", "Pistol", "Uzi"), an ammunition stock per firearm ("&lt;Weapon&gt;AmmoAmount") and the medkit
/// count ("MedkitAmount"); drives the HUD's inventory panel, whose slots draw a weapon or use a medkit.
/// </summary>
public sealed class InventoryManager : Behaviour
{
    public const string MedkitKey = "MedkitAmount";
    public const string AmmoSuffix = "AmmoAmount";

    /// <summary>The stock each gun starts with when it is granted.</summary>
    public const int GrantedStock = 30000;

    /// <summary>What a stock is refilled to after a reload found too little in it.</summary>
    public const int RefillStock = 3000;

    /// <summary>The <see cref="Use"/> slot of the medkit; 0 to 2 are the bat, the pistol and the Uzi.</summary>
    public const int MedkitSlot = 3;

    public Button? Item_BaseballBat;
    public Button? Item_Pistol;
    public Button? Item_Uzi;
    public Button? Item_Medkit;
    public Text? Item_Medkit_Text;
    public Text? Item_PistolAmmo_Text;
    public Text? Item_UziAmmo_Text;
    public Text? Item_Pistol_Current_Ammo_Text;
    public Text? Item_Uzi_Current_Ammo_Text;

    public static InventoryManager? Instance;

    public GameObject? Button_Inventory;
    public GameObject? Button_WeaponInOut;

    /// <summary>The preference key of a weapon's ammunition stock, e.g. "PistolAmmoAmount".</summary>
    public static string StockKey(WeaponType type) => type + AmmoSuffix;

    /// <summary>The stored stock of <paramref name="type"/> (0 when absent).</summary>
    public static int Stock(WeaponType type) => Prefs.GetInt(StockKey(type), 0);

    /// <summary>The stored medkit count.</summary>
    public static int Medkits => Prefs.GetInt(MedkitKey, 0);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        Grant(WeaponType.Pistol, true);
        Grant(WeaponType.BaseballBat, false);
        Grant(WeaponType.Uzi, true);
        RefreshTheItems();
    }

    /// <summary>Brings the slots, the hero's owned weapons and the HUD's weapon buttons in line with the store.</summary>
    public void RefreshTheItems()
    {
        RefreshWeapon(WeaponType.BaseballBat, Item_BaseballBat, null);
        RefreshWeapon(WeaponType.Pistol, Item_Pistol, Item_PistolAmmo_Text);
        RefreshWeapon(WeaponType.Uzi, Item_Uzi, Item_UziAmmo_Text);

        int medkits = Medkits;
        SetInteractable(Item_Medkit, medkits != 0);
        if (medkits != 0)
        {
            SetText(Item_Medkit_Text, medkits);
        }

        var manager = GameManager.Instance;
        var hud = GameCanvas_Controller.instance;
        if (HasAnyWeapon() && manager != null && manager.controllerType == ControllerType.Mobile && hud != null)
        {
            hud.Show_Button_WeaponInOut();
        }

        if (Button_Inventory != null)
        {
            Button_Inventory.SetActive(true);
        }
    }

    public void GetMedkit()
    {
        int count = Medkits + 1;
        Write(MedkitKey, count);
        SetText(Item_Medkit_Text, count);
    }

    public void GetMagazine(WeaponType type, int ammoAmount)
    {
        int stock = Stock(type) + ammoAmount;
        Write(StockKey(type), stock);
        if (type == WeaponType.Uzi)
        {
            SetText(Item_UziAmmo_Text, stock);
        }
        else if (type == WeaponType.Pistol)
        {
            SetText(Item_PistolAmmo_Text, stock);
        }
    }

    public bool HasAnyWeapon() => Owns(WeaponType.BaseballBat) || Owns(WeaponType.Pistol) || Owns(WeaponType.Uzi);

    /// <summary>
    /// A firearm's reload: gives the shots its magazine misses (<paramref name="capacity"/> − the shots left) from
    /// the stock. A stock too small gives all it has and is refilled for the next reload, so it never stays dry.
    /// </summary>
    public int GetAmmo(WeaponType type, int requestedAmmoAmount, int capacity)
    {
        int stock = Stock(type);
        int need = capacity - requestedAmmoAmount;
        if (stock >= need)
        {
            Write(StockKey(type), stock - need);
            return need;
        }

        Write(StockKey(type), RefillStock);
        return stock;
    }

    /// <summary>A slot of the panel: 0 to 2 draw the bat, pistol or Uzi; 3 uses a medkit. The panel closes either way.</summary>
    public void Use(int i)
    {
        switch (i)
        {
            case 0:
                Hold(WeaponType.BaseballBat);
                break;
            case 1:
                Hold(WeaponType.Pistol);
                break;
            case 2:
                Hold(WeaponType.Uzi);
                break;
            case MedkitSlot:
                UseMedkit();
                break;
        }

        if (GameCanvas_Controller.instance != null)
        {
            GameCanvas_Controller.instance.Click_CloseInventory();
        }
    }

    /// <summary>The guns report their magazine count; the panel does not show it.</summary>
    public void Update_Text_CurrentAmmo(WeaponType type, int currentAmount)
    {
        _ = type;
        _ = currentAmount;
    }

    private static bool Owns(WeaponType type) => Prefs.GetInt(type.ToString(), 0) != 0;

    private static void Grant(WeaponType type, bool withStock)
    {
        if (Owns(type))
        {
            return;
        }

        Prefs.SetInt(type.ToString(), 1);
        if (withStock)
        {
            Prefs.SetInt(StockKey(type), GrantedStock);
        }

        Prefs.SaveSoon();
    }

    private void UseMedkit()
    {
        int count = Medkits;
        // A dead hero cannot be healed; the medkit would be spent for nothing.
        var hero = HeroController.instance;
        if (count <= 0 || (hero != null && hero.Health <= 0))
        {
            return;
        }

        Write(MedkitKey, count - 1);
        SetText(Item_Medkit_Text, count - 1);
        if (hero != null)
        {
            hero.Heal();
        }
    }

    private static void Hold(WeaponType type)
    {
        if (HeroController.instance != null)
        {
            HeroController.instance.HoldTheWeapon((int)type);
        }
    }

    private static void RefreshWeapon(WeaponType type, Button? slot, Text? stockText)
    {
        bool owned = Owns(type);
        SetInteractable(slot, owned);
        if (!owned)
        {
            return;
        }

        if (HeroController.instance != null)
        {
            HeroController.instance.EquipWeapon((int)type);
        }

        if (GameCanvas_Controller.instance != null)
        {
            GameCanvas_Controller.instance.Show_Button_Weapon((int)type);
        }

        if (stockText != null)
        {
            SetText(stockText, Stock(type));
        }
    }

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.SaveSoon();
    }

    private static void SetInteractable(Button? slot, bool on)
    {
        if (slot != null)
        {
            slot.Interactable = on;
        }
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null)
        {
            text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    [EngineReset]
    internal static void ResetStatic() => Instance = null;
}
