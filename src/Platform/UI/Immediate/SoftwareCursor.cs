using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.UI;

/// <summary>
/// A custom cursor drawn by the UI above everything (the window cannot load cursor images): while a texture is set
/// and the cursor is visible and not locked, the picture follows the pointer with its hot spot on it and the
/// system cursor is hidden. Setting null goes back to the system cursor.
/// </summary>
public static class SoftwareCursor
{
    /// <summary>The cursor picture, or null for the system cursor.</summary>
    public static Texture? Texture { get; private set; }

    /// <summary>The pixel of the picture that sits on the pointer (from its top-left).</summary>
    public static Vector2 Hotspot { get; private set; }

    /// <summary>Whether the software cursor is drawn now (set, visible and not locked).</summary>
    public static bool IsShown => Texture != null && Cursor.AppliedVisible && Cursor.AppliedLockState != CursorLockMode.Locked;

    /// <summary>Uses <paramref name="texture"/> as the cursor (null: the system cursor).</summary>
    public static void Set(Texture? texture, Vector2 hotspot = default)
    {
        Texture = texture;
        Hotspot = hotspot;
    }

    internal static void AppendCommands(UiDrawList list)
    {
        var t = Texture;
        if (!IsShown || t == null)
        {
            return;
        }

        var size = new Vector2(t.Width, t.Height);
        var topLeft = Input.mousePosition - Hotspot;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Texture,
            Center = topLeft + size * 0.5f,
            Size = size,
            Pivot = topLeft,
            Color = Color.White,
            Fill = 1f,
            Texture = t,
            Uv = new Rect(0f, 0f, 1f, 1f),
        });
    }

    [EngineReset]
    internal static void Reset()
    {
        Texture = null;
        Hotspot = default;
    }
}
