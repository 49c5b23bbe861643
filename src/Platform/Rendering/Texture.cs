namespace Roamtown.Platform.Rendering;

/// <summary>Base of textures: a named image with a size, wrap and filter. The backend uploads it lazily.</summary>
public abstract class Texture : EngineObject
{
    private TextureWrapMode wrapMode = TextureWrapMode.Clamp;
    private FilterMode filterMode = FilterMode.Bilinear;

    /// <summary>Width in texels.</summary>
    public abstract int Width { get; }

    /// <summary>Height in texels.</summary>
    public abstract int Height { get; }

    /// <summary>Wrap mode for coordinates outside [0, 1], on both axes.</summary>
    public TextureWrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            if (wrapMode != value)
            {
                wrapMode = value;
                Version++;
            }
        }
    }

    public FilterMode FilterMode
    {
        get => filterMode;
        set
        {
            if (filterMode != value)
            {
                filterMode = value;
                Version++;
            }
        }
    }

    /// <summary>Grows on every change the backend must re-upload (texels applied, wrap or filter changed).</summary>
    public int Version { get; protected set; }

    /// <summary>Backend-owned GPU state; the engine never reads it.</summary>
    internal object? BackendData { get; set; }
}
