using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.UI;

/// <summary>
/// The immediate-mode pass: registered drawers run in the frame's immediate-mode stage (once per pointer event,
/// then once to repaint) and record draw commands in window pixels (origin top-left, Y down) that the window draws
/// above the game's canvases and tests read from <see cref="Commands"/>. A rotation stack turns what is drawn about
/// a pivot; area offsets shift it. Buttons return true on the release of a press that began on them.
/// </summary>
public static class Gui
{
    private static readonly List<IImmediateGui> Drawers = new();
    private static readonly List<IImmediateGui> Snapshot = new();
    private static readonly UiDrawList Recorded = new();
    private static readonly Stack<(float Angle, Vector2 Pivot)> Rotations = new();
    private static readonly Stack<Vector2> Areas = new();
    private static readonly List<TextRun> Runs = new();
    private static readonly TextLayout Layout = new();
    private static float angle;
    private static Vector2 pivot;
    private static Vector2 offset;
    private static int controlId;
    private static int hotControl = -1;

    /// <summary>What the pass is running for now.</summary>
    public static GuiEventType EventType { get; private set; } = GuiEventType.Repaint;

    /// <summary>Tint multiplied into everything drawn.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>The commands recorded by the last repaint.</summary>
    public static UiDrawList Commands => Recorded;

    /// <summary>The pointer position in window pixels.</summary>
    public static Vector2 MousePosition => Input.mousePosition;

    /// <summary>Adds a drawer (idempotent).</summary>
    public static void Register(IImmediateGui drawer)
    {
        UiSystem.EnsureRegistered();
        if (!Drawers.Contains(drawer))
        {
            Drawers.Add(drawer);
        }
    }

    /// <summary>Removes a drawer.</summary>
    public static void Unregister(IImmediateGui drawer) => Drawers.Remove(drawer);

    /// <summary>Draws a texture stretched over a rectangle, turned by the rotation in force.</summary>
    public static void DrawTexture(Rect rect, Texture? texture) => DrawTexture(rect, texture, Color.White);

    /// <summary>Draws a tinted texture (null draws the flat tint) over a rectangle.</summary>
    public static void DrawTexture(Rect rect, Texture? texture, Color tint)
    {
        if (EventType != GuiEventType.Repaint)
        {
            return;
        }

        var r = Offset(rect);
        Recorded.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Texture,
            Center = r.Center,
            Size = r.Size,
            Rotation = angle,
            Pivot = pivot,
            Color = tint * Color,
            Fill = 1f,
            Texture = texture,
            Uv = new Rect(0f, 0f, 1f, 1f),
        });
    }

    /// <summary>Draws a texture rotated by <paramref name="degrees"/> (clockwise) about <paramref name="about"/> (window pixels).</summary>
    public static void DrawTexture(Rect rect, Texture? texture, float degrees, Vector2 about)
    {
        RotateAroundPivot(degrees, about);
        try
        {
            DrawTexture(rect, texture);
        }
        finally
        {
            PopRotation();
        }
    }

    /// <summary>A filled, optionally rounded rectangle.</summary>
    public static void Box(Rect rect, Color color, float cornerRadius = 0f)
    {
        if (EventType != GuiEventType.Repaint)
        {
            return;
        }

        var r = Offset(rect);
        Recorded.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            Center = r.Center,
            Size = r.Size,
            Rotation = angle,
            Pivot = pivot,
            Color = color * Color,
            CornerRadius = MathF.Min(cornerRadius, MathF.Min(r.Width, r.Height) * 0.5f),
            Fill = 1f,
            Uv = new Rect(0f, 0f, 1f, 1f),
        });
    }

    /// <summary>Text (rich-text tags allowed) in a rectangle.</summary>
    public static void Label(Rect rect, string? text, GuiStyle? style = null)
    {
        if (EventType != GuiEventType.Repaint || string.IsNullOrEmpty(text))
        {
            return;
        }

        style ??= GuiStyle.Label;
        var r = Offset(rect);
        var plain = RichText.Parse(text, style.FontSize, Color.White, Runs);
        Layout.Build(plain, Runs, style.FontSize, r.Width, style.Wrap, 1f, 1f);
        var (ax, ay) = UiDrawList.AlignmentFractions(style.Alignment);
        float top = r.Y + (r.Height - Layout.Height) * ay;
        var baseColor = style.ResolvedTextColor * Color;
        for (int i = 0; i < Layout.Segments.Count; i++)
        {
            var seg = Layout.Segments[i];
            float x = r.X + (r.Width - seg.LineWidth) * ax + seg.X;
            float y = top + seg.Baseline - UiFont.Ascent * seg.Size;
            Recorded.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Text = Layout.SegmentString(i),
                TextOrigin = new Vector2(x, y),
                FontSize = seg.Size,
                Color = seg.ColorTagged ? seg.Color.WithAlpha(seg.Color.A * baseColor.A) : baseColor,
                Bold = style.Bold || seg.Bold,
                Center = new Vector2(x + seg.Width * 0.5f, y + UiFont.LineHeight * seg.Size * 0.5f),
                Size = new Vector2(seg.Width, UiFont.LineHeight * seg.Size),
            });
        }
    }

    /// <summary>A button with a label; true in the pass where a press that began on it is released over it.</summary>
    public static bool Button(Rect rect, string? text, GuiStyle? style = null)
    {
        style ??= GuiStyle.Button;
        int id = ++controlId;
        var r = Offset(rect);
        bool over = r.Contains(MousePosition) && !Input.Blocked;
        switch (EventType)
        {
            case GuiEventType.MouseDown:
                if (over)
                {
                    hotControl = id;
                }

                return false;
            case GuiEventType.MouseUp:
                bool clicked = hotControl == id && over;
                if (hotControl == id)
                {
                    hotControl = -1;
                }

                return clicked;
            default:
                var fill = style.Background ?? Color.Clear;
                if (hotControl == id && over)
                {
                    fill = fill * new Color(0.75f, 0.75f, 0.75f);
                }

                Box(rect, fill, style.CornerRadius);
                Label(rect, text, style);
                return false;
        }
    }

    /// <summary>Turns what follows by <paramref name="degrees"/> (clockwise) about a window point until <see cref="PopRotation"/>.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 about)
    {
        Rotations.Push((angle, pivot));
        angle += degrees;
        pivot = about;
    }

    /// <summary>Restores the rotation in force before the last <see cref="RotateAroundPivot"/>.</summary>
    public static void PopRotation()
    {
        if (Rotations.Count > 0)
        {
            (angle, pivot) = Rotations.Pop();
        }
    }

    /// <summary>Shifts what follows to an area's top-left corner until <see cref="EndArea"/>.</summary>
    public static void BeginArea(Rect area)
    {
        Areas.Push(offset);
        offset += area.Position;
    }

    /// <summary>Ends the innermost area.</summary>
    public static void EndArea()
    {
        if (Areas.Count > 0)
        {
            offset = Areas.Pop();
        }
    }

    internal static void AppendCommands(UiDrawList list)
    {
        foreach (ref readonly var c in Recorded.Commands)
        {
            list.Add(c);
        }
    }

    /// <summary>Runs the pass for this frame (the UI system's immediate-mode stage).</summary>
    internal static void RunFrame()
    {
        if (Drawers.Count == 0)
        {
            if (Recorded.Count > 0)
            {
                Recorded.Clear();
            }

            return;
        }

        if (!Input.Blocked && Input.GetMouseButtonDown(0))
        {
            RunPass(GuiEventType.MouseDown);
        }

        if (!Input.Blocked && Input.GetMouseButtonUp(0))
        {
            RunPass(GuiEventType.MouseUp);
        }

        Recorded.Clear();
        RunPass(GuiEventType.Repaint);
    }

    private static void RunPass(GuiEventType type)
    {
        EventType = type;
        Snapshot.Clear();
        Snapshot.AddRange(Drawers);
        foreach (var d in Snapshot)
        {
            if (d is Behaviour b && (b == null || !b.IsActiveAndEnabled))
            {
                continue;
            }

            controlId = 0;
            angle = 0f;
            pivot = Vector2.Zero;
            offset = Vector2.Zero;
            Rotations.Clear();
            Areas.Clear();
            var saved = Color;
            try
            {
                d.OnGui();
            }
            catch (Exception ex)
            {
                if (d is Component c)
                {
                    Engine.LogHookException(c, nameof(IImmediateGui.OnGui), ex);
                }
                else
                {
                    Log.Exception(ex, nameof(IImmediateGui.OnGui));
                }
            }
            finally
            {
                Color = saved;
            }
        }

        EventType = GuiEventType.Repaint;
    }

    private static Rect Offset(Rect r) => new(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);

    internal static void Reset()
    {
        Drawers.Clear();
        Snapshot.Clear();
        Recorded.Clear();
        Rotations.Clear();
        Areas.Clear();
        angle = 0f;
        pivot = Vector2.Zero;
        offset = Vector2.Zero;
        hotControl = -1;
        Color = Color.White;
        EventType = GuiEventType.Repaint;
    }
}
