namespace Quindle;

/// <summary>The weapons the hero can hold.</summary>
public enum WeaponType
{
    None = 0,
    BaseballBat = 1,
    Pistol = 2,
    Uzi = 3,
    Punch = 4,
}
