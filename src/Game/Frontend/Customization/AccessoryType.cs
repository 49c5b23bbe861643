namespace Roamtown.Frontend;

/// <summary>The kinds of accessory; at most one of each is worn.</summary>
public enum AccessoryType
{
    Necklace = 0,
    ShoulderProp = 1,
    Muffler = 2,
}
