/*
 * Builds the overlay canvas for a gaze-driven scene and wires it to the gaze script it is given.
 * Build lays out the help strip and the sight, then calls Circle twice and stores the returned
 * fills in the script's circle fields. Nothing here changes the fills afterwards, so progress
 * shows only when the holder of those references moves their FillAmount.
 */
using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The demo scenes' screen: a key help strip, and at the centre a sight flanked by the gaze button's two circles,
/// one per eye, which fill while the view rests on the marked object.
/// </summary>
public static class GazeHud
{
    public const string LeftCircleName = "CircleLoadLeft";
    public const string RightCircleName = "CircleLoadRight";

    public static void Build(VRSelectScript gaze, string keys, string hint)
    {
        var canvas = UiKit.Screen("GazeHud", 10);
        var strip = UiKit.Panel(canvas.Transform, "Keys", UiKit.Bottom, new Vector2(0f, 40f), new Vector2(1500f, 110f));
        UiKit.Label(strip.Transform, "KeysText", keys, UiTheme.Body, UiKit.Top, new Vector2(0f, -8f), new Vector2(1460f, 50f));
        UiKit.Label(strip.Transform, "HintText", hint, UiTheme.Caption, UiKit.Bottom, new Vector2(0f, 8f), new Vector2(1460f, 44f),
            color: UiTheme.TextMuted);

        var sight = UiKit.Element(canvas.Transform, "Sight", UiKit.Center, Vector2.Zero, new Vector2(14f, 14f)).GameObject.AddComponent<Image>();
        sight.Color = new Color(1f, 1f, 1f, 0.85f);
        sight.CornerRadius = 7f;
        sight.RaycastTarget = false;
        // Circle returns the inner fill, not the ring round it, so the script drives only the part
        // that sweeps. Offsets of -70 and 70 keep the pair even about the sight.
        gaze.circleLoad_left = Circle(canvas.Transform, LeftCircleName, -70f);
        gaze.circleLoad_right = Circle(canvas.Transform, RightCircleName, 70f);
    }

    private static Image Circle(Transform parent, string name, float x)
    {
        var ring = UiKit.Element(parent, name + "Ring", UiKit.Center, new Vector2(x, 0f), new Vector2(64f, 64f)).GameObject.AddComponent<Image>();
        ring.Color = new Color(0f, 0f, 0f, 0.25f);
        ring.CornerRadius = 32f;
        ring.OutlineColor = new Color(1f, 1f, 1f, 0.6f);
        ring.OutlineWidth = 2f;
        ring.RaycastTarget = false;
        var fill = UiKit.Fill(ring.Transform, name, 6f).GameObject.AddComponent<Image>();
        fill.Color = UiTheme.Accent;
        // The ring is 64 wide with corner radius 32, which makes it round; an inset of 6 leaves
        // 52, so 26 keeps the fill round too.
        fill.CornerRadius = 26f;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}
