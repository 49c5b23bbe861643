namespace Roamtown.Platform.Animation;

/// <summary>What a body part shows, so content can pick its colour or garment.</summary>
public enum BodyPartKind
{
    Skin,
    Head,
    Top,
    Bottom,
    Shoes,
}
