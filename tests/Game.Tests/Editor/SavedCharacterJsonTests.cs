/*
 * Pins down the JSON text of a saved character in both directions. Write is compared with an exact
 * string, then with its own output after a read, and TryRead is given broken, partial and oddly
 * typed text. The line between failure and tolerance is the main rule: text that is not a JSON
 * object fails and is logged, while a wrong or missing value inside an object falls back to a
 * default. EngineTest supplies the log that the failure test reads.
 */
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

public sealed class SavedCharacterJsonTests : EngineTest
{
    /// <summary>
    /// The text expected for a part the model leaves unset: Write emits a full entry with an empty
    /// key and opaque black, not null.
    /// </summary>
    private const string EmptyItem = "{\"itemKey\":\"\",\"colorIndexSelected\":0,\"colorSelected\":{\"r\":0,\"g\":0,\"b\":0,\"a\":1},\"sliderValueSelected\":0}";

    [Fact]
    public void Writes_every_key_in_order_with_no_white_space()
    {
        var model = new SaveCustomizationModel
        {
            torsoSelected = new SaveItemInfo("TOR_00_Shirt", new Color(0.5f, 0.25f, 1f, 1f), 3, 0.75f),
            faceCharacteristicsSelected = { new SaveItemInfo("JawWide", 0, 0.5f) },
        };

        // The names are joined in the order Write must emit them, with the torso first and the
        // face list last, so reordering this array changes the expected text.
        string expected = "{\"torsoSelected\":{\"itemKey\":\"TOR_00_Shirt\",\"colorIndexSelected\":3,\"colorSelected\":{\"r\":0.5,\"g\":0.25,\"b\":1,\"a\":1},\"sliderValueSelected\":0.75}"
            + string.Concat(new[]
            {
                "legsSelected", "feetSelected", "handsSelected", "fullTorsoSelected", "torsoPropSelected", "hairSelected", "capSelected",
                "glassesSelected", "eyesSelected", "skinBaseSelected", "skinDetailSelected", "eyebrowsSelected",
            }.Select(k => $",\"{k}\":{EmptyItem}"))
            + ",\"faceCharacteristicsSelected\":[{\"itemKey\":\"JawWide\",\"colorIndexSelected\":0,\"colorSelected\":{\"r\":0,\"g\":0,\"b\":0,\"a\":1},\"sliderValueSelected\":0.5}]}";
        Assert.Equal(expected, SavedCharacterJson.Write(model));
    }

    [Fact]
    public void A_written_record_reads_back_exactly()
    {
        // The cap's key is the four-letter text null, not a missing value. The long fractions,
        // quotes and accented letter would expose lost digits or bad escaping.
        var model = new SaveCustomizationModel
        {
            capSelected = new SaveItemInfo("null", 0, 0f),
            hairSelected = new SaveItemInfo("HAI_01_Long", new Color(0.123456f, 0.7f, 0.3333333f, 1f), 0, 0.1234567f),
            eyesSelected = new SaveItemInfo("TX_Eye_Iris \"quoted\" é", 0, 0.9f),
            faceCharacteristicsSelected = { new SaveItemInfo("NoseLong", 0, 0.3f), new SaveItemInfo("EarsBig", 0, 1f) },
        };

        Assert.True(SavedCharacterJson.TryRead(SavedCharacterJson.Write(model), out var back));
        // Comparing the two texts covers each field that Write emits, but a loss on the first
        // write would show in neither, so two values are also checked against the source.
        Assert.Equal(SavedCharacterJson.Write(model), SavedCharacterJson.Write(back));
        Assert.Equal(0.1234567f, back.hairSelected!.sliderValueSelected);
        Assert.Equal("TX_Eye_Iris \"quoted\" é", back.eyesSelected!.itemKey);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"torsoSelected\":")]
    [InlineData("[1,2,3]")]
    [InlineData("\"a string\"")]
    public void Invalid_text_reads_as_failure_and_says_so(string text)
    {
        Assert.False(SavedCharacterJson.TryRead(text, out var model));
        // Even on failure the out value is a usable, empty model and not null.
        Assert.Null(model.torsoSelected);
        Assert.True(Logged.Contains("Saved character"));
    }

    /// <summary>
    /// A null entry reads as no item, but an empty object reads as an item with an empty key.
    /// Values of the wrong type take the default, so the index "2" in quotes gives 0, whereas the
    /// fractional index 1.5 gives -1.
    /// </summary>
    public static TheoryData<string, string?, int, float> Partial => new()
    {
        // record, torso key read (null = entry absent), colour index, slider value
        { "{}", null, 0, 0f },
        { "{\"torsoSelected\":null}", null, 0, 0f },
        { "{\"torsoSelected\":{}}", "", 0, 0f },
        { "{\"torsoSelected\":{\"itemKey\":\"TOR_00_Shirt\"},\"futureKey\":[1,{\"x\":2}]}", "TOR_00_Shirt", 0, 0f },
        { "{\"torsoSelected\":{\"itemKey\":\"A\",\"colorIndexSelected\":2,\"sliderValueSelected\":5e-1,\"extra\":true}}", "A", 2, 0.5f },
        { "{\"torsoSelected\":{\"itemKey\":7,\"colorIndexSelected\":\"2\",\"sliderValueSelected\":\"x\"}}", "", 0, 0f },
        { "{\"torsoSelected\":{\"itemKey\":\"A\",\"colorIndexSelected\":1.5}}", "A", -1, 0f },
    };

    [Theory]
    [MemberData(nameof(Partial))]
    public void Missing_keys_take_defaults_and_unknown_keys_are_ignored(string text, string? torsoKey, int index, float slider)
    {
        Assert.True(SavedCharacterJson.TryRead(text, out var model));
        Assert.Equal(torsoKey, model.torsoSelected?.itemKey);
        if (model.torsoSelected is { } torso)
        {
            Assert.Equal(index, torso.colorIndexSelected);
            Assert.Equal(slider, torso.sliderValueSelected);
            // No row supplies a colour, so each item that was read must carry the default one.
            Assert.Equal(SaveItemInfo.DefaultColor, torso.colorSelected);
        }

        Assert.Null(model.legsSelected);
        Assert.Empty(model.faceCharacteristicsSelected);
    }

    [Fact]
    public void Face_list_skips_entries_that_are_not_objects()
    {
        // The null and the 3 are dropped without failing the read, which leaves one entry.
        Assert.True(SavedCharacterJson.TryRead("{\"faceCharacteristicsSelected\":[null,3,{\"itemKey\":\"JawWide\",\"sliderValueSelected\":1}]}", out var model));
        var face = Assert.Single(model.faceCharacteristicsSelected);
        Assert.Equal(("JawWide", 1f), (face.itemKey, face.sliderValueSelected));
    }
}
