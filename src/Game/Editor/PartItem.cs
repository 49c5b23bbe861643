using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>
/// One model of a part's catalogue: its key (the name of the model's object for parts that show objects, "null"
/// for the empty option), its colour variants, what choosing it does to the character's look, and its item code
/// (what a change to it reports; by default its place in the catalogue).
/// </summary>
public sealed record PartItem(string Key, Color[] Colors, Action<EditorCharacter, Color>? Dress = null, bool IsObject = false, int? Code = null)
{
    /// <summary>The key of the option without an object.</summary>
    public const string NullKey = "null";
}

/// <summary>One option of a part: a model in one colour variant.</summary>
public sealed record ItemData(PartItem Item, int ColorIndex, GameObject? Model)
{
    public string Key => Item.Key;

    public Color Color => Item.Colors.Length > 0 ? Item.Colors[ColorIndex] : SaveItemInfo.DefaultColor;
}
