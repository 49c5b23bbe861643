/*
 * Checks vertical and grid layout groups, the fitter that sizes a rect to its content, and
 * scrolling inside a masked view. BuildList assembles a scrollable list of buttons and runs one
 * frame, so that sizes and positions are settled before a test reads them. Any later change to the
 * children needs another frame before its layout is checked.
 */
using System.Numerics;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class ScrollAndLayoutTests : UiTest
{
    /// <summary>
    /// Rows are 90 high with gaps of 10 and padding of 5 at both ends, so n rows take 100 * n. Ten
    /// rows make 1000 in a view of 300, which leaves 700 to scroll.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content, List<string> Clicks) BuildList(int rows)
    {
        var canvas = MakeCanvas();
        var view = Panel("List", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view);
        // Anchored along the view's top edge with the pivot at the top, the content takes the
        // view's width and grows downwards, which keeps the first row in place. The height of 10
        // is only a start value that the fitter replaces.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 10f);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        group.SetPadding(5f, 5f, 5f, 5f);
        content.GameObject.AddComponent<ContentSizeFitter>();
        scroll.Content = content;
        var clicks = new List<string>();
        for (int i = 0; i < rows; i++)
        {
            var button = MakeButton("Row" + i, content, Vector2.Zero, new Vector2(100f, 90f));
            string name = button.Name;
            button.OnClick.AddListener(() => clicks.Add(name));
        }

        Host.Step();
        return (scroll, content, clicks);
    }

    [Fact]
    public void A_vertical_group_stacks_children_in_child_order_and_reports_its_preferred_height()
    {
        var (_, content, _) = BuildList(4);
        content.GetChild(3).SetAsFirstSibling();
        Host.Step();

        var group = content.GameObject.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal(5f + 4 * 90f + 3 * 10f + 5f, group.PreferredHeight);
        Assert.Equal(group.PreferredHeight, content.Size.Y);
        var tops = Enumerable.Range(0, 4).Select(i => ((RectTransform)content.GetChild(i)).CanvasRect).ToList();

        Assert.Equal(new[] { "Row3", "Row0", "Row1", "Row2" }, Enumerable.Range(0, 4).Select(i => content.GetChild(i).Name));
        // The group overrides the buttons' own width of 100 with the view's 400 less the side
        // padding of 5 + 5.
        Assert.All(tops, r => Assert.Equal(390f, r.Width));
        // Canvas y grows upwards, so each top lies one row and one gap, 90 + 10, above the next.
        Assert.Equal(new[] { 100f, 100f, 100f }, Enumerable.Range(0, 3).Select(i => MathF.Round(tops[i].YMax - tops[i + 1].YMax)));
    }

    [Fact]
    public void Dragging_scrolls_clamped_and_releases_the_row_without_a_click_while_a_tap_clicks()
    {
        var (scroll, _, clicks) = BuildList(10);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        Ui.Drag("Row0", new Vector2(0f, 300f)); // pulling down at the top: clamped
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Ui.Drag("Row1", new Vector2(0f, -120f));
        // Both upward drags together cover at most 420 of the 700 to scroll, so the position must
        // end strictly between the two limits.
        Ui.DragBetween(new Vector2(960f, 600f), new Vector2(960f, 300f), steps: 6);
        float afterUp = scroll.VerticalNormalizedPosition;
        // The pointer travels far beyond the window, much further than the content can scroll, so
        // the position must stop at 0.
        Ui.DragBetween(new Vector2(960f, 650f), new Vector2(960f, -3000f), steps: 10);

        Assert.Empty(clicks);
        Assert.InRange(afterUp, 0.01f, 0.99f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // A row scrolled out of the viewport is clipped: it cannot be hit where it would be drawn.
        Assert.Null(UiDriver.HitAt(UiDriver.CenterOf("Row0")));
        Ui.Click("Row9");
        Assert.Equal(new[] { "Row9" }, clicks);
    }

    [Fact]
    public void A_grid_fills_rows_by_child_order_and_grows_with_its_children()
    {
        var canvas = MakeCanvas();
        var rt = RectTransform.Create("Grid", canvas.Transform);
        rt.SizeDelta = new Vector2(350f, 10f);
        var grid = rt.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.CellSpacing = new Vector2(10f, 20f);
        grid.SetPadding(10f, 10f, 10f, 10f);
        rt.GameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 7; i++)
        {
            RectTransform.Create("Cell" + i, rt);
        }

        Host.Step();

        // Less padding, 330 remains: three cells with two gaps need 320, and a fourth would need
        // 430. Seven cells therefore fill three rows.
        Assert.Equal(3, grid.Columns);
        Assert.Equal(10f + 3 * 50f + 2 * 20f + 10f, rt.Size.Y);
        var origin = rt.CanvasRect;
        var cell4 = UiDriver.Find<RectTransform>("Cell4").CanvasRect;
        // Index 4 is the second column of the second row: one step of 100 + 10 across and one of
        // 50 + 20 down from the padded top left corner.
        Assert.Equal(new Rect(origin.X + 10f + 110f, origin.YMax - 10f - 70f - 50f, 100f, 50f), cell4);
    }
}
