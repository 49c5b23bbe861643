/*
 * Collects the drawing operations of a UI pass as flat commands in window pixels, in the order
 * they are added, so later ones lie on top. AddImage and AddText turn a widget into commands: both
 * get the on-screen geometry from ScreenQuad, multiply the context's alpha into the colours, copy
 * its clip, and append through Add. An image gives at most one command, a text one per visible
 * layout segment. Clear empties the list for the next pass while the array stays allocated.
 */
using System.Numerics;

namespace Roamtown.Platform.UI;

/// <summary>A reusable list of draw commands in window pixels; building it again reuses its storage.</summary>
public sealed class UiDrawList
{
    /// <summary>
    /// Entries from count onward stay at their default value: Add writes only at count, and Clear
    /// wipes what was used.
    /// </summary>
    private UiDrawCommand[] items = new UiDrawCommand[64];
    private int count;

    /// <summary>Number of commands.</summary>
    public int Count => count;

    /// <summary>The commands, bottom to top.</summary>
    public ReadOnlySpan<UiDrawCommand> Commands => new(items, 0, count);

    /// <summary>The command at <paramref name="index"/>.</summary>
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            // The unsigned cast turns a negative index into a huge number, so one comparison
            // rejects both ends. The check is against count because the array is usually longer.
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref items[index];
        }
    }

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        // Wiping the used entries, not just resetting count, drops their references to widgets,
        // textures and strings.
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>Appends a command.</summary>
    public void Add(in UiDrawCommand command)
    {
        if (count == items.Length)
        {
            // Growth moves the commands to a new array, so a span or reference taken earlier still
            // points at the old one.
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = command;
    }

    internal void AddImage(Image image, in UiDrawContext context)
    {
        var color = image.DrawColor;
        color = color.WithAlpha(color.A * context.Alpha);
        var outline = image.OutlineColor.WithAlpha(image.OutlineColor.A * context.Alpha * image.Tint.A);
        // An invisible fill alone is not enough to skip the image, since a visible outline must
        // still be drawn.
        if ((color.A <= 0f && (outline.A <= 0f || image.OutlineWidth <= 0f)) || image.FillAmount <= 0f)
        {
            return;
        }

        if (!ScreenQuad(image.RectTransform, out var center, out var size, out float rotation, out float pixelScale))
        {
            return;
        }

        var texture = image.Texture;
        if (texture != null && image.PreserveAspect && image.Uv.Width > 0f && image.Uv.Height > 0f)
        {
            // Fits the texture region inside the rectangle around the same centre. Half the width
            // of a 200x100 texture has aspect 1, so a 300x100 rectangle shrinks to 100x100.
            float aspect = image.Uv.Width * texture.Width / (image.Uv.Height * texture.Height);
            size = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        }

        Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            Source = image,
            Center = center,
            Size = size,
            Rotation = rotation,
            Pivot = center,
            Color = color,
            CornerRadius = MathF.Min(image.CornerRadius * pixelScale, MathF.Min(size.X, size.Y) * 0.5f),
            FillMethod = image.FillMethod,
            Fill = image.FillAmount,
            FillOrigin = image.FillOrigin,
            FillClockwise = image.FillClockwise,
            OutlineColor = outline,
            OutlineWidth = image.OutlineWidth * pixelScale,
            Texture = texture,
            Uv = image.Uv,
            HasClip = context.HasClip,
            Clip = context.Clip,
        });
    }

    internal void AddText(Text text, in UiDrawContext context)
    {
        var rt = text.RectTransform;
        if (text.Value.Length == 0 || !ScreenQuad(rt, out _, out _, out _, out float pixelScale))
        {
            return;
        }

        var layout = text.Layout;
        var rect = rt.LocalRect;
        var (ax, ay) = AlignmentFractions(text.Alignment);
        // A 40-unit block in a 100-unit rectangle starts 30 down when centred; a taller block
        // gives a negative offset and overflows.
        float yOffset = (rect.Height - layout.Height) * ay;
        var baseColor = text.DrawColor;
        float alpha = baseColor.A * context.Alpha;
        var m = rt.LocalToWorldMatrix;
        float h = Screen.Height;
        for (int i = 0; i < layout.Segments.Count; i++)
        {
            var seg = layout.Segments[i];
            float left = rect.XMin + (rect.Width - seg.LineWidth) * ax + seg.X;
            // Layout distances run down while the rectangle's Y runs up, hence the subtraction
            // from its top edge.
            float top = rect.YMax - (yOffset + seg.Baseline - UiFont.Ascent * seg.Size);
            var world = Vector3.Transform(new Vector3(left, top, 0f), m);
            // A tagged segment keeps its own colour and takes only the widget's alpha.
            var color = seg.ColorTagged ? seg.Color.WithAlpha(seg.Color.A * alpha) : baseColor.WithAlpha(alpha);
            if (color.A <= 0f)
            {
                continue;
            }

            Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Source = text,
                Text = layout.SegmentString(i),
                TextOrigin = new Vector2(world.X, h - world.Y),
                FontSize = seg.Size * pixelScale,
                Color = color,
                Bold = seg.Bold,
                Center = new Vector2(world.X + seg.Width * pixelScale * 0.5f, h - world.Y + UiFont.LineHeight * seg.Size * pixelScale * 0.5f),
                Size = new Vector2(seg.Width * pixelScale, UiFont.LineHeight * seg.Size * pixelScale),
                HasClip = context.HasClip,
                Clip = context.Clip,
            });
        }
    }

    /// <summary>Horizontal and vertical placement fractions (0 left/top, 1 right/bottom).</summary>
    internal static (float X, float Y) AlignmentFractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>A rect's rectangle on screen: centre, size, clockwise rotation and pixels per canvas unit.</summary>
    internal static bool ScreenQuad(RectTransform rt, out Vector2 center, out Vector2 size, out float rotation, out float pixelScale)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float h = Screen.Height;
        var bl = new Vector2(c[0].X, h - c[0].Y);
        var tl = new Vector2(c[1].X, h - c[1].Y);
        var tr = new Vector2(c[2].X, h - c[2].Y);
        var br = new Vector2(c[3].X, h - c[3].Y);
        var right = br - bl;
        var up = tl - bl;
        size = new Vector2(right.Length(), up.Length());
        center = (bl + tr) * 0.5f;
        // With Y pointing down, a positive angle is clockwise: a right edge of (0, 10) gives 90
        // degrees.
        rotation = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        var m = rt.LocalToWorldMatrix;
        // The length of the transformed X axis is unaffected by rotation.
        pixelScale = new Vector2(m.M11, m.M12).Length();
        // Rejecting near-zero sizes also protects the aspect division in AddImage.
        return size.X > 1e-3f && size.Y > 1e-3f;
    }
}
