/*
 * Converts the edited character to JSON text and back by walking lists that run in parallel: the
 * key names, the array built by Entries and the positions unpacked by Assign. Write pairs names
 * with entries and then adds the face array; TryRead does the reverse, gathering entries by name
 * before Assign spreads them over the model. WriteItem and ReadItem handle one entry for both the
 * named parts and the faces. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>
/// The compact JSON text of a <see cref="SaveCustomizationModel"/>. Keys are written in a fixed order; on reading,
/// missing keys take their defaults, unknown keys and null entries are skipped and any JSON number is accepted.
/// </summary>
public static class SavedCharacterJson
{
    /// <summary>
    /// Position i names the same part here, in Entries and in Assign; index 6, for example, is the
    /// hair in all three. A part added or moved in just one of them would be saved or loaded under
    /// another part's key.
    /// </summary>
    private static readonly string[] EntryKeys =
    {
        "torsoSelected", "legsSelected", "feetSelected", "handsSelected", "fullTorsoSelected", "torsoPropSelected",
        "hairSelected", "capSelected", "glassesSelected", "eyesSelected", "skinBaseSelected", "skinDetailSelected",
        "eyebrowsSelected",
    };

    public const string FaceKey = "faceCharacteristicsSelected";

    /// <summary>The compact text of <paramref name="model"/>; an absent entry is written with its defaults.</summary>
    public static string Write(SaveCustomizationModel model)
    {
        var text = new StringBuilder(2048).Append('{');
        var entries = Entries(model);
        for (int i = 0; i < EntryKeys.Length; i++)
        {
            text.Append('"').Append(EntryKeys[i]).Append("\":");
            // A null entry becomes a default item with an empty key, so after a round trip it
            // comes back as an object and no longer as null.
            WriteItem(text, entries[i] ?? new SaveItemInfo());
            // The comma is unconditional because the face array always follows the last entry.
            text.Append(',');
        }

        text.Append('"').Append(FaceKey).Append("\":[");
        for (int i = 0; i < model.faceCharacteristicsSelected.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            WriteItem(text, model.faceCharacteristicsSelected[i]);
        }

        return text.Append("]}").ToString();
    }

    /// <summary>Reads <paramref name="text"/>; false (and a log line) when it is not a JSON object.</summary>
    public static bool TryRead(string text, out SaveCustomizationModel model)
    {
        // Set before parsing so that the caller gets a usable, empty model on the failure paths
        // too.
        model = new SaveCustomizationModel();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Saved character is not a JSON object ({doc.RootElement.ValueKind}); nothing applied.");
                return false;
            }

            var root = doc.RootElement;
            var read = new SaveItemInfo?[EntryKeys.Length];
            for (int i = 0; i < EntryKeys.Length; i++)
            {
                // A missing key and a value that is not an object both give null, which the model
                // treats as "leave this part alone".
                read[i] = root.TryGetProperty(EntryKeys[i], out var e) ? ReadItem(e) : null;
            }

            Assign(model, read);
            if (root.TryGetProperty(FaceKey, out var faces) && faces.ValueKind == JsonValueKind.Array)
            {
                // Entries that are not objects are dropped without leaving a gap: [a, null, b]
                // gives two items, with b at index 1.
                foreach (var face in faces.EnumerateArray())
                {
                    if (ReadItem(face) is { } item)
                    {
                        model.faceCharacteristicsSelected.Add(item);
                    }
                }
            }

            return true;
        }
        catch (JsonException e)
        {
            Log.Warning($"Saved character is not valid JSON ({e.Message}); nothing applied.");
            model = new SaveCustomizationModel();
            return false;
        }
    }

    private static SaveItemInfo?[] Entries(SaveCustomizationModel m) => new[]
    {
        m.torsoSelected, m.legsSelected, m.feetSelected, m.handsSelected, m.fullTorsoSelected, m.torsoPropSelected,
        m.hairSelected, m.capSelected, m.glassesSelected, m.eyesSelected, m.skinBaseSelected, m.skinDetailSelected,
        m.eyebrowsSelected,
    };

    private static void Assign(SaveCustomizationModel m, SaveItemInfo?[] e)
    {
        (m.torsoSelected, m.legsSelected, m.feetSelected, m.handsSelected, m.fullTorsoSelected, m.torsoPropSelected) = (e[0], e[1], e[2], e[3], e[4], e[5]);
        (m.hairSelected, m.capSelected, m.glassesSelected, m.eyesSelected) = (e[6], e[7], e[8], e[9]);
        (m.skinBaseSelected, m.skinDetailSelected, m.eyebrowsSelected) = (e[10], e[11], e[12]);
    }

    private static void WriteItem(StringBuilder text, SaveItemInfo item)
    {
        // The serializer quotes and escapes the key, so a quote or backslash in it cannot break
        // the text. Numbers use the invariant culture because a decimal comma would not be valid
        // JSON.
        text.Append("{\"itemKey\":").Append(JsonSerializer.Serialize(item.itemKey ?? ""))
            .Append(",\"colorIndexSelected\":").Append(item.colorIndexSelected.ToString(CultureInfo.InvariantCulture))
            .Append(",\"colorSelected\":{\"r\":").Append(Number(item.colorSelected.R))
            .Append(",\"g\":").Append(Number(item.colorSelected.G))
            .Append(",\"b\":").Append(Number(item.colorSelected.B))
            .Append(",\"a\":").Append(Number(item.colorSelected.A))
            .Append("},\"sliderValueSelected\":").Append(Number(item.sliderValueSelected)).Append('}');
    }

    // Round-trip form; a non-finite value has no JSON form and is saved as 0.
    private static string Number(float v) => float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : "0";

    private static SaveItemInfo? ReadItem(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var item = new SaveItemInfo();
        if (e.TryGetProperty("itemKey", out var key) && key.ValueKind == JsonValueKind.String)
        {
            item.itemKey = key.GetString() ?? "";
        }

        if (e.TryGetProperty("colorIndexSelected", out var index) && index.ValueKind == JsonValueKind.Number)
        {
            // A number that does not fit a 32-bit integer, such as 1.5 or 3000000000, gives -1,
            // while a missing or non-numeric index keeps the default 0.
            item.colorIndexSelected = index.TryGetInt32(out int i) ? i : -1;
        }

        if (e.TryGetProperty("colorSelected", out var c) && c.ValueKind == JsonValueKind.Object)
        {
            var d = SaveItemInfo.DefaultColor;
            // Channels fall back one by one: {"r":0.5} gives 0.5, 0, 0 with alpha 1.
            item.colorSelected = new Color(Float(c, "r", d.R), Float(c, "g", d.G), Float(c, "b", d.B), Float(c, "a", d.A));
        }

        item.sliderValueSelected = Float(e, "sliderValueSelected", 0f);
        return item;
    }

    /// <summary>
    /// Finiteness is tested after narrowing to float: 1e300 is a valid double but becomes infinite
    /// as a float, so it yields the fallback.
    /// </summary>
    private static float Float(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && float.IsFinite((float)v.GetDouble()) ? (float)v.GetDouble() : fallback;
}
