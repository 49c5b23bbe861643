using System.Text.Json;

namespace Roamtown.Platform.Device;

/// <summary>
/// The values of the last fetch, read through typed getters. A missing key, or a value of another type, gives the
/// caller's default; a wrong type is logged once per key.
/// </summary>
public sealed class RemoteAppConfig
{
    private readonly Dictionary<string, JsonElement> values;
    private readonly HashSet<string> warned = new();

    internal RemoteAppConfig(Dictionary<string, JsonElement> values) => this.values = values;

    /// <summary>Keys present in the document.</summary>
    public IEnumerable<string> Keys => values.Keys;

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }

        WrongType(key, "true or false");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d))
        {
            return (float)d;
        }

        WrongType(key, "a number");
        return defaultValue;
    }

    private void WrongType(string key, string expected)
    {
        if (warned.Add(key))
        {
            Log.Warning($"Remote configuration: '{key}' is not {expected}; its default is used.");
        }
    }
}
