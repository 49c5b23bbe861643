using System.Diagnostics;

namespace Roamtown.Platform;

/// <summary>Hands the address to the desktop's opener (xdg-open, open, or the shell).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows())
            {
                // Passed as one argument, never through a shell, so the address cannot become a command.
                psi.ArgumentList.Add(url.AbsoluteUri);
            }

            Process.Start(psi)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {ex.Message}");
        }
    }
}
