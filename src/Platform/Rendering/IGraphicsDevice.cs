namespace Roamtown.Platform.Rendering;

/// <summary>What <see cref="Graphics"/> asks of the windowed backend.</summary>
public interface IGraphicsDevice
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> (null: the current camera's output) through a material pass.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material, int pass);
}
