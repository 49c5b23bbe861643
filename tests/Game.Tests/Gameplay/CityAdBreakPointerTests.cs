using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.UI;
using Roamtown.Game.Scenes;
using Roamtown.Services;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The city's ad break takes clicks, so it must hand the pointer back from mouse look.</summary>
public sealed class CityAdBreakPointerTests : GamePlayTest
{
    // The launch scene's interstitial unit.
    private const string InterstitialUnit = "6e2d8b1a0c9f4e77";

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

    // CONTINUE asks for an interstitial, which opens in the same frame as the game locks the pointer for mouse look
    // again: the window must still give the player a pointer to close the ad with, and mouse look once it is gone.
    [Fact]
    public void The_interstitial_after_the_break_gets_a_free_pointer_and_mouse_look_returns_after_it()
    {
        // The launch scene's services with in-play ads on and an interstitial that fills.
        string doc = Path.Combine(DataDirectory, "remote-config.json");
        File.WriteAllText(doc, "{\"IsOtherAds\":true,\"AdInter\":true}");
        RemoteConfig.Source = doc;
        SimAds.Script(InterstitialUnit, AdScript.Fill(), AdScript.Fill());
        LoadScene(_ => LaunchServices.Build());
        Assert.True(Host.RunUntil(() => MediationAds.IsInitialized, 300));
        Host.RunSeconds(2f);
        var ui = new UiDriver(Host);
        LoadAndSettle();
        Quindle.ObjectiveManager.instance!.MissionStatementPanel!.SetActive(false);
        InapLoop.instance!.MissionTimer = 0.1f;
        Host.RunSeconds(0.5f);

        ui.Click("Button_AdBreakContinue");
        Assert.True(Host.RunUntil(() => AdSurfaces.Top is not null, 600), "no interstitial after the break");
        Host.RunFrames(3);
        Assert.Equal(CursorLockMode.None, Cursor.AppliedLockState);
        Assert.True(Cursor.AppliedVisible);

        Host.RunSeconds(3f);
        ui.Click("AdCloseButton");
        Host.RunFrames(3);
        Assert.Null(AdSurfaces.Top);
        Assert.Equal(CursorLockMode.Locked, Cursor.AppliedLockState);
        Assert.False(Cursor.AppliedVisible);
    }
}
