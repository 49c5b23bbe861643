namespace Roamtown.Frontend;

/// <summary>The outfit categories; at most one item of each is worn.</summary>
public enum CustomizationType
{
    Tops = 0,
    Pants = 1,
    Shoes = 2,
    Gloves = 3,
    Frocks = 4,
    Bags = 5,
    Hair = 6,
    Caps = 7,
    Glasses = 8,
    Eyes = 9,
    Skin = 10,
    Face = 11,
}
