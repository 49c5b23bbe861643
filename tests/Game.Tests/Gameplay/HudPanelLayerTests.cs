/*
 * Loads the city, opens the pause or the inventory panel and compares indexes in the UI draw
 * order, where a later index is painted on top.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>A city panel's backdrop dims every corner widget of the HUD, the ad widgets included.</summary>
public sealed class HudPanelLayerTests : GamePlayTest
{
    [Theory]
    [InlineData("Panel_Pause")]
    [InlineData("Panel_Inventory")]
    public void A_panel_backdrop_is_drawn_over_the_coin_doubling_and_the_ad_timer(string panel)
    {
        LoadAndSettle();
        var hud = GameCanvas_Controller.instance!;
        var layer = panel == "Panel_Pause" ? hud.Panel_Pause! : hud.Panel_Inventory!;
        layer.SetActive(true);
        Host.RunFrames(2);

        var order = UiDrawOrder.Now();
        // Takes the panel's first index and each widget's last one, so no part of a widget may
        // come after the backdrop.
        int backdrop = order.First(panel);
        Assert.True(backdrop >= 0, "the panel draws");
        foreach (var widget in new[] { Roamtown.Game.Scenes.AdPlacements.DoubleCoinsButton, "AdTimer" })
        {
            int last = order.Last(widget);
            // A negative index means not drawn; without this check an absent widget would pass the
            // comparison below.
            Assert.True(last >= 0, $"{widget} draws");
            Assert.True(last < backdrop, $"{widget} is drawn at {last}, over the backdrop at {backdrop}");
        }
    }
}
