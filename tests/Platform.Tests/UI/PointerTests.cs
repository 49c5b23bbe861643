/*
 * Checks which UI element the pointer hits and which events follow. Tests build canvases and
 * panels around the window centre at (960, 540), attach Probe components, drive the mouse or a
 * finger through Ui, and compare one shared log with the expected sequence. Because all probes
 * write to that log, the order of events between different widgets is checked too. The hit-order
 * cases skip events and ask UiDriver.HitAt directly, with Path turning the result into a readable
 * name.
 */
using System.Numerics;
using Roamtown.Platform.UI;

namespace Roamtown.Platform.Tests.UI;

public sealed class PointerTests : UiTest
{
    /// <summary>Records the pointer events it gets as "name:event".</summary>
    private sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Static, so events of different widgets land in one list in the order they occur. Tests
        /// that need to tell widgets apart rely on the object name in front of each entry.
        /// </summary>
        public static readonly List<string> Log = new();
        public static readonly List<Vector2> Deltas = new();

        public void OnPointerDown(PointerEventData e) => Log.Add(Name + ":down");

        public void OnPointerUp(PointerEventData e) => Log.Add(Name + ":up");

        public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");

        public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ":enter");

        public void OnPointerExit(PointerEventData e) => Log.Add(Name + ":exit");

        public void OnBeginDrag(PointerEventData e) => Log.Add(Name + ":begin");

        public void OnDrag(PointerEventData e)
        {
            Log.Add(Name + ":drag");
            Deltas.Add(e.Delta);
        }

        public void OnEndDrag(PointerEventData e) => Log.Add(Name + ":end");
    }

    /// <summary>
    /// The test runner creates a new instance for each test case, so this empties the static lists
    /// before each one. Without it, entries from an earlier test would show up in the next
    /// comparison.
    /// </summary>
    public PointerTests()
    {
        Probe.Log.Clear();
        Probe.Deltas.Clear();
    }

    public static TheoryData<string, string> HitOrders => new()
    {
        // set-up, expected topmost hit at the window centre
        { "later sibling", "B" },
        { "earlier sibling moved last", "A" },
        { "higher sort order canvas", "Low/A" },
        { "overlay layer", "Overlay/A" },
        { "top one without raycast target", "A" },
        { "top one scaled to zero", "A" },
        { "top one inactive", "A" },
        { "child of the top one", "B/Child" },
    };

    [Theory]
    [MemberData(nameof(HitOrders))]
    public void The_topmost_hit_follows_child_order_sort_order_and_the_overlay_layer(string setup, string expected)
    {
        var main = MakeCanvas("Main", sortOrder: 5);
        var a = Panel("A", main.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        // Same place and size as A but added later, so B is on top unless the set-up changes that.
        // The "later sibling" case needs no change and matches no branch below.
        var b = Panel("B", main.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        switch (setup)
        {
            case "earlier sibling moved last":
                a.SetAsLastSibling();
                break;
            case "higher sort order canvas":
                // Main starts at 5 and drops below the other canvas at 0. The winner is then a
                // different panel also called A, told apart by the "Low/" in its path.
                main.SortOrder = -1;
                Panel("A", MakeCanvas("Low", sortOrder: 0).Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
                break;
            case "overlay layer":
                // The sort order is far below Main's 5 and it still has to win: the overlay layer
                // is compared before the sort order.
                var overlay = MakeCanvas("Overlay", sortOrder: -100);
                overlay.OverlayLayer = true;
                Panel("A", overlay.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
                break;
            case "top one without raycast target":
                // B is still drawn on top but no longer takes hits, so the search goes on to A
                // beneath it.
                b.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "top one scaled to zero":
                b.LocalScale = Vector3.Zero;
                break;
            case "top one inactive":
                b.GameObject.SetActive(false);
                break;
            case "child of the top one":
                // Children lie above their parent, so the small panel wins inside its own area.
                Panel("Child", b, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
                break;
        }

        var hit = UiDriver.HitAt(new Vector2(960f, 540f));

        Assert.NotNull(hit);
        Assert.Equal(expected, Path(hit!));
    }

    [Fact]
    public void Release_goes_to_the_pressed_widget_and_clicks_only_over_it()
    {
        var canvas = MakeCanvas();
        var left = Panel("Left", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), new Vector2(200f, 200f));
        var right = Panel("Right", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(200f, 200f));
        left.GameObject.AddComponent<Probe>();
        right.GameObject.AddComponent<Probe>();

        Ui.PressAndHold("Left");
        // The move leaves Left and enters Right while the button is held, and it is long enough to
        // start a drag. The drag stays with Left, the pressed widget.
        Ui.MoveMouse(UiDriver.CenterOf("Right"));
        // Left gets "up" and the drag's "end", but no "click", since the pointer is no longer over
        // it. Right gets nothing, because the press didn't begin there.
        Ui.ReleaseMouse();
        // The pointer already rests on Right, so this click adds no second "enter" to the log.
        Ui.Click("Right");

        Assert.Equal(
            new[]
            {
                "Left:enter", "Left:down", "Left:exit", "Right:enter", "Left:begin", "Left:drag", "Left:up", "Left:end",
                "Right:down", "Right:up", "Right:click",
            },
            Probe.Log);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_goes_to_the_parent_and_drags_report_pixel_deltas()
    {
        var canvas = MakeCanvas();
        var stick = Panel("Stick", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        stick.GameObject.AddComponent<Probe>();
        // Lies over the press point but has no handlers, so events must climb to Stick. Without
        // that step the log would stay empty.
        Panel("Knob", stick, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        UiSystem.DragThreshold = 5f;

        // Three steps over (60, -40) give (20, -13.333) each, about 24 pixels long, so the first
        // one already passes the threshold of 5 and begins the drag. The end point is still within
        // Stick, which reaches 150 pixels from its centre.
        Ui.DragBetween(new Vector2(960f, 540f), new Vector2(1020f, 500f), steps: 3);

        // A drag that stays on the pressed object still clicks it on release.
        Assert.Equal(new[] { "Stick:enter", "Stick:down", "Stick:begin", "Stick:drag", "Stick:drag", "Stick:drag", "Stick:up", "Stick:click", "Stick:end" }, Probe.Log);
        Assert.All(Probe.Deltas, d => Assert.Equal(new Vector2(20f, -13.333f), Round(d)));
    }

    [Fact]
    public void Blocking_input_serves_only_the_overlay_and_releases_a_held_game_widget()
    {
        var game = MakeCanvas("Game");
        Panel("Hold", game.Transform, new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), new Vector2(200f, 200f)).GameObject.AddComponent<Probe>();
        var overlay = MakeCanvas("Ads");
        overlay.OverlayLayer = true;
        var close = Panel("Close", overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(100f, 100f));
        close.GameObject.AddComponent<Probe>();

        Ui.PressAndHold("Hold");
        UiOverlay.Capture(this);
        // The step lets the capture take effect on the held widget: it gets "up" and "exit" but no
        // "click", so a cut-off press doesn't count as one. The real mouse release that follows
        // adds nothing more.
        Host.Step();
        Assert.True(Input.Blocked);
        Ui.ReleaseMouse();
        Ui.Click("Close");
        // Must be read before the release below, as the game canvas is closed to hit tests only
        // while the overlay holds the input.
        var hitBehindAd = UiDriver.HitAt(UiDriver.CenterOf("Hold"));
        UiOverlay.Release(this);

        Assert.Equal(new[] { "Hold:enter", "Hold:down", "Hold:up", "Hold:exit", "Close:enter", "Close:down", "Close:up", "Close:click" }, Probe.Log);
        Assert.Null(hitBehindAd);
        Assert.False(Input.Blocked);
    }

    [Fact]
    public void Touches_press_and_release_like_the_mouse()
    {
        var canvas = MakeCanvas();
        Panel("Fire", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f)).GameObject.AddComponent<Probe>();

        Ui.Tap("Fire", fingerId: 3);

        // Unlike a mouse, which stays where it clicked, a lifted finger is gone, so the sequence
        // ends with "exit".
        Assert.Equal(new[] { "Fire:enter", "Fire:down", "Fire:up", "Fire:click", "Fire:exit" }, Probe.Log);
    }

    [Fact]
    public void A_rotated_rect_is_hit_inside_its_turned_outline_only()
    {
        var canvas = MakeCanvas();
        var bar = Panel("Bar", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
        bar.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // The turn makes the bar 40 wide and 400 high. A point 150 above the centre is within its
        // 200 reach, while 150 to the side is far beyond its 20. For the unturned bar the two
        // results would be swapped.
        Assert.NotNull(UiDriver.HitAt(new Vector2(960f, 540f - 150f)));
        Assert.Null(UiDriver.HitAt(new Vector2(960f + 150f, 540f)));
    }

    /// <summary>
    /// Cuts thirds such as -13.33333 to three decimals, so that they can be compared for equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// Walks from the object up to its root and puts each name in front, so the result reads from
    /// the root down. A child of B on Main collects Main, B, Child and returns "B/Child".
    /// </summary>
    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }

        // Canvas names are dropped unless they tell canvases apart.
        if (names[0] == "Main")
        {
            names.RemoveAt(0);
        }

        return string.Join("/", names);
    }
}
