/*
 * Makes the popup shared by the daily-reward and quest windows, which keep the returned panel,
 * icon and count to fill in later. The animator controller is fetched from the asset registry by
 * key, so it is built on first use and then reused by each popup.
 */
using System.Numerics;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The reward windows' result popup: a coin and its "x" count, popping in with the "clip" state.</summary>
internal static class RewardPopup
{
    private static AnimatorController Controller => AssetRegistry.GetOrAdd("rewards/popup", () =>
    {
        // Scale grows from 0.6 to 1.08 at 0.2 seconds, then settles at 1, the same size Idle
        // holds, so the end causes no jump.
        var pop = new AnimationClip("RewardPop", 0.3f)
            .SetCurve("", ClipProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.2f, 1.08f), new Keyframe(0.3f, 1f)))
            .SetCurve("", ClipProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.2f, 1.08f), new Keyframe(0.3f, 1f)));
        var c = new AnimatorController("RewardPopup");
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("RewardIdle", 0.1f, loop: true)
            .SetCurve("", ClipProperty.ScaleX, AnimationCurve.Constant(0f, 0.1f, 1f))
            .SetCurve("", ClipProperty.ScaleY, AnimationCurve.Constant(0f, 0.1f, 1f)));
        // No transition leads here, so the state has to be played by this exact name.
        c.BaseLayer.AddState("clip", pop);
        c.BaseLayer.DefaultState = idle;
        return c;
    });

    /// <summary>Builds the popup (inactive) centred in <paramref name="parent"/>; returns it, its icon and its count.</summary>
    public static (GameObject Panel, Image Icon, Text Count) Build(Transform parent, string name, string heading)
    {
        var layer = UiKit.Layer(parent, name, active: true);
        UiKit.Scrim(layer, "Scrim");
        var panel = UiKit.Panel(layer, "Card", UiKit.Center, Vector2.Zero, new Vector2(560f, 380f));
        UiKit.Label(panel.Transform, "Heading", heading, UiTheme.Heading, UiKit.Top, new Vector2(0f, -40f), new Vector2(500f, 70f));
        var icon = UiKit.CoinIcon(panel.Transform, "Icon", UiKit.Center, new Vector2(0f, 10f), 120f);
        var count = UiKit.Label(panel.Transform, "Count", "x0", UiTheme.Title, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(500f, 90f), color: UiTheme.Coin);
        // The animator sits on the layer, so the scrim and the card scale together.
        layer.GameObject.AddComponent<Animator>().Controller = Controller;
        layer.GameObject.SetActive(false);
        return (layer.GameObject, icon, count);
    }
}
