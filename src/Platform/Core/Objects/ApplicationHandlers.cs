namespace Roamtown.Platform;

/// <summary>Receives window focus changes (after an ad closes, on alt-tab).</summary>
public interface IApplicationFocusHandler
{
    void OnApplicationFocus(bool hasFocus);
}

/// <summary>Receives pause and resume (minimised window, a full-screen ad).</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}

/// <summary>Told once when the application quits, before the scene unloads.</summary>
public interface IApplicationQuitHandler
{
    void OnApplicationQuit();
}
