/*
 * Plays the starter missions in the real city from the opening statement to the reload after the
 * last one. The helpers mirror a player's steps: StartMissions dismisses the statement, TalkToMaya
 * walks up and presses the interact key, and FinishAndWait lets the delayed completion take
 * effect. Progress is checked on the manager, in Prefs and in the world objects that missions
 * show, take away or switch on. The order matters, since a report counts only for the current
 * mission.
 */
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The starter chain in the real city, played by teleporting the hero and pressing keys.</summary>
public sealed class MissionChainTests : GamePlayTest
{
    private readonly UiDriver ui;

    public MissionChainTests() => ui = new UiDriver(Host);

    /// <summary>
    /// Looked up on each use because reloading the city replaces the manager; a cached one would be
    /// stale afterwards.
    /// </summary>
    private static ObjectiveManager Manager => ObjectiveManager.instance!;

    private static string Objective => Manager.Text_Description!.Value;

    private static bool On(GameObject? go) => go != null && go.ActiveInHierarchy;

    /// <summary>
    /// Lifts the point 0.1 m above the object's position so the hero is not set down exactly at
    /// ground level.
    /// </summary>
    private static Vector3 Feet(string name) => GameObject.Find(name)!.Transform.Position + new Vector3(0f, 0.1f, 0f);

    private void StartMissions()
    {
        Assert.True(On(Manager.MissionStatementPanel));
        Assert.False(On(Manager.ObjectivePanel));
        // The OK button is absent while the statement is still being typed, so clicking at once
        // would fail.
        Assert.True(Host.RunUntil(() => UiDriver.IsVisible(MissionHud.StatementOkName), 1200), "the statement's OK shows once typed");
        ui.Click(MissionHud.StatementOkName);
        Assert.False(On(Manager.MissionStatementPanel));
        Assert.True(On(Manager.ObjectivePanel));
    }

    private void TalkToMaya()
    {
        // At 1.4 m the hero is near enough for the talk prompt; another test steps back to 8 m to
        // end the talk.
        Teleport(Feet(Missions.Speaker) + new Vector3(0f, 0f, -1.4f));
        Host.RunSeconds(0.3f);
        Assert.Equal(HeroController.PromptTalk, Hero.InteractionPrompt);
        Keys.Press(KeyCode.E);
        Host.RunSeconds(0.3f);
    }

    private void FinishAndWait(int expectedIndex)
    {
        // Completion takes effect a second after the mission is done, so checking the index
        // earlier would still find the old one.
        Host.RunSeconds(1.1f);
        Assert.Equal(expectedIndex, Manager.CurrentObjectiveIndex);
        Assert.Equal(expectedIndex, Prefs.GetInt(ObjectiveManager.ObjectiveKey));
    }

    [Fact]
    public void The_starter_chain_plays_through_pays_its_coins_and_reloads_the_city()
    {
        LoadAndSettle();
        var chain = Manager.Objectives;
        Assert.Equal(0, Manager.CurrentObjectiveIndex);
        StartMissions();
        Assert.Equal(chain[0].Description, Objective);

        TalkToMaya();
        Assert.True(On(SpeechManager.instance!.Panel_Speech));
        Assert.Equal(Missions.Speaker, SpeechManager.instance.Text_Speaker!.Value);
        // The first press only opens the speech; it takes the second to finish the mission.
        Assert.False(chain[0].isDone);
        Keys.Press(KeyCode.E);
        Host.RunSeconds(0.2f);
        Assert.True(chain[0].isDone);
        Assert.Equal(100, Hero.Coin);
        FinishAndWait(1);
        Assert.Equal(chain[1].Description, Objective);

        // Found while its mission is current and kept, because the object is inactive once that
        // mission is over.
        var terrace = GameObject.Find(Missions.TerraceZone)!;
        Assert.True(terrace.ActiveSelf);
        Teleport(Feet(Missions.TerraceZone));
        Host.RunSeconds(0.3f);
        Assert.True(chain[1].isDone);
        FinishAndWait(2);
        Assert.False(terrace.ActiveSelf);

        var lanterns = GameObject.Find(Missions.Lanterns)!.GetComponent<SwitchableProp>()!;
        Assert.False(lanterns.IsOn);
        for (int bag = 1; bag <= Missions.BagCount; bag++)
        {
            // Read before the bag is taken, so it counts from BagCount for the first bag down to 1
            // for the last.
            Assert.Equal((Missions.BagCount - bag + 1).ToString(), Manager.Text_ObjectiveCountDown!.Value);
            Teleport(Feet(Missions.BagProbe + bag));
            Host.RunSeconds(0.3f);
            Assert.True(GameObject.Find(Missions.BagProbe + bag) == null, "the bag was taken");
        }

        Assert.True(chain[2].isDone);
        FinishAndWait(3);
        Assert.True(lanterns.IsOn, "the bags' completion action lit the lanterns");

        Teleport(Feet(Missions.CrossroadsZone));
        // The zone reports on entry and then about once a second, so N reports take N - 1 seconds.
        // With a wait of 5 they fall at 0, 1, 2, 3 and 4 s: four are in after 3.5 s and all five
        // after 4.5 s.
        Host.RunSeconds(Missions.WaitSeconds - 1.5f);
        Assert.False(chain[3].isDone);
        Host.RunSeconds(1f);
        Assert.True(chain[3].isDone);
        FinishAndWait(4);

        TalkToMaya();
        Keys.Press(KeyCode.E);
        Host.RunSeconds(0.2f);
        Assert.True(chain[4].isDone);
        // The total for the whole chain, of which the first mission paid 100.
        Assert.Equal(650, Hero.Coin);
        Assert.Equal(650, Prefs.GetInt(HeroController.CoinKey));

        // Kept to prove that the scene is really loaded again: the new one must hold a different
        // manager.
        var before = Manager;
        Host.RunSeconds(1.1f);
        Assert.True(Logged.Contains("All missions completed! Resetting Objective Index..."));
        Assert.Equal(0, Prefs.GetInt(ObjectiveManager.ObjectiveKey));
        Host.RunSeconds(2f);
        Assert.NotSame(before, ObjectiveManager.instance);
        Assert.Equal(GamePlayScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(650, Hero.Coin);
        Assert.Empty(Logged.Exceptions);
    }

    [Fact]
    public void A_restored_game_starts_at_the_stored_mission_with_the_world_as_the_last_one_left_it()
    {
        // Stored before loading, as the manager picks its starting mission when it is created.
        Prefs.SetInt(ObjectiveManager.ObjectiveKey, 3);
        LoadAndSettle();
        Assert.Equal(3, Manager.CurrentObjectiveIndex);
        // Lit although no bag was collected in this run: starting at mission 3 replays the
        // completion action of mission 2.
        Assert.True(GameObject.Find(Missions.Lanterns)!.GetComponent<SwitchableProp>()!.IsOn);
        Assert.True(GameObject.Find(Missions.CrossroadsZone) != null);
        Assert.True(GameObject.Find(Missions.TerraceZone) == null);
        Assert.True(GameObject.Find(Missions.BagProbe + 1) == null);

        StartMissions();
        Assert.Equal(Manager.Objectives[3].Description, Objective);
        Assert.Equal(Missions.WaitSeconds.ToString(), Manager.Text_ObjectiveCountDown!.Value);
    }

    [Fact]
    public void Walking_away_from_a_talking_character_closes_the_speech_box_and_idle_talk_is_her_own()
    {
        Prefs.SetInt(ObjectiveManager.ObjectiveKey, 1);
        LoadAndSettle();
        TalkToMaya();
        // Her mission is over: she says one of her own lines and nothing counts.
        Assert.True(On(SpeechManager.instance!.Panel_Speech));
        Assert.False(Manager.Objectives[1].isDone);
        // Gives the line time to be typed out, since a partly typed text would match none of the
        // idle lines.
        Host.RunSeconds(2f);
        Assert.Contains(SpeechManager.instance.Text_SpeechText!.Value,
            GameObject.Find(Missions.Speaker)!.GetComponent<MissionSpeaker>()!.idleLines);

        Teleport(Feet(Missions.Speaker) + new Vector3(0f, 0f, -8f));
        Host.RunSeconds(0.3f);
        Assert.False(On(SpeechManager.instance.Panel_Speech));
    }

    [Fact]
    public void On_the_touch_scheme_the_interact_button_talks_to_maya()
    {
        LoadAndSettle(ControllerType.Mobile);
        StartMissions();
        Teleport(Feet(Missions.Speaker) + new Vector3(0f, 0f, -1.4f));
        Host.RunSeconds(0.3f);
        ui.Tap("Button_Interact");
        Host.RunSeconds(3f);
        Assert.Equal(Manager.Objectives[0].Speeches[0], SpeechManager.instance!.Text_SpeechText!.Value);
        // One line has been spoken, so the index now points past it.
        Assert.Equal(1, Manager.Objectives[0].SpeecIndex);
    }
}
