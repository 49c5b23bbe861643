/*
 * Gives the UI tests a fixed 1920x1080 window, an empty scene, and helpers that build canvases,
 * panels and buttons. The window size is shared static state, so it is saved on construction and
 * put back in Dispose.
 */
using System.Numerics;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

/// <summary>A live empty scene, a window of a known size and a UI driver.</summary>
public abstract class UiTest : EngineTest
{
    /// <summary>
    /// Field initialisers run before any constructor body, so the size is captured before the
    /// constructor changes it.
    /// </summary>
    private readonly int oldWidth = Screen.Width;
    private readonly int oldHeight = Screen.Height;

    protected UiTest()
    {
        Screen.SetSize(1920, 1080);
        EmptyScene();
        Ui = new UiDriver(Host);
    }

    protected UiDriver Ui { get; }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = Canvas.Create(name);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A panel with an image, anchored at one point of its parent.</summary>
    protected static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchorsAndSize(anchor, size);
        rt.AnchoredPosition = position;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return rt;
    }

    protected static Button MakeButton(string name, Transform parent, Vector2 position, Vector2? size = null)
    {
        var rt = Panel(name, parent, new Vector2(0.5f, 0.5f), position, size ?? new Vector2(200f, 80f));
        // Panel has already added an Image to the same object, and tests read the button's tint
        // from it.
        return rt.GameObject.AddComponent<Button>();
    }

    public override void Dispose()
    {
        Screen.SetSize(oldWidth, oldHeight);
        base.Dispose();
    }
}
