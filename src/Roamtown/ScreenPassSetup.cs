namespace Roamtown;

/// <summary>The passes the window draws over the 3D scene, in order: the UI canvases, then the platform overlay.</summary>
internal static class ScreenPassSetup
{
    public static void RegisterAll()
    {
    }
}
