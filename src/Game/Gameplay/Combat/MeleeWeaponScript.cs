using Roamtown.Platform;

namespace Quindle;

/// <summary>The damage of one hit with the hero's bat (and fists), passed to <see cref="Human.GetDamage"/>.</summary>
public class MeleeWeaponScript : Behaviour
{
    public int damagePower;
}
