/*
 * Tests the customization mediator and its parts directly, without the editor's interface. Editor
 * builds a figure and a mediator in a fresh scene and calls Begin, after which each part holds a
 * list of options and a current choice. The tests select options, move sliders or randomize, then
 * read the outcome from the part, from the figure's look or from its face weights. Saved records
 * travel through Prefs, so a test that loads one must have it stored before it calls Editor with
 * loadSavedData set.
 */
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

public sealed class CustomizationMediatorTests : EngineTest
{
    /// <summary>
    /// The random source and the load flag are set before Begin, so that they are in place when it
    /// runs. The mediator is created inside the scene callback and handed out through the local
    /// variable, which relies on LoadScene having run the callback by the time it returns.
    /// </summary>
    private CustomizationMediator Editor(bool loadSavedData = false, int seed = 1)
    {
        CustomizationMediator mediator = null!;
        LoadScene(_ =>
        {
            var character = EditorCharacter.Create("Kid");
            mediator = new GameObject("Mediator").AddComponent<CustomizationMediator>();
            mediator.Random = new Rng(seed);
            mediator.loadSavedData = loadSavedData;
            mediator.Begin(character);
        });
        return mediator;
    }

    /// <summary>
    /// The parts that share the option list and slider interface, with skin contributing its base
    /// and its detail separately. Face characteristics are not PartCustomization objects here and
    /// are tested on their own. A new part must be added to this list to be covered by the
    /// randomize and unreadable record tests.
    /// </summary>
    private static PartCustomization[] Parts(CustomizationMediator m) => new[]
    {
        m.torsoCustomization, m.legsCustomization, m.feetCustomization, m.handsCustomization, m.fullTorsoCustomization,
        m.torsoPropCustomization, m.hairCustomization, m.capCustomization, m.glassesCustomization, m.eyesCustomization,
        m.skinCustomization.Base, m.skinCustomization.Detail, m.eyebrowsCustomization,
    };

    [Theory]
    [InlineData("torso", 8, "TOR_00_Shirt")]
    [InlineData("fullTorso", 4, "FUL_00_None")]
    [InlineData("torsoProp", 3, "null")]
    [InlineData("hair", 4, "HAI_00_Short")]
    [InlineData("cap", 4, "null")]
    [InlineData("glasses", 3, "null")]
    [InlineData("skinBase", 6, "TX_Skin_00")]
    [InlineData("eyebrows", 3, "EYB_00_Fine")]
    public void Catalogues_hold_one_option_per_colour_variant_and_start_on_the_default(string part, int options, string first)
    {
        var m = Editor();
        var p = Part(m, part);
        Assert.Equal(options, p.itemsList.Count);
        Assert.Equal(first, p.itemsList[0].Key);
        // The skin base is left out of this check; its first option is asserted after a load in
        // the test without a record.
        if (part is not "skinBase")
        {
            Assert.Same(p.itemsList[0], p.Current);
        }
    }

    [Fact]
    public void A_model_the_character_lacks_is_left_out_of_its_catalogue()
    {
        LoadScene(_ =>
        {
            var character = EditorCharacter.Create("Kid");
            // "null" stands for wearing nothing and must survive although it names no model.
            // Sombrero has no model on this figure, so Init drops it, logs its name and keeps the
            // order of the rest.
            var part = new PartCustomization("CAP_", new[] { new PartItem("null", Array.Empty<Color>(), IsObject: true), new PartItem("Sombrero", Array.Empty<Color>(), IsObject: true), new PartItem("Beanie", Array.Empty<Color>(), IsObject: true) });
            part.Init(character);
            Assert.Equal(new[] { "null", "Beanie" }, part.itemsList.Select(o => o.Key));
        });
        Assert.True(Logged.Contains("Sombrero"));
    }

    [Fact]
    public void Choosing_an_attachment_shows_it_hides_the_last_one_and_raises_the_change_events()
    {
        var m = Editor();
        var cap = m.capCustomization;
        var codes = new List<int>();
        int defaults = 0;
        cap.onChangeToNonDefault.AddListener(codes.Add);
        cap.onChangeToDefault.AddListener(() => defaults++);
        var red = cap.itemsList.Single(o => o.Key == "CapRed");
        var hat = cap.itemsList.Single(o => o.Key == "Beanie");

        // Three selections in a row: the red cap raises UnderCapCode, the beanie raises
        // NoHairCapCode, and the empty option raises the default event once. Each selection must
        // also hide the model shown before it, so two caps are not worn together.
        cap.Select(red, true);
        Assert.True(red.Model!.ActiveSelf);
        cap.Select(hat, true);
        Assert.False(red.Model.ActiveSelf);
        Assert.True(hat.Model!.ActiveSelf);
        cap.Select(cap.itemsList[0], true);
        Assert.False(hat.Model.ActiveSelf);
        // The events carry the caps' item codes: flattening the hair, then hiding it.
        Assert.Equal(new[] { HairCustomization.UnderCapCode, HairCustomization.NoHairCapCode }, codes);
        Assert.Equal(1, defaults);
    }

    [Fact]
    public void Colour_choices_dress_the_figure_and_a_shirt_takes_the_overall_off()
    {
        var m = Editor();
        var character = m.plimmCharacter!;
        // Option 0 of the overalls is the empty one, so option 2 carries colour 1. An overall
        // colours both shirt and trousers.
        m.fullTorsoCustomization.Select(m.fullTorsoCustomization.itemsList[2], true);
        Assert.Equal(EditorCatalogue.OverallColours[1], CharacterFactory.LookOf(character.Rig).Shirt);
        Assert.Equal(EditorCatalogue.OverallColours[1], CharacterFactory.LookOf(character.Rig).Trousers);

        // Shirts have no empty option, so option 4 is colour 4. Selecting one must put the overall
        // back on FUL_00_None, or the overall would still decide the shirt colour.
        m.torsoCustomization.Select(m.torsoCustomization.itemsList[4], true);
        Assert.Equal("FUL_00_None", m.fullTorsoCustomization.Current!.Key);
        Assert.Equal(EditorCatalogue.ShirtColours[4], CharacterFactory.LookOf(character.Rig).Shirt);

        m.hairCustomization.SetSlider(0f);
        Assert.Equal(EditorCatalogue.HairGradient().Evaluate(0f), CharacterFactory.LookOf(character.Rig).Hair);
    }

    /// <summary>
    /// The weight is the slider value held to 0..1 and multiplied by 100: 0.25 gives 25, while 3
    /// ends at 100 and -1 at 0. Reading the value back returns the limited number, so 3 comes back
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData("JawWide", 0.25f, 25f)]
    [InlineData("EarsBig", 1f, 100f)]
    [InlineData("NoseWide", 3f, 100f)]
    [InlineData("LipsFull", -1f, 0f)]
    public void Face_sliders_set_their_blend_shape_at_value_times_100(string shape, float value, float weight)
    {
        var m = Editor();
        m.faceCaracteristicsCustomization.ChangeCharacteristic(shape, value);
        Assert.Equal(weight, m.plimmCharacter!.Face.Get(Enum.Parse<FaceShape>(shape)), 3);
        Assert.Equal(weight / 100f, m.faceCaracteristicsCustomization.Value(shape), 3);
    }

    [Fact]
    public void A_shape_that_is_not_a_slider_changes_nothing()
    {
        var m = Editor();
        // Smile is a real blend shape but belongs to the expressions, while NoSuchShape does not
        // exist at all. Both must be ignored without throwing and must stay out of the saved
        // entries.
        m.faceCaracteristicsCustomization.ChangeCharacteristic("Smile", 1f);
        m.faceCaracteristicsCustomization.ChangeCharacteristic("NoSuchShape", 1f);
        Assert.Equal(0f, m.plimmCharacter!.Face.Get(FaceShape.Smile));
        Assert.DoesNotContain(m.faceCaracteristicsCustomization.GetSaveItemInfo(), e => e.itemKey is "Smile" or "NoSuchShape");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    public void Randomize_all_stays_in_the_catalogues_and_a_saved_result_restores_exactly_in_a_new_scene(int seed)
    {
        var first = Editor(seed: seed);
        first.RandomizeAll();
        // Current must be one of the part's own options and not merely an equal key, and the
        // slider has to stay within 0..1 whatever the seed.
        foreach (var part in Parts(first))
        {
            Assert.Contains(part.Current!, part.itemsList);
            Assert.InRange(part.SliderValue, 0f, 1f);
        }

        first.SaveSettings();
        string saved = SavedCharacterJson.Write(first.Snapshot());
        var look = CharacterFactory.LookOf(first.plimmCharacter!.Rig);

        // The second editor gets a different seed, so an equal result must come from the saved
        // record and not from repeating the same draws. Snapshot text and visible look are
        // compared separately: a choice could be restored in the data yet never applied to the
        // figure.
        var second = Editor(loadSavedData: true, seed: seed + 1000);
        Assert.Equal(saved, SavedCharacterJson.Write(second.Snapshot()));
        Assert.Equal(look, CharacterFactory.LookOf(second.plimmCharacter!.Rig));
    }

    [Fact]
    public void Randomize_all_picks_the_shirt_and_trousers_or_the_overall_about_half_the_time_each()
    {
        var m = Editor(seed: 5);
        int overall = 0;
        for (int i = 0; i < 200; i++)
        {
            // Clears the overall before each round, so that one left from an earlier round is not
            // counted again.
            m.fullTorsoCustomization.Select(m.fullTorsoCustomization.itemsList[0], false);
            m.RandomizeAll();
            // Index 1 is the real overall item, index 0 the empty one. An overall is chosen in
            // about half the rounds and three of its four options are real, so about 200 x 1/2 x
            // 3/4 = 75 hits are expected, in the middle of the 50 to 100 allowed below.
            overall += m.fullTorsoCustomization.IndexOf(m.fullTorsoCustomization.Current!.Item) == 1 ? 1 : 0;
        }

        // The overall's own draw also lands on its empty option a quarter of the time.
        Assert.InRange(overall, 50, 100);
    }

    /// <summary>
    /// The first record is not JSON at all; the second is valid JSON but an array where an object
    /// is needed.
    /// </summary>
    [Theory]
    [InlineData("garbage{")]
    [InlineData("[]")]
    public void An_unreadable_record_applies_nothing(string record)
    {
        Prefs.SetString(CustomizationMediator._SaveString, record);
        var m = Editor(loadSavedData: true);
        foreach (var part in Parts(m))
        {
            Assert.Same(part.itemsList[0], part.Current);
        }

        // The failed load must leave the stored text as it was.
        Assert.Equal(record, Prefs.GetString(CustomizationMediator._SaveString, ""));
    }

    [Fact]
    public void Entries_that_match_nothing_are_skipped_and_the_rest_still_apply()
    {
        // Mixes good and bad entries. Colour 99 is out of range and Monocle and Gone match
        // nothing, so those are skipped: the torso stays on colour 0 and the glasses on "null".
        // The trousers, the beanie and ChinLong, where 0.5 becomes weight 50, must still be
        // applied.
        Prefs.SetString(CustomizationMediator._SaveString,
            "{\"torsoSelected\":{\"itemKey\":\"TOR_00_Shirt\",\"colorIndexSelected\":99},"
            + "\"legsSelected\":{\"itemKey\":\"LEG_00_Trousers\",\"colorIndexSelected\":2},"
            + "\"capSelected\":{\"itemKey\":\"Beanie\"},\"glassesSelected\":{\"itemKey\":\"Monocle\"},"
            + "\"faceCharacteristicsSelected\":[{\"itemKey\":\"Gone\",\"sliderValueSelected\":1},{\"itemKey\":\"ChinLong\",\"sliderValueSelected\":0.5}]}");
        var m = Editor(loadSavedData: true);
        Assert.Equal(0, m.torsoCustomization.Current!.ColorIndex);
        Assert.Equal(2, m.legsCustomization.Current!.ColorIndex);
        Assert.Equal("Beanie", m.capCustomization.Current!.Key);
        Assert.Equal("null", m.glassesCustomization.Current!.Key);
        Assert.Equal(50f, m.plimmCharacter!.Face.Get(FaceShape.ChinLong), 3);
    }

    [Fact]
    public void Without_a_record_loading_leaves_eyes_and_skin_on_their_first_options()
    {
        var m = Editor(loadSavedData: true);
        Assert.Equal("TX_Skin_00", m.skinCustomization.Base.Current!.Key);
        Assert.Equal(0f, m.eyesCustomization.SliderValue);
    }

    /// <summary>
    /// Turns the names in the theory data into parts, since attribute arguments cannot hold
    /// objects. An unknown name throws, so a typing mistake in a row fails loudly.
    /// </summary>
    private static PartCustomization Part(CustomizationMediator m, string name) => name switch
    {
        "torso" => m.torsoCustomization,
        "fullTorso" => m.fullTorsoCustomization,
        "torsoProp" => m.torsoPropCustomization,
        "hair" => m.hairCustomization,
        "cap" => m.capCustomization,
        "glasses" => m.glassesCustomization,
        "skinBase" => m.skinCustomization.Base,
        "eyebrows" => m.eyebrowsCustomization,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
