namespace Roamtown.Platform.Rendering;

/// <summary>
/// A GPU image cameras can draw into (the map view, image effects). The data layer knows only its size; the window
/// backend owns the pixels. Headless, nothing is drawn into it.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> Pool = new();

    private int width;
    private int height;

    /// <summary>A width x height target (at least 1 x 1) with an optional depth buffer (any depth bits above 0).</summary>
    public RenderTexture(int width, int height, int depth = 24, string name = "")
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        Depth = depth;
        Name = name;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>Depth buffer bits; 0 means none.</summary>
    public int Depth { get; }

    /// <summary>True while handed out by <see cref="GetTemporary"/> and not yet released.</summary>
    public bool InUse { get; private set; }

    /// <summary>Changes the size; the backend reallocates on the next draw.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth != width || newHeight != height)
        {
            width = newWidth;
            height = newHeight;
            Version++;
        }
    }

    /// <summary>A pooled target of the size (reused when a released one matches); give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0)
    {
        foreach (var rt in Pool)
        {
            if (!rt.InUse && rt.width == Math.Max(1, width) && rt.height == Math.Max(1, height) && rt.Depth == depth)
            {
                rt.InUse = true;
                return rt;
            }
        }

        var created = new RenderTexture(width, height, depth, "Temporary") { InUse = true };
        Pool.Add(created);
        return created;
    }

    /// <summary>Returns a pooled target; other textures and double releases are ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not null)
        {
            texture.InUse = false;
        }
    }

    /// <summary>Targets handed out and not released (a leak check for effects).</summary>
    public static int TemporariesInUse => Pool.Count(rt => rt.InUse);

    internal static IReadOnlyList<RenderTexture> Pooled => Pool;
}
