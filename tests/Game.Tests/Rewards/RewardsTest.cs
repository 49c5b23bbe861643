using Fennick;
using Roamtown.Frontend;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Frontend;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Rewards;

/// <summary>The real main menu with its rewards hub, on a wall clock the test moves.</summary>
public abstract class RewardsTest : FrontendTest
{
    protected static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Utc);

    protected RewardsTest()
    {
        Clock = new FixedWallClock(Start, TimeSpan.Zero);
        WallClock.Current = Clock;
        GameScenes.RegisterAll();
        Screen.SetSize(1920, 1080);
        Ui = new UiDriver(Host);
    }

    protected FixedWallClock Clock { get; }

    protected UiDriver Ui { get; }

    protected static Main Hub => Main.instance!;

    protected static DailyRewardsWindow Daily => Hub.DailyRewardsWindow!;

    protected static PlayerWallet Wallet => Hub.playerWallet!;

    protected void OpenMenu()
    {
        SceneManager.LoadImmediately("MainMenu");
        Host.RunFrames(3);
    }

    /// <summary>Leaves the menu and comes back to it a whole number of days and some hours later.</summary>
    protected void ComeBackAfter(TimeSpan wait)
    {
        Clock.Utc += wait;
        OpenMenu();
    }

    protected static void SignedUpDaysAgo(int days) =>
        Prefs.SetString(DailyRewardsWindow.SignUpKey, RewardDates.Format(RewardDates.Now.AddDays(-days)));
}
