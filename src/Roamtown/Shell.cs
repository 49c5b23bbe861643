namespace Roamtown;

/// <summary>Checks of the places the game is pointed at, made before anything is written there.</summary>
internal static class Shell
{
    /// <summary>Why <paramref name="folder"/> cannot hold the game's files, or null when a file can be made in it.</summary>
    public static string? UnusableFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }
}
