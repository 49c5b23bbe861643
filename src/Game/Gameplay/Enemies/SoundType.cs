namespace Quindle;

/// <summary>The kinds of sound an enemy makes.</summary>
public enum SoundType
{
    Die = 0,
    Hit = 1,
    Idle = 2,
    Realize = 3,
    GetDamage = 4,
}
