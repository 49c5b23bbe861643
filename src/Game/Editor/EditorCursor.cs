using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Torvane.Plimm;

/// <summary>The turn cursor shown over the editor's view: a hand-sized pair of curved arrows, its hot spot at the top-left tip.</summary>
public static class EditorCursor
{
    public const string Name = "CUR_Rotate";

    public static Texture2D Rotate() => AssetRegistry.GetOrAdd(Name, () =>
    {
        var outline = new Color(0.1f, 0.08f, 0.2f, 1f);
        var fill = Color.White;
        return new IconPainter()
            .Polygon(outline, 0f, 1f, 0f, 0.5f, 0.14f, 0.64f, 0.36f, 0.44f, 0.48f, 0.56f, 0.26f, 0.76f, 0.4f, 1f)
            .Polygon(fill, 0.04f, 0.96f, 0.04f, 0.6f, 0.14f, 0.7f, 0.36f, 0.5f, 0.42f, 0.56f, 0.2f, 0.76f, 0.3f, 0.96f)
            .Arc(outline, 0.55f, 0.42f, 0.3f, 0.16f, 200f, 340f)
            .Arc(fill, 0.55f, 0.42f, 0.3f, 0.08f, 204f, 336f)
            .Polygon(outline, 0.22f, 0.42f, 0.36f, 0.26f, 0.18f, 0.2f)
            .Polygon(outline, 0.88f, 0.42f, 0.74f, 0.26f, 0.92f, 0.2f)
            .Paint(32, Name);
    });
}
