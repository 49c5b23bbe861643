/*
 * Opens the window, installs the screen pass and audio, loads the first scene and lets the
 * window's loop supply the exit code. The display is probed before the window is created, so a
 * machine without one gets a printed reason and ExitUnusable.
 */
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Raylib.Audio;

namespace Roamtown;

/// <summary>Runs the game in a raylib window, with sound when an audio device opens.</summary>
internal static class WindowRunner
{
    public static int Run(LaunchOptions options, int buildIndex)
    {
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            return Program.Unusable(why);
        }

        Application.UrlOpener = new SystemUrlOpener();
        var window = new WindowHost(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        ScreenPassSetup.RegisterAll();
        var audio = RaylibAudioBackend.Install();
        try
        {
            return SceneManager.LoadImmediately(buildIndex) ? window.Run() : Program.FirstSceneFailed(buildIndex);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            // Replaces the disposed backend, so later sound calls do not reach it.
            AudioSystem.Backend = new NullAudioBackend();
        }
    }
}
