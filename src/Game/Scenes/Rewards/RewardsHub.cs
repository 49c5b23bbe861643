using System.Numerics;
using Fennick;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The rewards hub on the main menu: a corner card with the countdown to the next daily reward and buttons for
/// the daily rewards, quests and the spin wheel, whose windows open over the menu.
/// </summary>
public static class RewardsHub
{
    public static Main Build(Transform parent, PlayerWallet wallet)
    {
        var root = UiKit.Layer(parent, "RewardsHub", active: true);
        var go = root.GameObject;
        var sounds = go.AddComponent<SoundController>();
        sounds.sounds = RewardSounds.All;
        QuestPanel.Manager(go);

        var card = UiKit.Panel(root, "HubMenu", UiKit.BottomRight, new Vector2(-60f, 60f), new Vector2(560f, 250f));
        var t = card.Transform;
        UiKit.Label(t, "Title", "Rewards", UiTheme.Heading, UiKit.TopLeft, new Vector2(30f, -20f), new Vector2(260f, 60f), TextAnchor.MiddleLeft);
        var timer = UiKit.Label(t, "RewardTimer", "", UiTheme.Body, UiKit.TopRight, new Vector2(-30f, -20f), new Vector2(260f, 60f), TextAnchor.MiddleRight, UiTheme.Coin);

        // Built after the card so the windows draw over it.
        var hub = go.AddComponent<Main>();
        hub.playerWallet = wallet;
        hub.MainMenu = card.GameObject;
        hub.rewardTimerText = timer;
        hub.DailyRewardsWindow = DailyRewardsPanel.Build(root);
        hub.QuestWindow = QuestPanel.Build(root);
        hub.SpinWheelWindow = SpinWheelPanel.Build(root);

        var size = new Vector2(160f, 84f);
        HubButton(t, "DailyRewardsButton", "Daily", new Vector2(-180f, 36f), size, hub, nameof(Main.OnClickDailyRewardsButton));
        HubButton(t, "QuestButton", "Quests", new Vector2(0f, 36f), size, hub, nameof(Main.OnClickQuestButton));
        HubButton(t, "SpinWheelButton", "Spin", new Vector2(180f, 36f), size, hub, nameof(Main.OnClickSpinwheelButton));
        return hub;
    }

    private static void HubButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, Main hub, string method) =>
        UiKit.Button(parent, name, caption, UiKit.Bottom, position, ButtonStyle.Secondary, size)
            .OnClick.AddPersistentListener(hub, method);
}
