using System.Diagnostics;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Runs the engine in a raylib window: feeds input, size, focus and pause to the engine, runs a frame, draws every
/// camera and then the screen passes (UI, overlay). ESC is left to the game. The loop ends on window close,
/// <see cref="Application.Quit"/> or <see cref="WindowOptions.MaxFrames"/>; the scenes then unload through
/// <see cref="Engine.Shutdown"/>. A screenshot is read back before the last frame's swap.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowOptions options;
    private SceneRenderer? renderer;
    private readonly FrameStats? stats = FrameStats.FromEnvironment();
    private bool everFocused;
    private bool lastFocused = true;
    private bool lastPaused;
    private bool fullScreenApplied;
    private int appliedFrameRate = int.MinValue;
    private bool cursorVisibleApplied = true;
    private CursorLockMode cursorLockApplied = CursorLockMode.None;

    public WindowHost(WindowOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>The scene renderer, once the window is open (bench switches it between draw paths).</summary>
    public SceneRenderer? Renderer => renderer;

    /// <summary>Called after each frame was drawn and shown, with the frame number from 1 (bench timing).</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>
    /// Opens the window and runs until it closes. Returns the process exit code: 0, or 2 when the window could not
    /// be opened or the screenshot asked for could not be written (both logged).
    /// </summary>
    public int Run()
    {
        RL.Raylib.SetTraceLogLevel(options.VerboseNativeLog ? RL.TraceLogLevel.Info : RL.TraceLogLevel.Warning);
        var flags = RL.ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            flags |= RL.ConfigFlags.Msaa4xHint;
        }

        if (options.VSync && Application.TargetFrameRate <= 0)
        {
            flags |= RL.ConfigFlags.VSyncHint;
        }

        RL.Raylib.SetConfigFlags(flags);
        SoftwareRasteriser.LeaveCoresToTheMainThread();
        RL.Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!RL.Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return 2;
        }

        FitToMonitor();

        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        Application.IsHeadless = false;
        Input.Source = new RaylibInput();
        Screen.FullScreen = options.FullScreen;
        Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        renderer = new SceneRenderer();

        bool shotWritten;
        try
        {
            shotWritten = Loop();
        }
        finally
        {
            Engine.Shutdown();
            GpuMesh.UnloadAll();
            GpuTextures.UnloadAll();
            renderer.Unload();
            ScreenPasses.UnloadAll();
            UiFontAtlas.Unload();
            Input.Source = null!;
            RL.Raylib.CloseWindow();
        }

        return shotWritten ? 0 : 2;
    }

    private static void FitToMonitor()
    {
        int monitor = RL.Raylib.GetCurrentMonitor();
        int mw = RL.Raylib.GetMonitorWidth(monitor);
        int mh = RL.Raylib.GetMonitorHeight(monitor);
        int w = RL.Raylib.GetScreenWidth();
        int h = RL.Raylib.GetScreenHeight();
        if (mw > 0 && mh > 0 && (w > mw || h > mh))
        {
            Log.Warning($"A {w}x{h} window does not fit the {mw}x{mh} screen; it opens at {Math.Min(w, mw)}x{Math.Min(h, mh)}.");
            RL.Raylib.SetWindowSize(Math.Min(w, mw), Math.Min(h, mh));
        }
    }

    /// <summary>Runs frames until the window closes; false when a screenshot was asked for and could not be written.</summary>
    private bool Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int frames = 0;
        bool captured = false;
        bool written = true;
        while (!RL.Raylib.WindowShouldClose())
        {
            ApplyWindowState();
            double now = clock.Elapsed.TotalSeconds;
            float dt = frames == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            stats?.BeginFrame();
            Engine.RunFrame(dt);
            stats?.AfterEngine();
            frames++;
            bool lastFrame = Application.QuitRequested || (options.MaxFrames is int max && frames >= max);
            Draw();
            if (lastFrame && options.ScreenshotPath is not null)
            {
                written = Capture(options.ScreenshotPath);
                captured = true;
            }

            RL.Raylib.EndDrawing();
            stats?.EndFrame();
            AfterFrame?.Invoke(frames);
            if (lastFrame)
            {
                break;
            }
        }

        if (!captured && options.ScreenshotPath is not null)
        {
            // Closed by the window: the last frame is already swapped, so draw it once more to read it back.
            Draw();
            written = Capture(options.ScreenshotPath);
            RL.Raylib.EndDrawing();
        }

        return written;
    }

    private void Draw()
    {
        int w = RL.Raylib.GetScreenWidth();
        int h = RL.Raylib.GetScreenHeight();
        RL.Raylib.BeginDrawing();
        renderer!.Render(w, h);
        stats?.After3D(renderer);
        ScreenPasses.DrawAll(w, h);
        stats?.AfterUi();
    }

    private static bool Capture(string path)
    {
        try
        {
            RL.Rlgl.DrawRenderBatchActive();
            var image = RL.Raylib.LoadImageFromScreen();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            bool ok = RL.Raylib.ExportImage(image, path);
            RL.Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error($"Could not write the screenshot to '{path}'.");
            }

            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the screenshot to '{path}': {ex.Message}");
            return false;
        }
    }

    private void ApplyWindowState()
    {
        int w = RL.Raylib.GetScreenWidth();
        int h = RL.Raylib.GetScreenHeight();
        if (w != Screen.Width || h != Screen.Height)
        {
            Screen.SetSize(w, h);
        }

        bool focusedNow = RL.Raylib.IsWindowFocused();
        everFocused |= focusedNow;
        bool focused = !everFocused || focusedNow;
        if (focused != lastFocused)
        {
            lastFocused = focused;
            Engine.NotifyFocus(focused);
        }

        bool paused = RL.Raylib.IsWindowMinimized();
        if (paused != lastPaused)
        {
            lastPaused = paused;
            Engine.NotifyPause(paused);
        }

        if (Screen.FullScreen != fullScreenApplied)
        {
            fullScreenApplied = Screen.FullScreen;
            RL.Raylib.ToggleBorderlessWindowed();
        }

        if (Application.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = Application.TargetFrameRate;
            RL.Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
        }

        if (Cursor.AppliedVisible != cursorVisibleApplied || Cursor.AppliedLockState != cursorLockApplied)
        {
            cursorVisibleApplied = Cursor.AppliedVisible;
            cursorLockApplied = Cursor.AppliedLockState;
            // A locked pointer is a hidden one that the input poll puts back in the middle after each read
            // (RaylibInput): the window system's own lock holds it only while it grants the window the focus and
            // reads synthetic moves not at all, and without it turning stopped at the screen edge.
            RL.Raylib.EnableCursor();
            if (cursorLockApplied == CursorLockMode.Locked || !cursorVisibleApplied)
            {
                RL.Raylib.HideCursor();
            }
            else
            {
                RL.Raylib.ShowCursor();
            }
        }
    }
}
