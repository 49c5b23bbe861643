using System.Numerics;

namespace Quindle;

/// <summary>A cash pickup (tag "Cash"): pays <see cref="CashAmount"/> coins through the hero, which stores them and plays the coin sound.</summary>
public sealed class CashScript : SpinningPickup
{
    public int CashAmount = 100;

    protected override Vector3 SpinAxis => Vector3.UnitZ;

    public void Get()
    {
        if (!Take())
        {
            return;
        }

        if (HeroController.instance != null)
        {
            HeroController.instance.UpdateCoin(CashAmount);
        }
        else if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Coin();
        }
    }
}
