using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.UI;

/// <summary>A texture (a render target, a generated picture) drawn in the rectangle, with a UV window onto it.</summary>
public class RawImage : Image
{
    [SceneField]
    private Texture? texture;

    [SceneField]
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture shown; null draws the flat colour.</summary>
    public Texture? RawTexture
    {
        get => texture;
        set => texture = value;
    }

    /// <summary>The part of the texture shown, normalised (origin bottom-left).</summary>
    public Rect UvRect
    {
        get => uvRect;
        set => uvRect = value;
    }

    internal override Texture? Texture => texture == null ? base.Texture : texture;

    internal override Rect Uv => texture == null ? base.Uv : uvRect;
}
