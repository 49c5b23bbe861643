using Roamtown.Platform;
using Roamtown.Platform.UI;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The city's ad break takes clicks, so it must hand the pointer back from mouse look.</summary>
public sealed class CityAdBreakPointerTests : GamePlayTest
{
    [Fact]
    public void The_ad_break_frees_the_pointer_and_its_continue_button_locks_it_again()
    {
        var ui = new UiDriver(Host);
        LoadAndSettle();
        Quindle.ObjectiveManager.instance!.MissionStatementPanel!.SetActive(false);
        Host.RunFrames(2);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        InapLoop.instance!.MissionTimer = 0.1f;
        Host.RunSeconds(0.5f);
        Assert.True(InapLoop.instance.BreakShown);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        Assert.True(Cursor.visible);

        ui.Click("Button_AdBreakContinue");
        Host.RunFrames(3);
        Assert.False(InapLoop.instance.BreakShown);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }
}
