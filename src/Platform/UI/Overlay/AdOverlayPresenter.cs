/*
 * Mirrors the ad model in AdSurfaces onto widgets that are built once and then reused.
 * EnsureInstalled registers the single instance; from then on OnFrameStart drives everything:
 * Build on the first frame that has a surface, Sync when the model's version has moved, and
 * UpdateCountdown on each frame after that. Clicks travel the other way, from button listeners
 * into AdSurfaces, and show up here through a later Sync. The arrays docks and dockSurface share
 * one index, so a slot's widgets and the surface it shows must change together.
 */
using System.Globalization;
using System.Numerics;
using Roamtown.Platform.Device;

namespace Roamtown.Platform.UI;

/// <summary>
/// Draws the simulated ad surfaces (<see cref="AdSurfaces"/>) on the overlay layer, in the window and headless alike:
/// a fixed set of widgets on one persistent overlay canvas, updated from the model, so tests can click them by name
/// ("AdCloseButton", "AdBody", "AdDock0"...). Every surface carries the "SIMULATED AD" tag.
/// </summary>
internal sealed class AdOverlayPresenter : EngineSystem
{
    /// <summary>
    /// Upper limit on docked surfaces drawn at once; Sync passes over further ones, and both
    /// per-slot arrays have this length.
    /// </summary>
    private const int DockSlots = 4;
    /// <summary>
    /// Canvas units per unit of a surface's own size: a 320 by 50 surface is drawn 480 by 75.
    /// </summary>
    private const float DockScale = 1.5f;
    private static AdOverlayPresenter? instance;

    private static readonly Color Ink = new(0.06f, 0.07f, 0.1f, 1f);
    private static readonly Color Sun = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Color Sky = new(0.16f, 0.42f, 0.78f, 1f);
    private static readonly Color Paper = new(0.97f, 0.96f, 0.92f, 1f);

    /// <summary>
    /// Entries are default structs with null widgets until Build fills them, so check root before
    /// reading one.
    /// </summary>
    private readonly Dock[] docks = new Dock[DockSlots];
    /// <summary>
    /// The surface shown in each slot, or null for a free one. TryGetScreenRect searches it, and
    /// Sync compares against it to decide whether to rewire the button.
    /// </summary>
    private readonly AdSurface?[] dockSurface = new AdSurface?[DockSlots];
    private GameObject? root;
    private GameObject? full;
    private Text? fullHeadline;
    private Text? fullNetwork;
    private Text? countdown;
    private Button? close;
    private Text? closeLabel;
    private Image? fullBack;
    /// <summary>
    /// The AdSurfaces.Version last copied to the widgets; -1 forces a Sync after a build.
    /// </summary>
    private int shownVersion = -1;
    /// <summary>
    /// The whole second last written to the countdown, kept so the text is not rebuilt each frame;
    /// -1 forces a rewrite.
    /// </summary>
    private int lastSecond = -1;

    public override int Order => -90;

    /// <summary>
    /// Repeated calls do nothing once the instance exists.
    /// </summary>
    public static void EnsureInstalled()
    {
        if (instance is null)
        {
            // Registered here, not from inside the frame's walk over the systems when the first canvas appears.
            UiSystem.EnsureRegistered();
            instance = new AdOverlayPresenter();
            Engine.AddSystem(instance);
        }
    }

    protected internal override void OnFrameStart()
    {
        bool any = AdSurfaces.FullScreen.Count > 0 || AdSurfaces.Docked.Count > 0;
        // Nothing is built until a surface exists. Once root is there the method carries on even
        // with both lists empty, because the last surface still has to be hidden.
        if (!any && root == null)
        {
            return;
        }

        if (root == null)
        {
            Build();
            shownVersion = -1;
        }

        // Layout and text are touched only when the model reports a change, so a model change that
        // leaves Version alone would not reach the screen.
        if (shownVersion != AdSurfaces.Version)
        {
            shownVersion = AdSurfaces.Version;
            Sync();
        }

        // Runs outside the version check because the seconds pass without any change to the model.
        UpdateCountdown();
    }

    /// <summary>The window rectangle a docked surface is drawn in now (pixels, origin top-left); false when it is not drawn.</summary>
    internal static bool TryGetScreenRect(AdSurface surface, out Rect rect)
    {
        rect = default;
        var self = instance;
        if (self is null || self.root == null)
        {
            return false;
        }

        // Matches by identity, not by content. The answer reflects the last Sync, so a surface
        // added since then is not found until the next frame start.
        for (int i = 0; i < DockSlots; i++)
        {
            if (ReferenceEquals(self.dockSurface[i], surface) && self.docks[i].Rect.GameObject.ActiveInHierarchy)
            {
                rect = self.docks[i].Rect.ScreenRect;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Forgets the canvas without destroying it. With root null, TryGetScreenRect answers false and
    /// the next frame that has a surface builds again.
    /// </summary>
    protected internal override void OnReset()
    {
        root = null;
        shownVersion = -1;
    }

    /// <summary>
    /// Creates all widgets with empty text and leaves the docks and the full-screen panel inactive;
    /// Sync decides what is shown. It must run before Sync or UpdateCountdown, which use these
    /// fields with null checks suppressed.
    /// </summary>
    private void Build()
    {
        var canvas = Canvas.Create("AdOverlay");
        canvas.OverlayLayer = true;
        canvas.SortOrder = 1000;
        root = canvas.GameObject;
        // The fields keep pointing at these widgets, so the canvas has to outlive scene changes.
        EngineObject.DontDestroyOnLoad(root);
        var t = root.Transform;
        for (int i = 0; i < DockSlots; i++)
        {
            docks[i] = BuildDock(t, i);
        }

        full = RectTransform.Create("AdFullScreen", t).GameObject;
        ((RectTransform)full.Transform).Stretch();
        fullBack = full.AddComponent<Image>();
        fullBack.Color = Ink;
        var art = Element(full.Transform, "AdBody", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1400f, 720f));
        var artImage = art.GameObject.AddComponent<Image>();
        artImage.Color = Sky;
        artImage.CornerRadius = 36f;
        var body = art.GameObject.AddComponent<Button>();
        body.TargetGraphic = artImage;
        // One button serves successive full-screen ads, so the surface is looked up at click time.
        // Top can already be null if the ad closed since the last Sync.
        body.OnClick.AddListener(() =>
        {
            var top = AdSurfaces.Top;
            if (top != null)
            {
                AdSurfaces.Click(top);
            }
        });
        // A corner radius of half the 260 side makes a circle. It is no raycast target, so a click
        // on it still reaches the AdBody button beneath.
        var sun = Element(art, "AdSun", new Vector2(0.82f, 0.7f), Vector2.Zero, new Vector2(260f, 260f)).GameObject.AddComponent<Image>();
        sun.Color = Sun;
        sun.CornerRadius = 130f;
        sun.RaycastTarget = false;
        var hills = Element(art, "AdHills", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(1400f, 180f)).GameObject.AddComponent<Image>();
        hills.Color = new Color(0.22f, 0.6f, 0.36f, 1f);
        hills.CornerRadius = 36f;
        hills.RaycastTarget = false;
        fullHeadline = Label(art, "AdHeadline", "", 84, new Vector2(0.5f, 0.55f), new Vector2(1200f, 220f), Paper);
        fullHeadline.Wrap = true;
        fullNetwork = Label(full.Transform, "AdNetwork", "", 28, new Vector2(0.5f, 0.08f), new Vector2(1600f, 50f), new Color(0.75f, 0.78f, 0.85f, 1f));
        Tag(full.Transform, "AdTag", new Vector2(0.08f, 0.93f), 1.6f);
        countdown = Label(full.Transform, "AdCountdown", "", 40, new Vector2(0.5f, 0.93f), new Vector2(800f, 70f), Paper);
        // Also a circle, 120 across with radius 60. UpdateCountdown switches the button's
        // Interactable, which holds back closing until the surface allows it.
        var closeRt = Element(full.Transform, "AdCloseButton", new Vector2(0.95f, 0.92f), Vector2.Zero, new Vector2(120f, 120f));
        var closeImage = closeRt.GameObject.AddComponent<Image>();
        closeImage.Color = new Color(0f, 0f, 0f, 0.6f);
        closeImage.CornerRadius = 60f;
        closeImage.OutlineColor = Paper;
        closeImage.OutlineWidth = 3f;
        close = closeRt.GameObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        close.OnClick.AddListener(() => AdSurfaces.Close());
        closeLabel = Label(closeRt, "Label", "\u00d7", 72, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), Paper);
        full.SetActive(false);
    }

    /// <summary>
    /// The position, size and colours set here are only starting values: Sync overwrites them for
    /// the surface that takes the slot. The name carries the slot index, not an ad's identity.
    /// </summary>
    private static Dock BuildDock(Transform parent, int i)
    {
        var rt = Element(parent, "AdDock" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(480f, 75f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Paper;
        image.CornerRadius = 8f;
        image.OutlineColor = Ink;
        image.OutlineWidth = 2f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var tag = Tag(rt, "AdTag", new Vector2(0f, 0.5f), 0.8f);
        var headline = Label(rt, "AdHeadline", "", 21, new Vector2(0f, 0.64f), new Vector2(330f, 34f), Ink);
        var network = Label(rt, "AdNetwork", "", 13, new Vector2(0f, 0.2f), new Vector2(330f, 22f), new Color(0.3f, 0.32f, 0.38f, 1f));
        headline.Alignment = TextAnchor.MiddleLeft;
        network.Alignment = TextAnchor.MiddleLeft;
        rt.GameObject.SetActive(false);
        return new Dock(rt, image, button, tag, headline, network);
    }

    /// <summary>
    /// Packs the drawable docked surfaces into slots from 0 in model order, frees the rest, then
    /// updates the full-screen panel. When an earlier surface is hidden, later ones move down a
    /// slot.
    /// </summary>
    private void Sync()
    {
        int slot = 0;
        foreach (var s in AdSurfaces.Docked)
        {
            // A skipped surface uses up no slot, so hidden or unloaded ones do not count towards
            // the limit.
            if (!s.Visible || !s.Loaded || slot >= DockSlots)
            {
                continue;
            }

            var d = docks[slot];
            // The click listener captures its surface, so it is replaced only when the slot
            // changes hands. Removing the old one first keeps a click from also reaching the
            // previous surface.
            if (!ReferenceEquals(dockSurface[slot], s))
            {
                dockSurface[slot] = s;
                var surface = s;
                d.Button.OnClick.RemoveAllListeners();
                d.Button.OnClick.AddListener(() => AdSurfaces.Click(surface));
            }

            // The same point serves as anchor and pivot, so position zero sets the box flush with
            // that edge or corner: (0.5, 1) hangs it centred from the top.
            var anchor = AnchorOf(s.Anchor);
            // An adaptive surface ignores its own width and takes 1920 units; its height is still
            // scaled.
            float w = s.Adaptive ? 1920f : s.Width * DockScale;
            float h = s.Height * DockScale;
            d.Rect.Pivot = anchor;
            d.Rect.SetAnchorsAndSize(anchor, new Vector2(w, h));
            d.Rect.AnchoredPosition = Vector2.Zero;
            d.Back.Color = s.Adaptive ? Ink : Paper;
            d.Headline.Color = s.Adaptive ? Paper : Ink;
            d.Headline.Value = s.Headline;
            d.Network.Value = s.Network + " · " + s.UnitId;
            // Tag on the left, then the headline and the network line, left-aligned; an adaptive strip centres the group.
            float left = s.Adaptive ? w * 0.5f - 330f : 10f;
            ((RectTransform)d.Tag.Transform).AnchoredPosition = new Vector2(left, 0f);
            // The tag is 120 wide (150 at scale 0.8), which leaves a gap of 14. A 480-wide dock
            // gets text from 144 with width 326; an adaptive strip gets text from 764, capped at
            // 560.
            float textLeft = left + 134f;
            float textWidth = Math.Min(w - textLeft - 10f, 560f);
            foreach (var t in new[] { d.Headline, d.Network })
            {
                // Moves the pivot to the left middle, so X is the text's left edge while the
                // anchor heights from BuildDock keep the two lines apart.
                t.RectTransform.Pivot = new Vector2(0f, 0.5f);
                t.RectTransform.AnchoredPosition = new Vector2(textLeft, 0f);
                t.RectTransform.SizeDelta = new Vector2(textWidth, t.RectTransform.SizeDelta.Y);
            }
            d.Rect.GameObject.SetActive(true);
            slot++;
        }

        // Clearing the surface as well as hiding the widgets stops TryGetScreenRect from matching
        // one that has gone.
        for (int i = slot; i < DockSlots; i++)
        {
            dockSurface[i] = null;
            docks[i].Rect.GameObject.SetActive(false);
        }

        var top = AdSurfaces.Top;
        full!.SetActive(top != null);
        if (top != null)
        {
            fullHeadline!.Value = top.Headline;
            fullNetwork!.Value = top.Network + " · unit " + top.UnitId + " · " + top.Kind + " · no page opens, no revenue is real";
            fullBack!.Color = top.Kind == AdSurfaceKind.AppOpen ? new Color(0.1f, 0.14f, 0.22f, 1f) : Ink;
            full.Transform.SetAsLastSibling();
            // A new ad may start on the same second as the previous one; without this its
            // countdown text could stay stale.
            lastSecond = -1;
        }
    }

    private void UpdateCountdown()
    {
        var top = AdSurfaces.Top;
        if (top == null || countdown == null)
        {
            return;
        }

        double now = Time.RealtimeSinceStartup;
        bool canClose = top.CanClose(now);
        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only when the time is up. Rewarded
        // ads count down to the reward, other kinds to the moment they can be closed.
        int second = top.Kind == AdSurfaceKind.Rewarded
            ? (int)Math.Ceiling(top.RewardSecondsLeft(now))
            : (int)Math.Ceiling(Math.Max(0, top.CloseableAt - now));
        // Both values are compared because the button can become usable without the displayed
        // second changing.
        if (second == lastSecond && close!.Interactable == canClose)
        {
            return;
        }

        lastSecond = second;
        close!.Interactable = canClose;
        closeLabel!.Color = canClose ? Paper : new Color(1f, 1f, 1f, 0.3f);
        // Arms are tried in order, so the guarded Rewarded arm must precede the plain one. An
        // interstitial at 0 falls through to the empty text.
        countdown.Value = top.Kind switch
        {
            AdSurfaceKind.Rewarded when second > 0 => "Reward in " + second.ToString(CultureInfo.InvariantCulture) + " s",
            AdSurfaceKind.Rewarded => "Reward earned - close the ad",
            AdSurfaceKind.Interstitial when second > 0 => "Close in " + second.ToString(CultureInfo.InvariantCulture) + " s",
            AdSurfaceKind.AppOpen => "Welcome back",
            _ => "",
        };
    }

    /// <summary>
    /// Fractions of the parent with Y up, so 1 is the top. The last arm gives the bottom right and
    /// also takes any value not listed.
    /// </summary>
    private static Vector2 AnchorOf(AdAnchor a) => a switch
    {
        AdAnchor.TopLeft => new Vector2(0f, 1f),
        AdAnchor.TopCenter => new Vector2(0.5f, 1f),
        AdAnchor.TopRight => new Vector2(1f, 1f),
        AdAnchor.CenterLeft => new Vector2(0f, 0.5f),
        AdAnchor.Centered => new Vector2(0.5f, 0.5f),
        AdAnchor.CenterRight => new Vector2(1f, 0.5f),
        AdAnchor.BottomLeft => new Vector2(0f, 0f),
        AdAnchor.BottomCenter => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>
    /// Using the anchor as pivot keeps a box that fits its parent inside it at position zero: at
    /// (1, 1) the two top-right corners meet.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Pivot = anchor;
        rt.SetAnchorsAndSize(anchor, size);
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Labels are not raycast targets, so clicks on text go to the button under it.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, int size, Vector2 anchor, Vector2 box, Color colour)
    {
        var rt = Element(parent, name, anchor, Vector2.Zero, box);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Scales box, corners and font together; the font size is truncated, so 1.6 gives 28 and 0.8
    /// gives 14. The pivot is then moved to the left middle, which Sync relies on when it places
    /// the tag by its left edge.
    /// </summary>
    private static Image Tag(Transform parent, string name, Vector2 anchor, float scale)
    {
        var rt = Element(parent, name, anchor, Vector2.Zero, new Vector2(150f, 34f) * scale);
        rt.Pivot = new Vector2(0f, 0.5f);
        var badge = rt.GameObject.AddComponent<Image>();
        badge.Color = new Color(0.86f, 0.12f, 0.16f, 1f);
        badge.CornerRadius = 6f * scale;
        badge.RaycastTarget = false;
        Label(rt, "Label", AdSurfaces.Tag, (int)(18 * scale), new Vector2(0.5f, 0.5f), new Vector2(150f, 34f) * scale, Color.White);
        return badge;
    }

    private readonly record struct Dock(RectTransform Rect, Image Back, Button Button, Image Tag, Text Headline, Text Network);
}
