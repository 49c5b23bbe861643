namespace Roamtown.Platform.Raylib;

/// <summary>
/// Something drawn on the screen after every 3D camera (the UI canvases, the platform overlay). Passes draw in
/// raylib's 2D state: pixels from the top-left, depth test off, inside BeginDrawing.
/// </summary>
public interface IScreenPass
{
    /// <summary>Lower orders draw first (under higher ones).</summary>
    int Order { get; }

    /// <summary>Draws on a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    void Draw(int width, int height);

    /// <summary>The window is closing: free what the pass keeps on the GPU.</summary>
    void Unload()
    {
    }
}
