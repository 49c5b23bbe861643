using System.Text;
using System.Text.Json;
using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>
/// The addresses the menus open: the store's app page ("rate"), the developer page ("moregames") and the privacy
/// policy ("pp"). Read from <c>links.json</c> next to the game's binaries (the build puts the shipped one there); a
/// missing, unreadable or not-text file, or an entry that is not an absolute https address, falls back to the
/// built-in address with a log line.
/// </summary>
public sealed record FrontendLinks(string Rate, string MoreGames, string PrivacyPolicy)
{
    /// <summary>The file name looked for next to the binaries.</summary>
    public const string FileName = "links.json";

    /// <summary>The built-in addresses.</summary>
    public static readonly FrontendLinks Defaults = new(
        "https://roamtown.example/store/roamtown",
        "https://roamtown.example/developer",
        "https://roamtown.example/privacy");

    private const long MaxFileBytes = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static FrontendLinks? current;

    /// <summary>The links of this run, read once from the file next to the binaries.</summary>
    public static FrontendLinks Current => current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));

    /// <summary>Reads <paramref name="path"/>; never throws.</summary>
    public static FrontendLinks Load(string path)
    {
        if (Directory.Exists(path))
        {
            Log.Warning($"Links file '{path}' is a folder; using the built-in addresses.");
            return Defaults;
        }

        if (!File.Exists(path))
        {
            Log.Warning($"Links file '{path}' is missing; using the built-in addresses.");
            return Defaults;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length == 0 || info.Length > MaxFileBytes)
            {
                Log.Warning($"Links file '{path}' is empty, too large or not a regular file; using the built-in addresses.");
                return Defaults;
            }

            return Parse(File.ReadAllText(path, StrictUtf8));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Warning($"Links file '{path}' unreadable ({ex.Message}); using the built-in addresses.");
            return Defaults;
        }
    }

    /// <summary>Parses the JSON object <c>{"rate": ..., "moregames": ..., "pp": ...}</c>; never throws.</summary>
    public static FrontendLinks Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            return new FrontendLinks(
                Pick(root, "rate", Defaults.Rate),
                Pick(root, "moregames", Defaults.MoreGames),
                Pick(root, "pp", Defaults.PrivacyPolicy));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: an escape that decodes to no valid text (a lone surrogate).
            Log.Warning($"Links file is not valid JSON text ({ex.Message}); using the built-in addresses.");
            return Defaults;
        }
    }

    /// <summary>Whether <paramref name="url"/> is an absolute https address.</summary>
    public static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    private static string Pick(JsonElement root, string name, string fallback)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        string? url = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (IsHttps(url))
        {
            return url!;
        }

        Log.Warning($"Link '{name}' is not an https address; using the built-in one.");
        return fallback;
    }

    [EngineReset]
    private static void ResetStatics() => current = null;
}
