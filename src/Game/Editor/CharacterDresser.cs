using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>
/// Builds a character dressed as the editor would dress it: the same figure, catalogues and links between parts,
/// chosen by a record or by a seeded randomize, so a character made in the editor looks the same wherever it is
/// rebuilt.
/// </summary>
public static class CharacterDresser
{
    /// <summary>A figure named <paramref name="name"/> under <paramref name="parent"/> wearing <paramref name="record"/> (the defaults where it is null or lacks an entry).</summary>
    public static EditorCharacter FromRecord(string name, Transform? parent, SaveCustomizationModel? record) => Build(name, parent, m =>
    {
        if (record != null)
        {
            m.Apply(record);
        }
    });

    /// <summary>A figure dressed by the editor's Randomise with the seed <paramref name="seed"/>.</summary>
    public static EditorCharacter Randomized(string name, Transform? parent, int seed) => Build(name, parent, m =>
    {
        m.Random = new Rng(seed);
        m.RandomizeAll();
    });

    private static EditorCharacter Build(string name, Transform? parent, Action<CustomizationMediator> choose)
    {
        var character = EditorCharacter.Create(name, parent);
        var dresser = new GameObject(name + "Dresser");
        var mediator = dresser.AddComponent<CustomizationMediator>();
        mediator.InitCustomizers(character);
        choose(mediator);
        EngineObject.DestroyImmediate(dresser);
        return character;
    }
}
