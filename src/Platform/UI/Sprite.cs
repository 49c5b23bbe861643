using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.UI;

/// <summary>
/// A named region of a texture for UI images: a pixel rectangle (origin bottom-left, like texture coordinates)
/// and a pivot. Shared like any asset; a copied image keeps pointing at the same sprite.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = name;
    }

    /// <summary>The texture the sprite cuts from.</summary>
    public Texture Texture { get; }

    /// <summary>The region in texels, origin bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as fractions of the region.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The region in normalised texture coordinates.</summary>
    public Rect Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite over a region of <paramref name="texture"/> (the whole texture by default), clamped inside it.</summary>
    public static Sprite Create(Texture texture, Rect? rect = null, Vector2? pivot = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = rect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        float x0 = Math.Clamp(r.XMin, 0f, texture.Width);
        float y0 = Math.Clamp(r.YMin, 0f, texture.Height);
        float x1 = Math.Clamp(r.XMax, x0, texture.Width);
        float y1 = Math.Clamp(r.YMax, y0, texture.Height);
        return new Sprite(texture, Rect.MinMax(x0, y0, x1, y1), pivot ?? new Vector2(0.5f, 0.5f), name ?? texture.Name);
    }
}
