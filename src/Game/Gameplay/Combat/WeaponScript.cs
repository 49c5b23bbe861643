using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// A weapon lying in the world: the hero walking into its trigger grabs <see cref="weaponType"/>, but only while
/// the scene manager's player object is active (not while the hero sits in a vehicle).
/// </summary>
public sealed class WeaponScript : SpinningPickup, ITriggerEnterHandler
{
    public int ID;
    public Collider? colliderGrab;
    public new string Name = "";
    public WeaponType weaponType;

    public void OnTriggerEnter(Collider other)
    {
        var manager = GameManager.Instance;
        if (!other.CompareTag("Player") || manager == null || manager.Player == null || !manager.Player.ActiveSelf)
        {
            return;
        }

        if (!Take())
        {
            return;
        }

        if (HeroController.instance != null)
        {
            HeroController.instance.GrabWeapon((int)weaponType);
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Grab();
        }
    }
}
