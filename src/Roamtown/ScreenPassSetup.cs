using Roamtown.Platform.Raylib;

namespace Roamtown;

/// <summary>The passes the window draws over the 3D scene: the UI canvases with the immediate-mode layer and overlay.</summary>
internal static class ScreenPassSetup
{
    public static void RegisterAll() => UiScreenPass.Install();
}
