using System.Runtime.InteropServices;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Finds out, before raylib is asked for a window, whether there is a display to open it on: raylib goes on after a
/// failed start of its window layer and then crashes the process, so the question has to be asked first.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Why no window can open here, or null when a display answers (or this platform needs no check).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display to open a window on (DISPLAY is not set); use --headless to run without one";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;    // No client library to ask with; leave it to the window layer.
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return null;
            }

            IntPtr connection = Open(open, display);
            if (connection == IntPtr.Zero)
            {
                return $"the display '{display}' does not answer; use --headless to run without one";
            }

            Close(close, connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe IntPtr Open(IntPtr xOpenDisplay, string name)
    {
        IntPtr text = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)xOpenDisplay)(text);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    private static unsafe void Close(IntPtr xCloseDisplay, IntPtr connection) =>
        ((delegate* unmanaged<IntPtr, int>)xCloseDisplay)(connection);
}
