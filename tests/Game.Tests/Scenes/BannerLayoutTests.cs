/*
 * Checks that texts at the top centre of a screen make room for an ad banner and return when it is
 * hidden. The test records each element's rectangle, shows a simulated banner, and compares the
 * new rectangles with the recorded ones and with the area the banner covers. The order matters,
 * because the starting places must be read before the banner appears.
 */
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Scenes;

/// <summary>A banner docked at the top centre leaves the screens' top-centre texts readable.</summary>
public sealed class BannerLayoutTests : EngineTest
{
    public static TheoryData<string, string[]> TopCentres => new()
    {
        // scene, the top-centre elements (stacked top to bottom)
        { GamePlayScene.Name, new[] { DayNightSetup.ClockName, "AdTimer", "AdBreakNotice", "Panel_Objective_Warning" } },
        { SelectionScene.Name, new[] { "CharacterPanel/Header" } },
        { RacingTrackScene.Name, new[] { "Clock", ModeHud.RankName } },
    };

    [Theory]
    [MemberData(nameof(TopCentres))]
    public void Top_centre_elements_step_below_a_banner_together_and_back_when_it_goes(string scene, string[] names)
    {
        // Fixes the size so that the layout and the banner's area do not depend on what ran
        // before.
        Screen.SetSize(1280, 720);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(scene);
        Host.RunFrames(3);
        var elements = names.Select(n => (RectTransform)UiDriver.Find(n).Transform).ToArray();
        var home = elements.Select(e => e.ScreenRect).ToArray();

        // Scripts the ad to fill before the banner is created, so there is one to show.
        SimAds.Script("top", AdScript.Fill());
        MediationAds.CreateBanner("top", AdAnchor.TopCenter);
        MediationAds.ShowBanner("top");
        Host.RunSeconds(0.5f);
        var banner = AdSurfaces.VisibleDocked.Single();
        Assert.True(AdSurfaces.TryGetScreenRect(banner, out var covered));
        Assert.True(covered.Overlaps(home[0]), "the fixture's banner covers the first element where it starts");

        float drop = elements[0].ScreenRect.Y - home[0].Y;
        // Y grows downwards, so the first element has to drop by the banner's lower edge, give or
        // take a pixel. A banner ending at 50 calls for a drop between 49 and 51.
        Assert.InRange(drop, covered.YMax - 1f, covered.YMax + 1f);
        for (int i = 0; i < elements.Length; i++)
        {
            var now = elements[i].ScreenRect;
            Assert.False(now.Overlaps(covered), $"{names[i]} {now} is under the banner {covered}");
            // The same drop applies to each element, which keeps the spacing of the stack: tops at
            // 10 and 40 with a drop of 50 become 60 and 90.
            Assert.Equal(home[i].Y + drop, now.Y, 1);
        }

        MediationAds.HideBanner("top");
        Host.RunFrames(2);
        for (int i = 0; i < elements.Length; i++)
        {
            Assert.Equal(home[i].Y, elements[i].ScreenRect.Y, 2);
        }
    }
}
