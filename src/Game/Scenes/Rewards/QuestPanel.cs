/*
 * Supplies the quest data and the window that shows it, in two independent steps. Manager turns
 * Table into the quest array of a QuestManager on the given host, while Build creates the window,
 * its list area, one row template and the claim popup. Row and Bar make that template, and the
 * window receives it as QuestItemPrefab, so a change to the look of quest rows belongs in Row. The
 * two steps share no reference here; RewardsHub calls both.
 */
using System.Numerics;
using Fennick;
using Roamtown.Content.Ui;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>The quest window: the quest table, the pooled list of rows with their template, and the claim popup.</summary>
internal static class QuestPanel
{
    private const float RowWidth = 1100f;
    private const float RowHeight = 124f;
    private static readonly Color RowText = new(0.08f, 0.1f, 0.14f);

    // Only the daily claim counts towards quests in play, so every quest here is one a player can finish.
    private static readonly (QuestGoals Goal, int Max, string Text, int Reward)[] Table =
    {
        (QuestGoals.COLLECT_DAILY_REWARDS, 1, "Claim your first daily reward", 50),
        (QuestGoals.COLLECT_DAILY_REWARDS, 3, "Claim 3 daily rewards", 150),
        (QuestGoals.COLLECT_DAILY_REWARDS, 7, "Claim a whole week of daily rewards", 500),
    };

    public static QuestManager Manager(GameObject host)
    {
        var manager = host.AddComponent<QuestManager>();
        manager.quests = new QuestManager.Quest[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            // The index is the entry's position in Table, so reordering the table renumbers the
            // quests. The first entry becomes index 0 with a target of 1 and a reward of 50 coins.
            manager.quests[i] = new QuestManager.Quest
            {
                index = i,
                goal = Table[i].Goal,
                maxValue = Table[i].Max,
                description = Table[i].Text,
                rewards = new QuestManager.RewardItem { type = QuestManager.Type.COIN, count = Table[i].Reward },
            };
        }

        return manager;
    }

    public static QuestWindow Build(Transform parent)
    {
        var layer = UiKit.Layer(parent, "QuestWindow", active: true);
        UiKit.Scrim(layer, "Scrim");
        var panel = UiKit.Panel(layer, "Panel", UiKit.Center, Vector2.Zero, new Vector2(1240f, 800f)).Transform;
        UiKit.Label(panel, "Title", "Quests", UiTheme.Title, UiKit.Top, new Vector2(0f, -40f), new Vector2(1100f, 90f));
        var window = layer.GameObject.AddComponent<QuestWindow>();

        // Three rows of 124 with two gaps of 18 take 408 of the 480 height; a fourth would need
        // 550, so a longer Table calls for a taller list.
        var list = UiKit.Element(panel, "DataList", UiKit.Top, new Vector2(0f, -150f), new Vector2(RowWidth, 480f));
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18f;
        column.ControlChildSize = true;
        column.ExpandAcross = true;
        window.DataList = list.GameObject.AddComponent<DataList>();
        // The template hangs under the panel rather than the list, so the column does not count it
        // as a row.
        window.QuestItemPrefab = Row(panel);

        var close = UiKit.Button(panel, "CloseButton", "Close", UiKit.Bottom, new Vector2(0f, 50f), ButtonStyle.Ghost, new Vector2(260f, 88f));
        close.OnClick.AddPersistentListener(window, nameof(QuestWindow.Close));

        // Created last on the layer so that the popup covers the panel and its rows.
        var (popup, icon, count) = RewardPopup.Build(layer, "RewardClaimingPanel", "Quest complete!");
        window.RewardClaimingPanel = popup;
        window.RewardClaimingIcon = icon;
        window.RewardClaimingCount = count;
        return window;
    }

    // The row template: kept switched off in the window; the list copies it.
    private static QuestItem Row(Transform parent)
    {
        var bg = UiKit.Element(parent, "QuestRow", UiKit.Top, Vector2.Zero, new Vector2(RowWidth, RowHeight)).GameObject.AddComponent<Image>();
        bg.CornerRadius = 20f;
        // The column controls the size of its children, so the row states its height here instead
        // of relying on the size it was created with.
        bg.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var t = bg.Transform;
        var item = bg.GameObject.AddComponent<QuestItem>();
        item.BG = bg;
        item.ClaimedColor = new Color(0.55f, 0.6f, 0.66f, 1f);
        // The empty description, "0/1" and "0" are placeholders carried by the template, to be
        // replaced with a quest's own values.
        item.DescriptionText = UiKit.Label(t, "DescriptionText", "", UiTheme.Body, UiKit.TopLeft, new Vector2(30f, -14f), new Vector2(640f, 54f), TextAnchor.MiddleLeft, RowText);
        item.ProgressText = UiKit.Label(t, "ProgressText", "0/1", UiTheme.Caption, UiKit.BottomLeft, new Vector2(560f, 18f), new Vector2(120f, 40f), TextAnchor.MiddleRight, RowText);
        item.ProgressBar = Bar(t);
        item.RewardIcon = UiKit.CoinIcon(t, "RewardIcon", UiKit.Right, new Vector2(-330f, 0f), 48f);
        item.RewardCountText = UiKit.Label(t, "RewardCountText", "0", UiTheme.Heading, UiKit.Right, new Vector2(-220f, 0f), new Vector2(110f, 60f), TextAnchor.MiddleLeft, new Color(0.7f, 0.45f, 0.05f));
        // Go, Claim and the Claimed label occupy the same 170 by 76 spot at the right edge, so a
        // row should show one of them at a time. The template only switches the label off;
        // choosing between the buttons is left to the code that fills the row.
        var go = UiKit.Button(t, "GoButton", "Go", UiKit.Right, new Vector2(-24f, 0f), ButtonStyle.Secondary, new Vector2(170f, 76f));
        go.OnClick.AddPersistentListener(item, nameof(QuestItem.OnClickGoButton));
        item.GoButton = go.GameObject;
        var claim = UiKit.Button(t, "ClaimButton", "Claim", UiKit.Right, new Vector2(-24f, 0f), ButtonStyle.Primary, new Vector2(170f, 76f));
        claim.OnClick.AddPersistentListener(item, nameof(QuestItem.OnClickClaimButton));
        item.ClaimButton = claim.GameObject;
        var claimed = UiKit.Label(t, "ClaimedLabel", "Claimed", UiTheme.Body, UiKit.Right, new Vector2(-24f, 0f), new Vector2(170f, 76f), color: new Color(0.1f, 0.45f, 0.2f));
        item.ClaimedLabel = claimed.GameObject;
        claimed.GameObject.SetActive(false);
        bg.GameObject.SetActive(false);
        return item;
    }

    private static ProgressBar Bar(Transform row)
    {
        var rt = UiKit.Element(row, "ProgressBar", UiKit.BottomLeft, new Vector2(30f, 28f), new Vector2(520f, 20f));
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = new Color(0f, 0f, 0f, 0.15f);
        track.CornerRadius = 10f;
        var fill = RectTransform.Create("Fill", rt);
        // Anchors from zero to one with no extra size make the fill cover the whole track, leaving
        // the slider to shorten it through FillRect.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = new Color(0.2f, 0.7f, 0.35f);
        fillImage.CornerRadius = 10f;
        fillImage.RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        var bar = rt.GameObject.AddComponent<ProgressBar>();
        // The bar needs both references: the slider for the amount and the fill's image as the
        // filler.
        bar.slider = slider;
        bar.filler = fillImage;
        return bar;
    }
}
