using System.Diagnostics;

namespace Roamtown.Platform;

/// <summary>Hands the address to the desktop's opener (xdg-open, open, or the shell's URL handler on Windows).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly string? command;

    /// <summary>Uses the platform's opener, or <paramref name="command"/> (a program given the address as its one argument).</summary>
    public SystemUrlOpener(string? command = null) => this.command = command;

    public void Open(Uri url)
    {
        try
        {
            var psi = OperatingSystem.IsWindows() && command is null
                ? new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(command ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
            if (!psi.UseShellExecute)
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
