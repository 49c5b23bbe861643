using Roamtown.Platform.Raylib;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>Runs a real window on its own thread with a time-out, as the window tests do, and puts the screen size back.</summary>
public static class WindowRun
{
    /// <summary>False where raylib's native library cannot load (no build for the platform).</summary>
    public static bool RaylibLoads()
    {
        try
        {
            _ = Raylib_cs.Raylib.IsWindowReady();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Opens a window with <paramref name="options"/>, lets <paramref name="setup"/> see the host, runs it; returns the exit code.</summary>
    public static int Run(WindowOptions options, Action<WindowHost>? setup = null)
    {
        int code = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                var host = new WindowHost(options);
                setup?.Invoke(host);
                code = host.Run();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        bool finished = thread.Join(TimeSpan.FromSeconds(60));
        Screen.SetSize(1280, 720);
        Assert.True(finished, "the window run timed out");
        Assert.Null(failure);
        return code;
    }
}
