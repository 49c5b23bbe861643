namespace Roamtown.Platform;

/// <summary>Keeps the addresses it was asked to open; tests read them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri url) => Opened.Add(url);
}
