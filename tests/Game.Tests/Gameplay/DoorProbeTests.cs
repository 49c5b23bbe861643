/*
 * Checks that an ObjectiveChecker placed on a door or a key moves the count of the current
 * mission. Each test builds a counting mission with another behind it, assigns the objective,
 * attaches a probe with the mission's name and then uses the object, reading progress from the
 * CountDown text.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>Doors and keys report to the mission system through the probes they carry.</summary>
public sealed class DoorProbeTests : MissionTest
{
    private static ObjectiveChecker AddProbe(GameObject go, string name)
    {
        var probe = go.AddComponent<ObjectiveChecker>();
        probe.Name = name;
        probe.objectiveType = ObjectiveType.Count;
        return probe;
    }

    [Fact]
    public void An_opened_door_counts_each_opening_and_not_its_closing()
    {
        Build(Mission(ObjectiveType.Count, "Gate", amount: 3), Mission(ObjectiveType.Go, "Next"));
        Missions.AssignObjective();
        var door = Pickups.Door(null, new Vector3(10f, 0f, 10f), 0f, false, 0, "Metal");
        AddProbe(door.GameObject, "Gate");
        // The first try must come more than a second into the game.
        Host.RunSeconds(1.1f);

        // An opening takes the count from 3 to 2, the closing leaves it there, and the next
        // opening makes it 1. The 1.1 s waits get past the door's one-second limit between tries.
        door.TryToOpen();
        Assert.Equal("2", CountDown);
        Host.RunSeconds(1.1f);
        door.TryToOpen();
        Assert.False(door.isOpened);
        Assert.Equal("2", CountDown);
        Host.RunSeconds(1.1f);
        door.TryToOpen();
        Assert.Equal("1", CountDown);
    }

    [Fact]
    public void A_key_taken_by_the_hero_counts_once_for_its_mission()
    {
        Build(Mission(ObjectiveType.Count, "Key", amount: 2), Mission(ObjectiveType.Go, "Next"));
        Missions.AssignObjective();
        var key = Pickups.Key(null, Hero.Transform.Position, 2);
        AddProbe(key.GameObject, "Key");
        // The key lies at the hero's own position, and the short run gives the hero time to notice
        // it before E is pressed.
        Host.RunSeconds(0.1f);
        Assert.Equal(ItemType.Key, Hero.InteractedItemType);

        Keys.Press(KeyCode.E);
        Host.Step();
        Host.Step();
        // The local variable still holds its reference. The comparison is true because a destroyed
        // engine object compares equal to null.
        Assert.True(key == null);
        Assert.Contains(2, Hero.Keys_Grabbed);
        Assert.Equal("1", CountDown);
    }
}
