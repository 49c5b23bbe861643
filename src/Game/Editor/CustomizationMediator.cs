using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Torvane.Plimm;

/// <summary>
/// The hub of the character editor: the thirteen customizers of one character, started in a fixed order, one
/// action that randomizes everything, and save and restore of the whole character as one JSON record in the
/// preference store.
/// </summary>
public sealed class CustomizationMediator : Component
{
    public const string _SaveString = "PLIMM_SavedCharacter";

    public EditorCharacter? plimmCharacter;
    public Button? allRandomizationButton;
    public bool loadSavedData;
    public GameObject[] bodyMenus = Array.Empty<GameObject>();
    public GameObject[] headMenus = Array.Empty<GameObject>();

    public PartCustomization torsoCustomization = EditorCatalogue.Torso();
    public PartCustomization legsCustomization = EditorCatalogue.Legs();
    public PartCustomization feetCustomization = EditorCatalogue.Feet();
    public PartCustomization handsCustomization = EditorCatalogue.Hands();
    public PartCustomization fullTorsoCustomization = EditorCatalogue.FullTorso();
    public PartCustomization torsoPropCustomization = EditorCatalogue.TorsoProp();
    public HairCustomization hairCustomization = EditorCatalogue.Hair();
    public PartCustomization capCustomization = EditorCatalogue.Cap();
    public PartCustomization glassesCustomization = EditorCatalogue.Glasses();
    public PartCustomization eyesCustomization = EditorCatalogue.Eyes();
    public SkinCustomization skinCustomization = EditorCatalogue.Skin();
    public PartCustomization eyebrowsCustomization = EditorCatalogue.Eyebrows();
    public FaceCaracteristicsCustomization faceCaracteristicsCustomization = EditorCatalogue.Face();

    /// <summary>The random source of every randomize; seedable for tests.</summary>
    public Rng Random = new(Environment.TickCount);

    /// <summary>Starts every customizer on <paramref name="character"/>, then restores the record or randomizes eyes and skin.</summary>
    public void Begin(EditorCharacter character)
    {
        InitCustomizers(character);
        allRandomizationButton?.OnClick.AddListener(RandomizeAll);
        if (loadSavedData)
        {
            LoadSettings();
        }
        else
        {
            eyesCustomization.Randomize(Random);
            skinCustomization.Randomize(Random);
        }
    }

    /// <summary>Builds every catalogue on <paramref name="character"/> at its default option (once), so the scene can lay out its buttons before <see cref="Begin"/>.</summary>
    public void InitCustomizers(EditorCharacter character)
    {
        if (plimmCharacter == character)
        {
            return;
        }

        plimmCharacter = character;
        plimmCharacter.Root.GameObject.SetActive(true);
        ChangeToBodyMenuIndex(0);
        fullTorsoCustomization.Init(character);
        torsoCustomization.Init(character);
        legsCustomization.Init(character);
        feetCustomization.Init(character);
        handsCustomization.Init(character);
        torsoPropCustomization.Init(character);
        hairCustomization.Init(character);
        capCustomization.Init(character);
        glassesCustomization.Init(character);
        eyesCustomization.Init(character);
        skinCustomization.Init(character);
        eyebrowsCustomization.Init(character);
        faceCaracteristicsCustomization.Init(character);

        // The one-piece outfit is drawn over the shirt and trousers, so it comes last.
        character.Compose(torsoCustomization, legsCustomization, feetCustomization, handsCustomization, fullTorsoCustomization,
            torsoPropCustomization, hairCustomization, capCustomization, glassesCustomization, eyesCustomization,
            skinCustomization.Base, skinCustomization.Detail, eyebrowsCustomization);
        LinkOutfits();
    }

    public void ChangeToBodyMenuIndex(int index) => Show(bodyMenus, index);

    public void ChangeToHeadMenuIndex(int index) => Show(headMenus, index);

    public void RandomizeAll()
    {
        if (Random.Range(0, 100) < 50)
        {
            torsoCustomization.Randomize(Random);
            legsCustomization.Randomize(Random);
        }
        else
        {
            fullTorsoCustomization.Randomize(Random);
        }

        feetCustomization.Randomize(Random);
        handsCustomization.Randomize(Random);
        torsoPropCustomization.Randomize(Random);
        hairCustomization.Randomize(Random);
        capCustomization.Randomize(Random);
        glassesCustomization.Randomize(Random);
        eyesCustomization.Randomize(Random);
        skinCustomization.Randomize(Random);
        eyebrowsCustomization.Randomize(Random);
        faceCaracteristicsCustomization.Randomize(Random);
    }

    /// <summary>The character as a record.</summary>
    public SaveCustomizationModel Snapshot()
    {
        var (skinBase, skinDetail) = skinCustomization.GetSaveItemInfo();
        return new SaveCustomizationModel
        {
            torsoSelected = torsoCustomization.GetSaveItemInfo(),
            legsSelected = legsCustomization.GetSaveItemInfo(),
            feetSelected = feetCustomization.GetSaveItemInfo(),
            handsSelected = handsCustomization.GetSaveItemInfo(),
            fullTorsoSelected = fullTorsoCustomization.GetSaveItemInfo(),
            torsoPropSelected = torsoPropCustomization.GetSaveItemInfo(),
            hairSelected = hairCustomization.GetSaveItemInfo(),
            capSelected = capCustomization.GetSaveItemInfo(),
            glassesSelected = glassesCustomization.GetSaveItemInfo(),
            eyesSelected = eyesCustomization.GetSaveItemInfo(),
            skinBaseSelected = skinBase,
            skinDetailSelected = skinDetail,
            eyebrowsSelected = eyebrowsCustomization.GetSaveItemInfo(),
            faceCharacteristicsSelected = faceCaracteristicsCustomization.GetSaveItemInfo(),
        };
    }

    /// <summary>Writes the record and saves the store at once, so a crash later loses nothing.</summary>
    public void SaveSettings()
    {
        Prefs.SetString(_SaveString, SavedCharacterJson.Write(Snapshot()));
        Prefs.Save();
    }

    /// <summary>Restores the saved record; no record or an unreadable one applies nothing.</summary>
    public void LoadSettings()
    {
        string text = Prefs.GetString(_SaveString, "");
        if (text.Length == 0)
        {
            return;
        }

        if (SavedCharacterJson.TryRead(text, out var model))
        {
            Apply(model);
        }
    }

    /// <summary>Applies every entry the record has, in restore order; missing or unmatched entries leave their part as it is.</summary>
    public void Apply(SaveCustomizationModel m)
    {
        Entry(torsoCustomization, m.torsoSelected);
        Entry(legsCustomization, m.legsSelected);
        Entry(feetCustomization, m.feetSelected);
        Entry(handsCustomization, m.handsSelected);
        Entry(fullTorsoCustomization, m.fullTorsoSelected);
        Entry(torsoPropCustomization, m.torsoPropSelected);
        Entry(hairCustomization, m.hairSelected);
        Entry(capCustomization, m.capSelected);
        Entry(glassesCustomization, m.glassesSelected);
        Entry(eyesCustomization, m.eyesSelected);
        skinCustomization.ChangeWithSaveItemInfo(m.skinBaseSelected, m.skinDetailSelected);
        Entry(eyebrowsCustomization, m.eyebrowsSelected);
        faceCaracteristicsCustomization.ChangeWithSaveItemInfo(m.faceCharacteristicsSelected);
    }

    // Choosing a shirt or trousers takes the one-piece outfit off, so the new choice shows; the hair follows the cap.
    private void LinkOutfits()
    {
        void TakeOffOverall()
        {
            if (fullTorsoCustomization.itemsList.Count > 0 && fullTorsoCustomization.IndexOf(fullTorsoCustomization.Current!.Item) != 0)
            {
                fullTorsoCustomization.Select(fullTorsoCustomization.itemsList[0], false);
            }
        }

        torsoCustomization.onItemChange.AddListener(TakeOffOverall);
        legsCustomization.onItemChange.AddListener(TakeOffOverall);
        capCustomization.onChangeToDefault.AddListener(hairCustomization.ChangeToFull);
        capCustomization.onChangeToNonDefault.AddListener(hairCustomization.ChangeToCap);
    }

    private static void Entry(PartCustomization part, SaveItemInfo? info)
    {
        if (info != null)
        {
            part.ChangeWithSaveItemInfo(info);
        }
    }

    private static void Show(GameObject[] menus, int index)
    {
        for (int i = 0; i < menus.Length; i++)
        {
            menus[i].SetActive(false);
        }

        if ((uint)index < (uint)menus.Length)
        {
            menus[index].SetActive(true);
        }
    }
}
