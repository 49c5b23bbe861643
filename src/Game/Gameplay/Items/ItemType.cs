namespace Quindle;

/// <summary>What the hero would act on with the interact input.</summary>
public enum ItemType
{
    Key = 0,
    Door = 1,
    Character = 2,
    None = 3,
    Boat = 4,
    Car = 5,
    Helicopter = 6,
    Airplane = 7,
    Medkit = 8,
    Magazine = 9,
    Bed = 10,
    Bike = 11,
    BiCycle = 12,
}
