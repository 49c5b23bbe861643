/*
 * Loads the whole city and checks that the mission pointer, radar, clock and inventory key work
 * together there. Both tests call LoadCity and let half a second run before reading the
 * singletons, then act and step the host so that the result shows.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The pointer, radar and clock as the real city wires them.</summary>
public sealed class PointerSceneTests : GamePlayTest
{
    [Fact]
    public void A_marked_mission_aims_the_pointer_at_its_target_and_the_city_has_radar_blips_and_a_clock()
    {
        Prefs.SetInt("Objective", 1);
        LoadCity();
        Host.RunSeconds(0.5f);
        ObjectiveManager.instance!.AssignObjective();
        Host.Step();
        var pointer = TargetPointer.Instance!;
        Assert.True(pointer.Enabled);
        Assert.True(pointer.PointedTarget != null, "the Go mission should be pointed at");
        Assert.Contains(Enumerable.Range(0, Gui.Commands.Count), i => Gui.Commands[i].Texture == pointer.arrow);

        Assert.NotEmpty(RadarSystem.Instance!.TargetList);
        Assert.Same(HeroTransform, MapAndRadarManager.Instance!.Actor);
        Assert.NotNull(DayNightManager.Instance);
        Assert.False(DayNightManager.Instance!.isDark);
    }

    [Fact]
    public void The_inventory_key_is_ignored_while_the_map_is_open()
    {
        LoadCity();
        Host.RunSeconds(0.5f);
        var hud = GameCanvas_Controller.instance!;
        var map = MapAndRadarManager.Instance!;
        map.Click_Show_Map();
        Keys.Press(KeyCode.I);
        Host.Step();
        Host.Step();
        Assert.False(hud.Panel_Inventory!.ActiveSelf);

        // Click_Show_Map toggles, so this second call closes the map. The same key press then
        // opens the inventory, which shows that the open map was what blocked it.
        map.Click_Show_Map();
        Keys.Press(KeyCode.I);
        Host.Step();
        Host.Step();
        Assert.True(hud.Panel_Inventory.ActiveSelf);
    }
}
