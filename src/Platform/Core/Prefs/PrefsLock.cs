namespace Roamtown.Platform;

/// <summary>
/// Marks a data folder as in use by this process for as long as the store is open there, so a second game on the
/// same folder finds out and does not interleave its writes with ours. The lock is the operating system's, held on
/// an open file: it goes away with the process however that ends.
/// </summary>
internal sealed class PrefsLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private readonly FileStream stream;

    private PrefsLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Returns null with <paramref name="heldElsewhere"/> true when another process holds
    /// it; null with it false when no lock file can be made there (the saves will report that folder's trouble).
    /// </summary>
    public static PrefsLock? TryTake(string directory, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            Directory.CreateDirectory(directory);
            var stream = new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new PrefsLock(stream);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();

    // Windows reports ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; Unix the errno of a refused flock
    // (EWOULDBLOCK: 11 on Linux, 35 on macOS).
    private static bool IsSharingViolation(IOException ex) =>
        OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 32 or 33 : ex.HResult is 11 or 35;
}
