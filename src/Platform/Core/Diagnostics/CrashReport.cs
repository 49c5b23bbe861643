using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Roamtown.Platform;

/// <summary>Writes what is known about an unhandled exception to <c>crash-&lt;utc stamp&gt;.txt</c> next to the log.</summary>
public static class CrashReport
{
    /// <summary>Start of every report's file name.</summary>
    public const string FilePrefix = "crash-";

    /// <summary>
    /// Writes the report into <paramref name="directory"/>, or the temporary folder when that fails. Returns the file
    /// written, or null when no file could be; never throws.
    /// </summary>
    public static string? Write(Exception exception, string directory, IReadOnlyList<string>? recentLog = null, IReadOnlyList<string>? args = null)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Roamtown crashed at {DateTime.UtcNow:O}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture})");
        if (args != null)
        {
            text.AppendLine("Arguments: " + string.Join(' ', args));
        }

        text.AppendLine().AppendLine(exception.ToString());
        if (recentLog is { Count: > 0 })
        {
            text.AppendLine().AppendLine("Last log lines:");
            foreach (string line in recentLog)
            {
                text.AppendLine(line);
            }
        }

        string name = FilePrefix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-"
            + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".txt";
        foreach (string folder in new[] { directory, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, name);
                File.WriteAllText(path, text.ToString());
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Try the next place.
            }
        }

        return null;
    }
}
