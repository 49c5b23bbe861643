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
}
