/*
 * Keeps ad-revenue records in memory and appends each one to a local file as a line of JSON.
 * TrackAdRevenue holds one lock while it stores, formats and appends, so the list and the file
 * keep the same order when several threads send records. An I/O or access failure is logged as a
 * warning and does not reach the caller.
 */
using System.Text;
using System.Text.Json;

namespace Roamtown.Platform.Device;

/// <summary>
/// The attribution service, simulated locally: ad-revenue records appended as JSON lines, marked simulated, to
/// <c>&lt;data dir&gt;/attribution/ad-revenue.jsonl</c>, and kept in <see cref="Sent"/>.
/// </summary>
public static class Attribution
{
    private static readonly object Gate = new();
    private static readonly List<AdRevenueRecord> SentRecords = new();

    /// <summary>Every record sent, in order.</summary>
    public static IReadOnlyList<AdRevenueRecord> Sent
    {
        // Returns a copy, so a caller can go through it without the lock while new records arrive.
        get { lock (Gate) { return SentRecords.ToArray(); } }
    }

    /// <summary>Records one impression's revenue.</summary>
    public static void TrackAdRevenue(AdRevenueRecord record)
    {
        lock (Gate)
        {
            // Stored before the write, so a record whose write fails still appears in Sent.
            SentRecords.Add(record);
            try
            {
                var dir = Path.Combine(DataDir.Current, "attribution");
                // Does nothing when the directory exists, so it can run for each record.
                Directory.CreateDirectory(dir);
                File.AppendAllText(Path.Combine(dir, "ad-revenue.jsonl"), Format(record) + "\n", Encoding.UTF8);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Attribution record not written: {ex.Message}");
            }
        }
    }

    private static string Format(AdRevenueRecord r)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered JSON; the stream must
        // not be read before that.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            // This is the time of formatting, as the record's own fields supply no time here.
            w.WriteString("utc", WallClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("network", r.Network);
            w.WriteString("mediation", r.Mediation);
            w.WriteNumber("revenue", r.Revenue);
            w.WriteString("currency", r.Currency);
            w.WriteStartObject("extra");
            w.WriteString("ad_unit", r.AdUnit);
            w.WriteString("ad_type", r.AdType);
            w.WriteEndObject();
            w.WriteBoolean("simulated", true);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Clears the list only; lines already written stay in the file.
    /// </summary>
    [EngineReset]
    internal static void ResetState()
    {
        lock (Gate)
        {
            SentRecords.Clear();
        }
    }
}
