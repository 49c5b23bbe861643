/*
 * Builds the daily-reward window as a tree of UI elements and returns its component with the
 * references filled in. Build lays out one tile per entry of Coins and stores reward data and
 * tiles in two arrays that share an index, so entry i is day i + 1 in both. Tile makes a single
 * day's card with its state overlays switched off. The buttons call back into the window
 * component, and the result popup comes from RewardPopup.
 */
using System.Globalization;
using System.Numerics;
using Fennick;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The daily-reward window: a week of day tiles, claim and close, and the result popup.</summary>
internal static class DailyRewardsPanel
{
    /// <summary>Coins for days 1 to 7.</summary>
    public static readonly int[] Coins = { 100, 150, 200, 300, 400, 600, 1000 };

    private static readonly Color TileText = new(0.08f, 0.1f, 0.14f);

    public static DailyRewardsWindow Build(Transform parent)
    {
        var layer = UiKit.Layer(parent, "DailyRewardsWindow", active: true);
        UiKit.Scrim(layer, "Scrim");
        var panel = UiKit.Panel(layer, "Panel", UiKit.Center, Vector2.Zero, new Vector2(1500f, 660f)).Transform;
        UiKit.Label(panel, "Title", "Daily rewards", UiTheme.Title, UiKit.Top, new Vector2(0f, -40f), new Vector2(1400f, 90f));
        UiKit.Label(panel, "Subtitle", "A new reward every day you play. Missed days wait for you.", UiTheme.Body, UiKit.Top,
            new Vector2(0f, -130f), new Vector2(1400f, 50f), color: UiTheme.TextMuted);

        var window = layer.GameObject.AddComponent<DailyRewardsWindow>();
        // Both arrays take their length from Coins, so changing that table changes the number of
        // days and tiles together.
        window.rewards = new RewardData[Coins.Length];
        window.rewardItemComponents = new DailyRewardItem[Coins.Length];
        const float tileWidth = 180f;
        const float gap = 20f;
        // Seven tiles and six gaps make 7 * 180 + 6 * 20 = 1380, which fits the 1500 panel. An
        // eighth day would need 1580 and spill over its edges.
        float total = Coins.Length * tileWidth + (Coins.Length - 1) * gap;
        for (int i = 0; i < Coins.Length; i++)
        {
            window.rewards[i] = new RewardData { count = Coins[i], day = i + 1 };
            // Centres the row on the panel: the first tile is at -690 + 90 = -600, each next one
            // 200 further, the last at 600.
            float x = -total * 0.5f + tileWidth * 0.5f + i * (tileWidth + gap);
            window.rewardItemComponents[i] = Tile(panel, i + 1, new Vector2(x, 10f), tileWidth);
        }

        var claim = UiKit.Button(panel, "ClaimButton", "Claim", UiKit.Bottom, new Vector2(160f, 50f), ButtonStyle.Primary);
        // The listener is bound by method name; nameof makes a rename of the method show up at
        // compile time.
        claim.OnClick.AddPersistentListener(window, nameof(DailyRewardsWindow.OnClickClaimButton));
        window.ClaimButton = claim;
        var close = UiKit.Button(panel, "CloseButton", "Close", UiKit.Bottom, new Vector2(-300f, 50f), ButtonStyle.Ghost, new Vector2(260f, 88f));
        close.OnClick.AddPersistentListener(window, nameof(DailyRewardsWindow.OnClickCloseButton));

        // Added to the layer after the panel, so that it draws over the tiles and buttons.
        var (result, icon, count) = RewardPopup.Build(layer, "ResultPanel", "Reward claimed!");
        window.ResultPanel = result;
        window.ResultIcon = icon;
        window.ResultCount = count;
        return window;
    }

    private static DailyRewardItem Tile(Transform panel, int day, Vector2 position, float width)
    {
        string dayText = day.ToString(CultureInfo.InvariantCulture);
        var body = UiKit.Panel(panel, "Day" + dayText, UiKit.Center, position, new Vector2(width, 280f));
        body.Color = UiTheme.Secondary;
        var t = body.Transform;

        var green = UiKit.Fill(t, "GreenPanel").GameObject.AddComponent<Image>();
        green.Color = new Color(0.2f, 0.85f, 0.35f, 0.22f);
        green.CornerRadius = UiTheme.PanelRadius;
        // The overlays in this tile are decoration only, so they are kept from catching pointer
        // input.
        green.RaycastTarget = false;

        var badge = UiKit.Element(t, "DayPanel", UiKit.Top, new Vector2(0f, -14f), new Vector2(width - 28f, 46f)).GameObject.AddComponent<Image>();
        badge.CornerRadius = 23f;
        badge.RaycastTarget = false;
        UiKit.FillLabel(badge.Transform, "DayLabel", "Day " + dayText, UiTheme.Caption, color: TileText);

        var icon = UiKit.CoinIcon(t, "Icon", UiKit.Center, new Vector2(0f, 6f), 76f);
        // The "0" is a placeholder: the tile is told its day but not its amount, which is held in
        // the window's rewards array.
        var count = UiKit.Label(t, "CountText", "0", UiTheme.Heading, UiKit.Bottom, new Vector2(0f, 22f), new Vector2(width - 20f, 60f), color: UiTheme.Coin);

        var glow = UiKit.Fill(t, "Glow", -6f).GameObject.AddComponent<Image>();
        // A clear fill leaves just the outline visible, so the icon and count underneath still
        // show. The corner radius grows by the same 6 as the negative inset to stay parallel to
        // the tile's edge.
        glow.Color = Color.Clear;
        glow.OutlineColor = UiTheme.Accent;
        glow.OutlineWidth = 5f;
        glow.CornerRadius = UiTheme.PanelRadius + 6f;
        glow.RaycastTarget = false;

        var tick = UiKit.Element(t, "TickMark", UiKit.Center, new Vector2(0f, 6f), new Vector2(width - 16f, 64f)).GameObject.AddComponent<Image>();
        tick.Color = new Color(0.05f, 0.07f, 0.1f, 0.85f);
        tick.CornerRadius = 14f;
        tick.RaycastTarget = false;
        UiKit.FillLabel(tick.Transform, "Claimed", "CLAIMED", UiTheme.Caption, color: new Color(0.45f, 0.95f, 0.55f));

        var item = body.GameObject.AddComponent<DailyRewardItem>();
        item.Icon = icon;
        item.CountText = count;
        item.DayPanel = badge;
        item.GreenPanel = green.GameObject;
        item.Glow = glow.GameObject;
        item.TickMark = tick.GameObject;
        item.day = day;
        // A fresh tile shows no state; the item holds these three as objects so that each can be
        // switched on separately.
        green.GameObject.SetActive(false);
        glow.GameObject.SetActive(false);
        tick.GameObject.SetActive(false);
        return item;
    }
}
