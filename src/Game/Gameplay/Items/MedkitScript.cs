namespace Quindle;

/// <summary>A medkit pickup (tag "Medkit"): adds one medkit to the inventory. A used medkit heals to full, whatever <see cref="HealthAmount"/> says.</summary>
public sealed class MedkitScript : SpinningPickup
{
    public int HealthAmount = 20;

    public void Get()
    {
        if (!Take())
        {
            return;
        }

        if (InventoryManager.Instance != null)
        {
            InventoryManager.Instance.GetMedkit();
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Grab();
        }
    }
}
