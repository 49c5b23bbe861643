namespace Roamtown.Platform;

/// <summary>Whether a move or turn is about the object's own axes or the world's.</summary>
public enum Space
{
    World,
    Self,
}
