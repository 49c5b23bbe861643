namespace Roamtown.Content;

/// <summary>A playable character of the catalogue: its name, its price in coins (0 for free) and its look.</summary>
public sealed record CatalogueEntry(string Name, int Price, CharacterLook Look);
