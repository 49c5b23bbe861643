namespace Roamtown.Platform;

/// <summary>
/// Appends entries to a text file (the data dir's log.txt), flushing each line. The file is capped: when it would
/// pass <see cref="MaxBytes"/> it is moved to <c>&lt;name&gt;.1</c> (replacing the one before) and a fresh one begun,
/// so a long session or a chatty loop never fills the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Default cap of one log file.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly string path;
    private StreamWriter? writer;

    /// <summary>Opens (creating or appending to) <paramref name="path"/>; throws when it cannot be written.</summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        if (File.Exists(this.path) && new FileInfo(this.path).Length >= MaxBytes)
        {
            Rotate();
        }

        writer = Open();
    }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>Where the previous file goes on rotation.</summary>
    public string RotatedPath => path + ".1";

    public void Write(LogLevel level, string message)
    {
        // Reopened lazily: a failed reopen after rotation only costs the lines written while it fails.
        writer ??= Open();
        writer.WriteLine($"{DateTime.UtcNow:O} {level}: {message}");
        if (writer.BaseStream.Position >= MaxBytes)
        {
            writer.Dispose();
            writer = null;
            try
            {
                Rotate();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Could not move it: the next line reopens the same file and tries again at the next cap.
            }
        }
    }

    public void Dispose() => writer?.Dispose();

    private StreamWriter Open() =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    private void Rotate() => File.Move(path, RotatedPath, overwrite: true);
}
