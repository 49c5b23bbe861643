namespace Roamtown.Content;

/// <summary>How a character's hair is cut.</summary>
public enum HairStyle
{
    Bald,
    Short,
    Long,
    Bun,
    Cap,
}
