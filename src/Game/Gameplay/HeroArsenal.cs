using Roamtown.Platform;

namespace Quindle;

// The hero's side of the inventory: weapon ownership and the ammunition stocks live in the preference store under the
// inventory's keys. While no inventory is in the scene the stock is empty, so a gun only fires its magazine.
internal static class HeroArsenal
{
    public const string BatKey = "BaseballBat";
    public const string PistolKey = "Pistol";
    public const string UziKey = "Uzi";

    /// <summary>True when any of the three weapons is owned ("BaseballBat", "Pistol", "Uzi").</summary>
    public static bool HasAnyWeapon() =>
        Prefs.GetInt(BatKey, 0) != 0 || Prefs.GetInt(PistolKey, 0) != 0 || Prefs.GetInt(UziKey, 0) != 0;

    /// <summary>The shots a reload takes from the stock: none without an inventory.</summary>
    public static int GetAmmo(WeaponType type, int current, int capacity)
    {
        _ = type;
        _ = current;
        _ = capacity;
        return 0;
    }

    /// <summary>Tells the inventory a magazine count.</summary>
    public static void CurrentAmmo(WeaponType type, int count)
    {
        _ = type;
        _ = count;
    }

    /// <summary>Asks the inventory to bring its panel in line with the store.</summary>
    public static void RefreshItems()
    {
    }
}
