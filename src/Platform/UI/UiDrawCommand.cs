using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>
/// One recorded drawing operation in window pixels (origin top-left, Y down). The window backend draws these;
/// tests read them.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What to draw.</summary>
    public UiDrawKind Kind;

    /// <summary>The widget (or behaviour) that produced the command, if any.</summary>
    public EngineObject? Source;

    /// <summary>Centre of the rectangle.</summary>
    public Vector2 Center;

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size;

    /// <summary>Clockwise rotation on screen about <see cref="Pivot"/>, degrees.</summary>
    public float Rotation;

    /// <summary>Rotation point for textures (immediate mode); panels rotate about their centre.</summary>
    public Vector2 Pivot;

    /// <summary>Fill or text colour, tint applied.</summary>
    public Color Color;

    /// <summary>Rounded corner radius in pixels.</summary>
    public float CornerRadius;

    /// <summary>How a partial fill is cut.</summary>
    public FillMethod FillMethod;

    /// <summary>Fill fraction in [0, 1].</summary>
    public float Fill;

    /// <summary>Fill origin (see <see cref="Image.FillOrigin"/>).</summary>
    public int FillOrigin;

    /// <summary>Radial fill direction.</summary>
    public bool FillClockwise;

    /// <summary>Outline colour (transparent = none).</summary>
    public Color OutlineColor;

    /// <summary>Outline thickness in pixels.</summary>
    public float OutlineWidth;

    /// <summary>A texture to draw, or null for a flat colour.</summary>
    public Rendering.Texture? Texture;

    /// <summary>Part of the texture to draw, in normalised texture coordinates (0..1, origin bottom-left).</summary>
    public Rect Uv;

    /// <summary>The characters of a text command.</summary>
    public string? Text;

    /// <summary>Font size in pixels of a text command.</summary>
    public float FontSize;

    /// <summary>Top-left corner of the first glyph's line box (baseline minus ascent).</summary>
    public Vector2 TextOrigin;

    /// <summary>Bold text.</summary>
    public bool Bold;

    /// <summary>Whether <see cref="Clip"/> limits the drawing.</summary>
    public bool HasClip;

    /// <summary>Screen rectangle outside of which nothing of this command is drawn.</summary>
    public Rect Clip;
}
