using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The hub's key help for each flyer fits its panel: no line wraps past the height its line breaks give.</summary>
public sealed class HubHelpTextTests : FlightTest
{
    [Fact]
    public void Every_flyers_key_help_fits_its_panel_without_wrapping()
    {
        LoadHub();
        var panels = Hub.controlTexts;
        Assert.NotEmpty(panels);
        foreach (var panel in panels)
        {
            var keys = panel!.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "Keys");
            float width = keys.RectTransform.Size.X;
            Assert.True(keys.PreferredWidth <= width, $"{panel.Name}: a line {keys.PreferredWidth:0} wide wraps in {width:0}");
            Assert.True(keys.PreferredHeight <= panel.GetComponent<RectTransform>()!.Size.Y,
                $"{panel.Name}: {keys.PreferredHeight:0} of text in a panel {panel.GetComponent<RectTransform>()!.Size.Y:0} high");
        }
    }
}
