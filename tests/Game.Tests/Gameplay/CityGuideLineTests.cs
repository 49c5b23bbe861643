using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The city's guide line follows the mission pointer and leaves the map copy to the map's cameras.</summary>
public sealed class CityGuideLineTests : GamePlayTest
{
    [Fact]
    public void The_guide_line_leads_to_the_current_mission_target_and_only_the_map_draws_its_copy()
    {
        LoadAndSettle();
        var ui = new UiDriver(Host);
        Assert.True(Host.RunUntil(() => UiDriver.IsVisible(MissionHud.StatementOkName), 1200));
        ui.Click(MissionHud.StatementOkName);
        Host.Step();
        var guide = playerArrowcontroller.ins!;
        var speaker = GameObject.Find(Missions.Speaker)!;
        Assert.Same(speaker.Transform, guide.target);
        Host.Step();
        var line = guide.worldLine!;
        Assert.True(line.PositionCount > 1);
        Assert.Equal(guide.target!.Position, line.GetPosition(line.PositionCount - 1));
        Assert.Equal(GuideLines.MapLayer, guide.mapLine!.GameObject.Layer);

        // A finished mission clears the line until the next one is given.
        ObjectiveManager.instance!.RemoveTarget();
        Host.Step();
        Assert.Null(guide.target);
        Assert.Equal(0, line.PositionCount);
        var main = GameManager.Instance!.MainCamera!.GetComponent<Roamtown.Platform.Rendering.Camera>()!;
        Assert.Equal(0, main.CullingMask & (1 << GuideLines.MapLayer));
    }
}
