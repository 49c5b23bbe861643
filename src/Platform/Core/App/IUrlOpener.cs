namespace Roamtown.Platform;

/// <summary>Opens an address in the user's browser. The headless host records instead.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
