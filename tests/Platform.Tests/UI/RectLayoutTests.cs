/*
 * Checks where anchored rects end up on screen and in the canvas, and that later changes are
 * followed. The tests build small trees of rects under a canvas, and read ScreenRect or CanvasRect
 * back. ScreenRect measures y down from the top of the window, while CanvasRect and
 * AnchoredPosition measure y upwards, so expected y values flip between the two. The two
 * data-driven placement tests compare within 0.01, and the others compare whole rects after Round
 * has removed float noise.
 */
using System.Numerics;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class RectLayoutTests : UiTest
{
    /// <summary>
    /// The scale behind these rows is the geometric blend of both window ratios to 1920x1080. At
    /// 1280x1080 it is sqrt(0.6667 * 1) = 0.8165, so the 200 wide TopRight becomes 163.299 and its
    /// left edge is 1280 - 220 * 0.8165 = 1100.37.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> ScreenRects => new()
    {
        // window, element, expected screen rect (x, y from the top-left, width, height)
        { 1920, 1080, "TopRight", 1700f, 20f, 200f, 100f },
        { 1280, 720, "TopRight", 1133.333f, 13.333f, 133.333f, 66.667f },
        { 1280, 1080, "TopRight", 1100.371f, 16.330f, 163.299f, 81.650f },
        { 1920, 1080, "Stretch", 10f, 40f, 1880f, 1020f },
        { 1280, 720, "Stretch", 6.667f, 26.667f, 1253.333f, 680f },
        { 3840, 1080, "Stretch", 14.142f, 56.569f, 3783.431f, 995.147f },
        { 1920, 1080, "Centre", 910f, 390f, 300f, 200f },
        { 1280, 720, "Centre", 606.667f, 260f, 200f, 133.333f },
        { 1280, 1080, "Centre", 599.175f, 417.526f, 244.949f, 163.299f },
    };

    [Theory]
    [MemberData(nameof(ScreenRects))]
    public void Anchored_rects_follow_the_window_through_the_canvas_scale(int width, int height, string element, float x, float y, float w, float h)
    {
        // All three elements are built for every row, but only the one named by the row is
        // checked.
        var canvas = MakeCanvas();
        var topRight = RectTransform.Create("TopRight", canvas.Transform);
        topRight.AnchorMin = topRight.AnchorMax = topRight.Pivot = Vector2.One;
        topRight.SizeDelta = new Vector2(200f, 100f);
        // With anchor and pivot both in the top right corner, negative offsets pull the rect
        // inwards: at scale 1 the left edge is 1920 - 20 - 200 = 1700 and the top is 20.
        topRight.AnchoredPosition = new Vector2(-20f, -20f);
        var stretch = RectTransform.Create("Stretch", canvas.Transform);
        // The four values are insets from the parent's edges, so at scale 1 the height is 1080 -
        // 20 - 40 = 1020 and the top lies at 40.
        stretch.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        var centre = RectTransform.Create("Centre", canvas.Transform);
        centre.SizeDelta = new Vector2(300f, 200f);
        // Anchors and pivot are left at their defaults, which the expected values show to be the
        // centre: x is 960 + 100 - 150 = 910, and y is 540 - 50 - 100 = 390 because a positive
        // offset moves up.
        centre.AnchoredPosition = new Vector2(100f, 50f);

        // Laid out once at another size first: the rects must follow a resize, not keep stale positions.
        Screen.SetSize(800, 600);
        Host.Step();
        Screen.SetSize(width, height);
        Host.Step();

        var r = UiDriver.Find(element).GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(w, r.Width, 0.01f);
        Assert.Equal(h, r.Height, 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(960, 1080, 0f, 0.5f)]
    [InlineData(960, 1080, 1f, 1f)]
    [InlineData(960, 1080, 0.5f, 0.70710677f)]
    public void Scale_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        // The blend multiplies powers of the ratios instead of averaging them: ratios 0.5 and 1 at
        // match 0.5 give 0.7071, where a plain mean would give 0.75. Match 0 takes the width ratio
        // alone and match 1 the height ratio.
        Assert.Equal(expected, Canvas.ScaleFor(width, height, new Vector2(1920f, 1080f), match), 4);
    }

    [Fact]
    public void Nested_rects_place_against_their_parent_and_moves_from_outside_update_the_anchored_position()
    {
        var canvas = MakeCanvas();
        var panel = RectTransform.Create("Panel", canvas.Transform);
        panel.SizeDelta = new Vector2(400f, 300f);
        var corner = RectTransform.Create("Corner", panel);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.Zero;
        corner.SizeDelta = new Vector2(50f, 50f);
        corner.AnchoredPosition = new Vector2(10f, 10f);

        // The panel spans x 760 to 1160 and canvas y 390 to 690, so the corner starts at (770,
        // 400) in the canvas. Counted from the top, the same rect starts at 1080 - 400 - 50 = 630.
        Assert.Equal(new Rect(770f, 630f, 50f, 50f), Round(corner.ScreenRect));
        Assert.Equal(new Rect(770f, 400f, 50f, 50f), Round(corner.CanvasRect));

        // A world-space move (what a tween of the position does) is taken over as the anchored position.
        corner.Position += new Vector3(30f, 0f, 0f);
        Assert.Equal(new Vector2(40f, 10f), corner.AnchoredPosition);

        // The parent's size changing keeps the child on its anchor.
        panel.SizeDelta = new Vector2(600f, 300f);
        // The wider panel now starts at 960 - 300 = 660, and the offset of 40 taken over from the
        // move is kept, giving 700.
        Assert.Equal(new Rect(700f, 630f, 50f, 50f), Round(corner.ScreenRect));
    }

    [Fact]
    public void A_copy_under_another_parent_keeps_its_anchored_placement()
    {
        var canvas = MakeCanvas();
        var left = RectTransform.Create("Left", canvas.Transform);
        left.SizeDelta = new Vector2(200f, 200f);
        left.AnchoredPosition = new Vector2(-500f, 0f);
        var right = RectTransform.Create("Right", canvas.Transform);
        right.SizeDelta = new Vector2(200f, 200f);
        right.AnchoredPosition = new Vector2(500f, 0f);
        // Only the anchor goes to the parent's top right corner; the pivot stays central, so the
        // offset of -10 places the item's centre and the item overhangs its parent by 10.
        var item = Panel("Item", left, Vector2.One, new Vector2(-10f, -10f), new Vector2(40f, 40f));

        // Passing false keeps the placement relative to the new parent instead of the place in the
        // world.
        var copy = EngineObject.Instantiate(item.GameObject, right, false);
        var rt = (RectTransform)copy.Transform;

        Assert.Equal(new Vector2(-10f, -10f), rt.AnchoredPosition);
        // The right panel's top right corner is at (1560, 440) on screen, so the copy's centre is
        // at (1550, 450) and its 40 by 40 rect starts at (1530, 430).
        Assert.Equal(new Rect(1530f, 430f, 40f, 40f), Round(rt.ScreenRect));
    }

    /// <summary>
    /// Each row starts from (790, 420, 340, 240). Widening the grandparent to 600 moves its left
    /// edge to 660, and the insets of 10 and 20 then give 690 and a width of 540. A reference of
    /// 960x540 doubles the scale, so the unchanged 340 by 240 rect shows as 680 by 480.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Changes => new()
    {
        // what changes after the rect was read, the rect's screen rect afterwards (x, y from the top-left, width, height)
        { "grandparent resized", 690f, 420f, 540f, 240f },
        { "parent moved", 840f, 450f, 340f, 240f },
        { "grandparent moved from outside", 890f, 420f, 340f, 240f },
        { "parent re-anchored", 790f, 420f, 140f, 240f },
        { "put under another parent", 380f, 510f, 160f, 60f },
        { "window resized", 526.667f, 280f, 226.667f, 160f },
        { "canvas reference changed", 620f, 300f, 680f, 480f },
        { "canvas set to a constant scale", 875f, 480f, 170f, 120f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rect_read_again_after_something_above_it_changed_is_the_new_one(string change, float x, float y, float w, float h)
    {
        var canvas = MakeCanvas();
        var outer = RectTransform.Create("Outer", canvas.Transform);
        outer.SizeDelta = new Vector2(400f, 300f);
        var panel = RectTransform.Create("Panel", outer);
        panel.Stretch(10f, 10f, 10f, 10f);
        var inner = RectTransform.Create("Inner", panel);
        inner.Stretch(20f, 20f, 20f, 20f);
        var other = RectTransform.Create("Other", canvas.Transform);
        other.SizeDelta = new Vector2(200f, 100f);
        other.AnchoredPosition = new Vector2(-500f, 0f);
        Host.Step();
        // This read has to come before the change: it fixes the starting point and gives any
        // remembered rect the chance to go stale.
        Assert.Equal(new Rect(790f, 420f, 340f, 240f), Round(inner.ScreenRect));
        Assert.Equal(new Vector2(340f, 240f), inner.Size);

        switch (change)
        {
            case "grandparent resized":
                outer.SizeDelta = new Vector2(600f, 300f);
                break;
            case "parent moved":
                panel.AnchoredPosition = new Vector2(50f, -30f);
                break;
            case "grandparent moved from outside":
                // Writes the local position directly instead of the anchored one, so the child
                // must also follow moves that bypass the anchor properties.
                outer.LocalPosition += new Vector3(100f, 0f, 0f);
                break;
            case "parent re-anchored":
                // The anchors now span only the left half, 200 wide; taking off the panel's insets
                // of 10 and the inner ones of 20 leaves 140.
                panel.AnchorMax = new Vector2(0.5f, 1f);
                break;
            case "put under another parent":
                // The insets of 20 are kept, so inside the 200 by 100 parent the rect shrinks to
                // 160 by 60.
                inner.SetParent(other, false);
                break;
            case "window resized":
                Screen.SetSize(1280, 720);
                break;
            case "canvas reference changed":
                canvas.ReferenceResolution = new Vector2(960f, 540f);
                break;
            case "canvas set to a constant scale":
                canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
                // Half scale makes the canvas 3840 by 2160 units, so the rect stays centred and is
                // drawn at half its former size.
                canvas.ConstantScale = 0.5f;
                break;
        }

        // Read before any frame lays the canvas out again, as a script reads it right after its change.
        var r = Round(inner.ScreenRect);
        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(w, r.Width, 0.01f);
        Assert.Equal(h, r.Height, 0.01f);
    }

    private static Rect Round(Rect r) =>
        new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
