using System.Text.Json;

namespace Roamtown.Platform.Device;

/// <summary>
/// The remote-configuration service, simulated locally. A fetch reads the <see cref="Source"/> document (a file shipped
/// with the game by default, or an http(s) address the user configures), keeps a copy in the cache and answers on a
/// later frame with its origin: remote, else the cache, else defaults. The document is untrusted: a flat JSON object of
/// at most <see cref="MaxBytes"/> bytes whose values are only read through typed getters.
/// </summary>
public static class RemoteConfig
{
    /// <summary>The size cap of a configuration document.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    private static readonly Dictionary<string, JsonElement> Empty = new();
    private static bool announced;

    /// <summary>Raised on the main thread once per fetch.</summary>
    public static event Action<ConfigResponse>? FetchCompleted;

    /// <summary>A file path or http(s) address of the document; null means none is configured.</summary>
    public static string? Source { get; set; }

    /// <summary>Documents larger than this are rejected.</summary>
    public static int MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Seconds an http fetch may take.</summary>
    public static double TimeoutSeconds { get; set; } = 10;

    /// <summary>The cache of the last good document.</summary>
    public static string CachePath => Path.Combine(DataDir.Current, "remote-config.cache.json");

    /// <summary>The values of the last completed fetch (empty before).</summary>
    public static RemoteAppConfig AppConfig { get; private set; } = new(Empty);

    /// <summary>Asks for the configuration; <see cref="FetchCompleted"/> follows on a later frame.</summary>
    public static void FetchConfigs(UserAttributes userAttributes, AppAttributes appAttributes)
    {
        _ = userAttributes;
        _ = appAttributes;
        if (!announced)
        {
            announced = true;
            Log.Info($"Remote configuration: simulated local service, source {Source ?? "(none)"}");
        }

        string? source = Source;
        if (source is not null && IsHttp(source) && DeviceNetwork.HasInternet)
        {
            _ = FetchHttpAsync(source);
            return;
        }

        byte[]? body = null;
        if (source is null)
        {
            Log.Warning("Remote configuration: no source is configured.");
        }
        else if (!DeviceNetwork.HasInternet)
        {
            Log.Info("Remote configuration: the service is unreachable (network is " + DeviceNetwork.Describe(DeviceNetwork.State) + ").");
        }
        else
        {
            body = ReadFile(source);
        }

        MainThread.Post(() => Complete(body));
    }

    private static async Task FetchHttpAsync(string url)
    {
        var result = await DeviceHttp.GetAsync(url, TimeoutSeconds, MaxBytes).ConfigureAwait(false);
        byte[]? body = null;
        if (result.IsSuccess)
        {
            body = result.Body;
        }
        else
        {
            Log.Warning($"Remote configuration: fetch failed ({result.Describe()}).");
        }

        MainThread.Post(() => Complete(body));
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Warning($"Remote configuration: the document '{path}' does not exist.");
                return null;
            }

            if (info.Length > MaxBytes)
            {
                Log.Warning($"Remote configuration rejected: the document is {info.Length} bytes, over the {MaxBytes}-byte limit.");
                return null;
            }

            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote configuration: the document '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    private static void Complete(byte[]? body)
    {
        var origin = ConfigOrigin.Default;
        var values = body is null ? null : Parse(body, "document");
        if (values is not null)
        {
            origin = ConfigOrigin.Remote;
            WriteCache(body!);
        }
        else
        {
            var cached = ReadCache();
            if (cached is not null)
            {
                values = cached;
                origin = ConfigOrigin.Cached;
            }
        }

        AppConfig = new RemoteAppConfig(values ?? Empty);
        FetchCompleted?.Invoke(new ConfigResponse(origin));
    }

    /// <summary>The document as a flat key/value map, or null (logged) when it is too large or not a JSON object.</summary>
    internal static Dictionary<string, JsonElement>? Parse(byte[] body, string what)
    {
        if (body.Length > MaxBytes)
        {
            Log.Warning($"Remote configuration rejected: the {what} is {body.Length} bytes, over the {MaxBytes}-byte limit.");
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote configuration rejected: the {what} is not a JSON object.");
                return null;
            }

            var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                map[p.Name] = p.Value.Clone();
            }

            return map;
        }
        catch (JsonException ex)
        {
            Log.Warning($"Remote configuration rejected: the {what} is not valid JSON ({ex.Message}).");
            return null;
        }
    }

    private static Dictionary<string, JsonElement>? ReadCache()
    {
        try
        {
            return File.Exists(CachePath) ? Parse(File.ReadAllBytes(CachePath), "cached copy") : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote configuration: the cache could not be read: {ex.Message}");
            return null;
        }
    }

    private static void WriteCache(byte[] body)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
            string temp = CachePath + ".tmp";
            File.WriteAllBytes(temp, body);
            File.Move(temp, CachePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote configuration: the cache could not be written: {ex.Message}");
        }
    }

    private static bool IsHttp(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    [EngineReset]
    internal static void ResetState()
    {
        FetchCompleted = null;
        Source = null;
        AppConfig = new RemoteAppConfig(Empty);
        MaxBytes = DefaultMaxBytes;
        TimeoutSeconds = 10;
        announced = false;
    }
}
