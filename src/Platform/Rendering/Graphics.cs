namespace Roamtown.Platform.Rendering;

/// <summary>Immediate GPU operations for image effects. Without a window (no device) they do nothing.</summary>
public static class Graphics
{
    /// <summary>The backend's device; null headless.</summary>
    public static IGraphicsDevice? Device { get; set; }

    /// <summary>Blits issued since start (tests and diagnostics).</summary>
    public static int BlitCount { get; private set; }

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> (null: the camera's output), through
    /// <paramref name="material"/>'s pass <paramref name="pass"/> when given ("Hidden/Bloom" passes 0-4: prefilter,
    /// down, up adding onto the destination, combine with "_SourceTex", debug).
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        BlitCount++;
        Device?.Blit(source, destination, material, pass);
    }
}
