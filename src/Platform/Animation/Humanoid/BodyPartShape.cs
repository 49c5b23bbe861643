namespace Roamtown.Platform.Animation;

/// <summary>The primitive a body part is drawn with; a unit primitive scaled by the part's size fits it.</summary>
public enum BodyPartShape
{
    Box,
    Capsule,
    Sphere,
}
