using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Roamtown.Platform;

/// <summary>
/// The on-disk form of the preference store:
/// <c>{"version":1,"entries":{"Coin":{"int":1000},"Music":{"float":0.3},"Name":{"string":"..."}}}</c>.
/// Floats are written as their shortest round-trip text; NaN and the infinities, which JSON numbers cannot hold,
/// as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsFile
{
    public const int Version = 1;

    public static byte[] Serialize(Dictionary<string, PrefValue> entries)
    {
        var keys = entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var value = entries[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    case PrefKind.Float:
                        if (float.IsFinite(value.Float))
                        {
                            writer.WriteNumber("float", value.Float);
                        }
                        else
                        {
                            writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        writer.WriteString("string", value.String);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Parses a whole file. Bytes that are not valid text, bad JSON, or a wrong outer shape fail the whole file with
    /// a reason; an entry of an unexpected shape is left out and named in <paramref name="dropped"/>.
    /// </summary>
    public static bool TryParse(byte[] bytes, out Dictionary<string, PrefValue> entries, out string error, out List<string> dropped)
    {
        entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        dropped = new List<string>();
        try
        {
            // A file saved by a text editor may start with a UTF-8 byte-order mark, which the JSON reader refuses.
            var content = new ReadOnlyMemory<byte>(bytes);
            if (content.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                content = content[3..];
            }

            if (!Utf8.IsValid(content.Span))
            {
                error = "not valid UTF-8 text";
                return false;
            }

            using var document = JsonDocument.Parse(content);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the root is not an object";
                return false;
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version)
            {
                error = "missing or unsupported version";
                return false;
            }

            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                error = "missing entries object";
                return false;
            }

            foreach (var entry in list.EnumerateObject())
            {
                // A name that is not valid text (a lone surrogate escape) makes the whole file unreadable: it throws here.
                string name = entry.Name;
                if (TryParseValue(entry.Value, out var value))
                {
                    entries[name] = value;
                }
                else
                {
                    dropped.Add(name);
                }
            }

            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            error = "invalid JSON: " + ex.Message;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // Escapes that decode to no valid text (a lone surrogate) surface only when a string is read.
            error = "text that is not valid: " + ex.Message;
            return false;
        }
    }

    private static bool TryParseValue(JsonElement element, out PrefValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        int count = 0;
        foreach (var property in element.EnumerateObject())
        {
            count++;
            if (count > 1)
            {
                return false;
            }

            var data = property.Value;
            switch (property.Name)
            {
                case "int" when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i):
                    value = PrefValue.FromInt(i);
                    break;
                case "float" when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out float f) && float.IsFinite(f):
                    value = PrefValue.FromFloat(f);
                    break;
                case "float" when data.ValueKind == JsonValueKind.String && TryParseNamedFloat(data.GetString(), out float named):
                    value = PrefValue.FromFloat(named);
                    break;
                case "string" when data.ValueKind == JsonValueKind.String:
                    value = PrefValue.FromString(data.GetString() ?? "");
                    break;
                default:
                    return false;
            }
        }

        return count == 1;
    }

    private static bool TryParseNamedFloat(string? text, out float value)
    {
        switch (text)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                value = 0f;
                return false;
        }
    }
}
