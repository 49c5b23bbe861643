using System.Text;
using System.Text.Json;

namespace Roamtown.Platform.Device;

/// <summary>
/// The analytics service, simulated locally: named events with ordered, typed parameters. Events sent before
/// collection is switched on are held and written once it is; if the start-up check fails they are dropped.
/// Collection writes one JSON line per event to <c>&lt;data dir&gt;/analytics/events-YYYYMMDD.jsonl</c>, marked simulated.
/// Everything the game sent is also kept in <see cref="Sent"/>, which tests read.
/// </summary>
public static class Analytics
{
    private static readonly object Gate = new();
    private static readonly List<AnalyticsEvent> SentEvents = new();
    private static readonly List<AnalyticsEvent> Held = new();
    private static bool? collecting;
    private static long sequence;
    private static string session = Guid.NewGuid().ToString("N");

    /// <summary>What the start-up check reports; a setting for simulating a broken service.</summary>
    public static DependencyStatus ConfiguredStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Whether events reach the log file: null until decided.</summary>
    public static bool? IsCollecting
    {
        get { lock (Gate) { return collecting; } }
    }

    /// <summary>Events dropped because collection was never switched on.</summary>
    public static int Dropped { get; private set; }

    /// <summary>Every event the game sent, in order.</summary>
    public static IReadOnlyList<AnalyticsEvent> Sent
    {
        get { lock (Gate) { return SentEvents.ToArray(); } }
    }

    /// <summary>The names of every event sent, in order.</summary>
    public static IReadOnlyList<string> SentNames
    {
        get { lock (Gate) { return SentEvents.Select(e => e.Name).ToArray(); } }
    }

    /// <summary>Sends a named event without parameters. Names are kept verbatim.</summary>
    public static void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    /// <summary>Sends a named event with parameters in the given order.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var e = new AnalyticsEvent(name, parameters.ToArray());
        lock (Gate)
        {
            SentEvents.Add(e);
            switch (collecting)
            {
                case true:
                    Write(e);
                    break;
                case null:
                    Held.Add(e);
                    break;
                default:
                    Dropped++;
                    break;
            }
        }
    }

    /// <summary>The start-up check: completes on the main thread in a later frame with <see cref="ConfiguredStatus"/>.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        var status = ConfiguredStatus;
        MainThread.Post(() => done.SetResult(status));
        return done.Task;
    }

    /// <summary>Switches collection on (writing what was held) or off (dropping it).</summary>
    public static void SetCollectionEnabled(bool enabled)
    {
        lock (Gate)
        {
            collecting = enabled;
            foreach (var e in Held)
            {
                if (enabled)
                {
                    Write(e);
                }
                else
                {
                    Dropped++;
                }
            }

            Held.Clear();
        }
    }

    private static void Write(AnalyticsEvent e)
    {
        try
        {
            var dir = Path.Combine(DataDir.Current, "analytics");
            Directory.CreateDirectory(dir);
            var utc = WallClock.UtcNow;
            var file = Path.Combine(dir, $"events-{utc:yyyyMMdd}.jsonl");
            File.AppendAllText(file, Format(e, ++sequence, utc) + "\n", Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event '{e.Name}' not written: {ex.Message}");
        }
    }

    private static string Format(AnalyticsEvent e, long seq, DateTime utc)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", seq);
            w.WriteString("utc", utc.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("session", session);
            w.WriteString("name", e.Name);
            w.WriteStartArray("params");
            foreach (var p in e.Parameters)
            {
                w.WriteStartArray();
                w.WriteStringValue(p.Name);
                switch (p.Value)
                {
                    case double d:
                        w.WriteStringValue("d");
                        w.WriteNumberValue(d);
                        break;
                    case long l:
                        w.WriteStringValue("l");
                        w.WriteNumberValue(l);
                        break;
                    default:
                        w.WriteStringValue("s");
                        w.WriteStringValue(p.Value?.ToString() ?? "");
                        break;
                }

                w.WriteEndArray();
            }

            w.WriteEndArray();
            w.WriteBoolean("simulated", true);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    [EngineReset]
    internal static void ResetState()
    {
        lock (Gate)
        {
            SentEvents.Clear();
            Held.Clear();
            collecting = null;
            sequence = 0;
            Dropped = 0;
            ConfiguredStatus = DependencyStatus.Available;
            session = Guid.NewGuid().ToString("N");
        }
    }
}
