using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.UI;

/// <summary>
/// A coloured (optionally textured) rectangle with rounded corners and a fill: a panel, an icon, a health or
/// loading bar. The fill amount is clamped to [0, 1], so ten steps of +0.1 read exactly 1.
/// </summary>
public class Image : Graphic
{
    [SceneField]
    private Sprite? sprite;

    [SceneField]
    private bool preserveAspect;

    [SceneField]
    private float fillAmount = 1f;

    [SceneField]
    private FillMethod fillMethod = FillMethod.Horizontal;

    [SceneField]
    private int fillOrigin;

    [SceneField]
    private bool fillClockwise = true;

    [SceneField]
    private float cornerRadius;

    [SceneField]
    private Color outlineColor = Color.Clear;

    [SceneField]
    private float outlineWidth;

    /// <summary>The picture drawn, tinted by the colour; null draws the flat colour.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred) instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    /// <summary>The sprite's size in texels (0 without a sprite), for sizing an element to its picture.</summary>
    public System.Numerics.Vector2 NativeSize => sprite == null ? default : sprite.Rect.Size;

    /// <summary>How much of the image shows, clamped to [0, 1] (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>How a partial fill is cut.</summary>
    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>The edge (or, for radial, the side 0 bottom, 1 right, 2 top, 3 left) the fill grows from.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>Whether a radial fill grows clockwise.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => fillClockwise = value;
    }

    /// <summary>Corner radius in canvas units (0 = square; capped at half the shorter side when drawn).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = MathF.Max(0f, value);
    }

    /// <summary>Colour of an outline drawn inside the edge (transparent = none).</summary>
    public Color OutlineColor
    {
        get => outlineColor;
        set => outlineColor = value;
    }

    /// <summary>Outline thickness in canvas units (0 = none).</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = MathF.Max(0f, value);
    }

    /// <summary>The texture drawn (the sprite's), or null for a flat colour.</summary>
    internal virtual Texture? Texture => sprite == null ? null : sprite.Texture;

    /// <summary>The region of <see cref="Texture"/> drawn, normalised.</summary>
    internal virtual Rect Uv => sprite == null ? new Rect(0f, 0f, 1f, 1f) : sprite.UvRect;

    internal override void Emit(UiDrawList list, in UiDrawContext context)
    {
        list.AddImage(this, context);
    }
}
