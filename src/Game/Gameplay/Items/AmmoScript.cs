namespace Quindle;

/// <summary>An ammunition pickup (tag "Ammo"): adds <see cref="AmmoAmont"/> shots to the stock of its weapon.</summary>
public sealed class AmmoScript : SpinningPickup
{
    public int AmmoAmont = 20;
    public WeaponType AmmoWeaponType;

    public void Get()
    {
        if (!Take())
        {
            return;
        }

        if (InventoryManager.Instance != null)
        {
            InventoryManager.Instance.GetMagazine(AmmoWeaponType, AmmoAmont);
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Grab();
        }
    }
}
