/*
 * Checks how a DoorScript answers tries to open it: its animation, sound, warning, lock and
 * one-second limit. Most tests call Door for a door far from the hero and then call TryToOpen
 * directly, while one plays the whole way from locked gate to key and back with teleports and key
 * presses. A recording audio backend is installed before the scene loads, so the sounds can be
 * compared in order.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Audio;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class DoorTests : GamePlayTest
{
    private readonly NullAudioBackend audio = new();

    public DoorTests()
    {
        AudioSystem.Backend = audio;
    }

    private string[] Sounds => audio.OneShots.Select(e => e.ClipName).ToArray();

    /// <summary>
    /// The door stands 30 m from the hero, out of the way of normal play. Sounds made while the
    /// scene settles are cleared, so a test sees just what its own tries cause.
    /// </summary>
    private DoorScript Door(bool locked, int key = 9)
    {
        LoadAndSettle();
        var door = Pickups.Door(null, HeroTransform.Position + new Vector3(30f, 0f, 0f), 0f, locked, key, "Wooden");
        Host.Step();
        audio.Clear();
        return door;
    }

    private static string? Clip(DoorScript door) => door.GetComponent<LegacyAnimation>()!.PlayingName;

    /// <summary>
    /// Gives an empty string while the panel is hidden, so a text left over from an earlier warning
    /// does not count as shown.
    /// </summary>
    private static string Warning
    {
        get
        {
            var panel = GameCanvas_Controller.instance!.Panel_Objective_Warning!;
            return panel.ActiveSelf ? panel.Transform.GetChild(0).GetComponent<Text>()!.Value : "";
        }
    }

    [Fact]
    public void A_door_opens_and_closes_on_alternate_tries_at_most_once_a_second()
    {
        var door = Door(locked: false);
        door.TryToOpen();
        Assert.True(door.isOpened);
        Assert.Equal("Open_Door_Gate", Clip(door));
        Assert.Equal(new[] { "door-wooden" }, Sounds);

        // The try at 0.5 s is ignored and also leaves the timer alone. The next comes 1.1 s after
        // the first but 0.6 s after the ignored one, and it must work.
        Host.RunSeconds(0.5f);
        door.TryToOpen();
        Assert.True(door.isOpened);

        Host.RunSeconds(0.6f);
        door.TryToOpen();
        Assert.False(door.isOpened);
        Assert.Equal("Close_Door_Gate", Clip(door));
        Assert.Equal(new[] { "door-wooden", "door-close" }, Sounds);
    }

    [Fact]
    public void A_try_exactly_one_second_after_the_last_is_still_ignored()
    {
        var door = Door(locked: false);
        // Makes the elapsed time equal to the period, the edge case. The door needs strictly more
        // than the period to have passed.
        door.LastTimeTry = Time.Elapsed - DoorScript.TryPeriod;
        door.TryToOpen();
        Assert.False(door.isOpened);
    }

    [Fact]
    public void A_locked_door_without_its_key_rattles_warns_and_never_opens()
    {
        var door = Door(locked: true);
        // Holding key 3 must not help with a door that wants key 9. Each round waits 1.1 s, so all
        // three tries are accepted and each one gives its own rattle.
        Hero.Grab_Key(3);
        for (int i = 0; i < 3; i++)
        {
            door.TryToOpen();
            Assert.True(door.isLocked);
            Assert.False(door.isOpened);
            Assert.Equal("TryToOpen_Gate", Clip(door));
            Assert.Equal(DoorScript.LockedText, Warning);
            Host.RunSeconds(1.1f);
        }

        Assert.Equal(new[] { "door-locked", "door-locked", "door-locked" }, Sounds);
    }

    [Fact]
    public void A_locked_door_with_its_key_unlocks_at_once_and_opens_half_a_second_later()
    {
        var door = Door(locked: true);
        Hero.Grab_Key(9);
        door.TryToOpen();
        Assert.False(door.isLocked);
        Assert.False(door.isOpened);
        Assert.Equal(new[] { "unlock" }, Sounds);

        // The checks at 0.4 s and 0.6 s bracket the half-second delay between unlocking and
        // opening.
        Host.RunSeconds(0.4f);
        Assert.False(door.isOpened);
        Host.RunSeconds(0.2f);
        Assert.True(door.isOpened);
        Assert.Equal("Open_Door_Gate", Clip(door));
        Assert.Equal(new[] { "unlock", "door-wooden" }, Sounds);
        // The key stays held for other doors of the same id.
        Assert.Contains(9, Hero.Keys_Grabbed);
    }

    [Fact]
    public void The_hero_takes_the_citys_key_and_opens_the_locked_gate_with_it()
    {
        LoadAndSettle();
        var places = Pickups.Places(GamePlayScene.Layout);
        var gate = EngineObject.FindFirstObjectByType<DoorScript>()!;
        Assert.True(gate.isLocked);

        Teleport(places.Gate + new Vector3(0.5f, 0f, -1f));
        Host.RunSeconds(0.2f);
        Assert.Equal(ItemType.Door, Hero.InteractedItemType);
        Keys.Press(KeyCode.E);
        Host.Step();
        Host.Step();
        Assert.True(gate.isLocked);
        Assert.Equal(DoorScript.LockedText, Warning);

        // The first try at the gate without the key has left it locked. Now the hero fetches the
        // key by the same route as a player: stand near, be offered the item, press E.
        Teleport(places.Key);
        Host.RunSeconds(0.2f);
        Assert.Equal(ItemType.Key, Hero.InteractedItemType);
        Keys.Press(KeyCode.E);
        Host.Step();
        Host.Step();
        Assert.Equal(new[] { Pickups.GateKeyId }, Hero.Keys_Grabbed);
        // Held keys are also saved as text in Prefs, so the list and the stored string have to
        // agree.
        Assert.Equal("1", Prefs.GetString(HeroController.KeysKey));
        Assert.Empty(EngineObject.FindObjectsByType<KeyScript>());

        Teleport(places.Gate + new Vector3(0.5f, 0f, -1f));
        // Waits longer than the one-second limit, counted from the failed try, or the gate would
        // ignore this press.
        Host.RunSeconds(1.2f);
        Keys.Press(KeyCode.E);
        Host.Step();
        Host.Step();
        Assert.False(gate.isLocked);
        Host.RunSeconds(0.6f);
        Assert.True(gate.isOpened);
    }

    [Fact]
    public void A_second_key_of_a_held_id_goes_but_adds_no_second_copy()
    {
        LoadAndSettle();
        Hero.Grab_Key(4);
        var key = Pickups.Key(null, HeroTransform.Position + new Vector3(30f, 0f, 0f), 4);
        key.GrabIt();
        Host.Step();
        Assert.True(key == null);
        // The hero already holds id 4, so the key object disappears but neither the list nor the
        // saved text gains a second 4.
        Assert.Equal(new[] { 4 }, Hero.Keys_Grabbed);
        Assert.Equal("4", Prefs.GetString(HeroController.KeysKey));
    }
}
