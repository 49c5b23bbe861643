using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>
/// A named area of a texture with a pivot, for UI images, icons and cursors. The rect is in texels from the
/// texture's bottom-left; the pivot is a fraction of the rect (0.5, 0.5 is the centre).
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public Texture Texture { get; }

    /// <summary>The area in texels.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rect.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texels per world metre.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The rect as texture coordinates (0 to 1).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/>; the rect is clipped to the texture.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x = Math.Clamp(rect.X, 0f, texture.Width);
        float y = Math.Clamp(rect.Y, 0f, texture.Height);
        float w = Math.Clamp(rect.Width, 0f, texture.Width - x);
        float h = Math.Clamp(rect.Height, 0f, texture.Height - y);
        return new Sprite(texture, new Rect(x, y, w, h), pivot, pixelsPerUnit <= 0f ? 100f : pixelsPerUnit, name ?? texture.Name);
    }

    /// <summary>A sprite over the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture texture, string? name = null) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, name);
}
