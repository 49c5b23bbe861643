/*
 * Tests the mission manager and its probes in the small scene that the base class builds. A test
 * seeds Prefs when the starting index matters, calls Build with a chain, then reports progress
 * through CheckObjectiveStatus or a probe in the world. Coins are paid as soon as a mission is
 * done, but the raised index, the done panel, the completion action and the next assignment follow
 * a second later, so many tests run the host just short of that moment and then just past it. The
 * recorder component counts trigger actions.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class MissionTests : MissionTest
{
    /// <summary>
    /// Missions that need one report each, for tests where only the position in the chain matters.
    /// </summary>
    private static List<ObjectiveItem> Chain(int count) =>
        Enumerable.Range(0, count).Select(i => Mission(ObjectiveType.Count, "Thing" + i)).ToList();

    /// <summary>
    /// Against a chain of eight: the reset flag ignores a stored 4, a stored 3 is kept, 7 becomes
    /// 6, and -5 and 12 lie outside the chain and give 0.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 0)]
    [InlineData(false, 3, 3)]
    [InlineData(false, 7, 6)]
    [InlineData(false, -5, 0)]
    [InlineData(false, 12, 0)]
    public void Creation_picks_the_index_from_the_flag_and_the_store(bool reset, int stored, int expected)
    {
        Prefs.SetInt(ObjectiveManager.ObjectiveKey, stored);
        Build(() => Chain(8), resetIndex: reset);
        Assert.Equal(expected, Missions.CurrentObjectiveIndex);
        // Only the 7-to-6 correction writes (and saves) the store at start.
        Assert.Equal(stored == 7 ? 6 : stored, Prefs.GetInt(ObjectiveManager.ObjectiveKey));
        Assert.Equal(stored == 7 && !reset, Logged.Contains("Objective index was 7, forcing back to 6"));
        Assert.Same(Missions.Objectives[expected], Missions.Objective_Current);
        // A stored 7 is a valid position among eight missions, so its own rule changes it and the
        // range check stays silent.
        Assert.Equal(stored is < 0 or >= 8, Logged.Contains("is outside the chain, starting from mission 0"));
    }

    /// <summary>
    /// Both rules apply in turn: 7 is corrected to 6 and stored, then 6 is found to lie outside
    /// five missions and the chain starts at 0. The store keeps the 6, because the range rule
    /// changes only the index in memory.
    /// </summary>
    [Fact]
    public void A_stored_seven_past_a_shorter_chain_is_corrected_then_starts_the_chain_again()
    {
        Prefs.SetInt(ObjectiveManager.ObjectiveKey, 7);
        Build(() => Chain(5), resetIndex: false);
        Assert.Equal(0, Missions.CurrentObjectiveIndex);
        Assert.Equal(6, Prefs.GetInt(ObjectiveManager.ObjectiveKey));
    }

    [Fact]
    public void Creation_resets_the_shared_items_run_state()
    {
        var item = Mission(ObjectiveType.Count, "Bag", amount: 3);
        // The fields prefixed R_ hold the starting values and the others the running ones. The
        // item is made to look used up, and creation must copy 3 and 1 back and clear the done
        // flag, or a reload would meet missions that are already finished.
        item.R_SpeecIndex = 1;
        item.Speeches.AddRange(new[] { "a", "b" });
        item.isDone = true;
        item.ObjectiveAmount = 0;
        item.SpeecIndex = 2;
        Build(item);
        Assert.False(item.isDone);
        Assert.Equal(3, item.ObjectiveAmount);
        Assert.Equal(1, item.SpeecIndex);
    }

    /// <summary>
    /// Index 0 has no earlier mission to replay. Index 3 replays the action of mission 2, but only
    /// when objectives are assigned on start.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(3, true, 1)]
    [InlineData(3, false, 0)]
    public void Start_replays_the_last_finished_missions_completion_action(int index, bool assignOnStart, int pings)
    {
        Prefs.SetInt(ObjectiveManager.ObjectiveKey, index);
        // Created during the load, after the managers but before the first step, so the replayed
        // action can find it by name.
        ActionRecorder? recorder = null;
        Build(() =>
        {
            var chain = Chain(5);
            chain[2].ObjectNameForTrigger = "Recorder";
            chain[2].EventNameForTrigger = nameof(ActionRecorder.Ping);
            return chain;
        }, resetIndex: false, assignOnStart: assignOnStart, extra: _ => recorder = new GameObject("Recorder").AddComponent<ActionRecorder>());
        Assert.Equal(pings, recorder!.Pings);
    }

    [Fact]
    public void A_trigger_action_by_tag_reaches_every_active_tagged_object_and_a_missing_name_does_nothing()
    {
        Build(() => Chain(2));
        var a = new GameObject("A") { Tag = "Lamp" }.AddComponent<ActionRecorder>();
        var b = new GameObject("B") { Tag = "Lamp" }.AddComponent<ActionRecorder>();
        var off = new GameObject("Off") { Tag = "Lamp" }.AddComponent<ActionRecorder>();
        off.GameObject.SetActive(false);
        // An empty name falls back to the tag and reaches A and B, but not the inactive object.
        ObjectiveManager.RunTriggerAction("", "Lamp", nameof(ActionRecorder.Ping));
        // A name that is given decides alone: when nothing bears it, the tag is not tried. The
        // next call finds A but has no event to send, so A stays at one ping.
        ObjectiveManager.RunTriggerAction("Nobody", "Lamp", nameof(ActionRecorder.Ping));
        ObjectiveManager.RunTriggerAction("A", "", "");
        Assert.Equal((1, 1, 0), (a.Pings, b.Pings, off.Pings));
    }

    [Fact]
    public void Mission_groups_show_only_the_current_missions_objects_and_a_missing_group_is_logged()
    {
        Prefs.SetInt(ObjectiveManager.ObjectiveKey, 1);
        GameObject[] objects = Array.Empty<GameObject>();
        Build(() => Chain(3), resetIndex: false, extra: m =>
        {
            objects = new[] { new GameObject("G0"), new GameObject("G1") };
            // The second group holds a null entry, which activation has to pass over without
            // failing.
            m.missionObjectGroups = new MissionObjectGroup?[]
            {
                new() { missionObjects = new GameObject?[] { objects[0] } },
                new() { missionObjects = new GameObject?[] { objects[1], null } },
            };
        });
        Assert.Equal((false, true), (On(objects[0]), On(objects[1])));
        Assert.True(Logged.Contains("Activated mission objects for mission index: 1"));

        Missions.CurrentObjectiveIndex = 2;
        Missions.ActivateMissionSpecialObjects();
        // Group 1 was showing until now. A mission without a group must still hide the objects of
        // the others.
        Assert.Equal((false, false), (On(objects[0]), On(objects[1])));
        Assert.True(Logged.Contains("No MissionObjectGroup for objective index: 2"));
    }

    [Fact]
    public void A_count_mission_of_three_finishes_on_the_third_matching_report_and_a_fourth_counts_nothing()
    {
        Build(Mission(ObjectiveType.Count, "Bag", amount: 3), Mission(ObjectiveType.Go, "Next"));
        Missions.AssignObjective();
        Assert.Equal("3", CountDown);
        Assert.True(On(Missions.Panel_ObjectiveCountDown));

        // Name and kind must both match. These two reports fail on one each and leave the
        // countdown at 3; the matching ones take it to 2, 1 and 0.
        Assert.False(Missions.CheckObjectiveStatus("Other", ObjectiveType.Count));
        Assert.False(Missions.CheckObjectiveStatus("Bag", ObjectiveType.Kill));
        Assert.True(Missions.CheckObjectiveStatus("Bag", ObjectiveType.Count));
        Assert.Equal("2", CountDown);
        Assert.True(Missions.CheckObjectiveStatus("Bag", ObjectiveType.Count));
        Assert.True(Missions.CheckObjectiveStatus("Bag", ObjectiveType.Count));
        Assert.True(Missions.Objectives[0].isDone);
        // The finished mission stays current until the delayed completion, so a late report still
        // reaches it and has to be refused, or the amount would drop below 0.
        Assert.False(Missions.CheckObjectiveStatus("Bag", ObjectiveType.Count));
        Assert.Equal(0, Missions.Objectives[0].ObjectiveAmount);
    }

    public static TheoryData<ObjectiveType> Kinds => new()
    {
        ObjectiveType.Time, ObjectiveType.Count, ObjectiveType.Go, ObjectiveType.Speak, ObjectiveType.Kill,
    };

    /// <summary>Makes a probe report its kind the way the world does.</summary>
    private void Fire(ObjectiveChecker probe)
    {
        switch (probe.objectiveType)
        {
            case ObjectiveType.Time:
            case ObjectiveType.Go:
                // Probes are placed with their centre at a height of 1, so the feet land at 0.1,
                // inside the 2 m cube that spans heights 0 to 2.
                MoveHero(probe.Transform.Position + new Vector3(0f, -0.9f, 0f));
                break;
            case ObjectiveType.Count:
                // A Count probe reports when its object is destroyed, as a collected item would.
                EngineObject.Destroy(probe.GameObject);
                break;
            case ObjectiveType.Speak:
                probe.Speak();
                break;
            case ObjectiveType.Kill:
                probe.Killed();
                break;
        }

        // Trigger contacts and destruction take effect as the host runs, so nothing could be
        // checked right after the switch.
        Host.RunSeconds(0.1f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_probe_kind_reports_under_its_own_name(ObjectiveType kind)
    {
        var mission = Mission(kind, "Target");
        // A Speak mission also needs its speaker to match and at least one line to say.
        mission.Speecher = kind == ObjectiveType.Speak ? "Target" : "";
        if (kind == ObjectiveType.Speak)
        {
            mission.Speeches.Add("Hello.");
        }

        Build(mission, Mission(ObjectiveType.Go, "Next"));
        Missions.AssignObjective();
        // A Time probe's first report waits for a second of game time.
        Host.RunSeconds(1f);

        // A probe of the same kind under another name counts nothing.
        Fire(Probe("Decoy", kind, new Vector3(0f, 1f, 0f)));
        Assert.False(mission.isDone);
        // Moves the hero out of the decoy's zone, back to the starting place, so that the next
        // zone is entered afresh.
        MoveHero(new Vector3(0f, 0f, -20f));
        Host.RunSeconds(0.1f);

        var probe = Probe("Target", kind, new Vector3(10f, 1f, 0f));
        Fire(probe);
        Assert.True(mission.isDone);
        // Comparing with null tells whether the engine object has been destroyed: Kill and Count
        // take their object away, while the other kinds leave it standing.
        Assert.Equal(kind == ObjectiveType.Kill || kind == ObjectiveType.Count, probe == null);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_probe_of_another_kind_and_reports_without_a_manager_count_nothing(ObjectiveType kind)
    {
        // Picks a kind that differs from the probe's: Go for all but Go itself, which gets Time.
        // The name does match, so only the kind can turn the report down.
        var other = kind == ObjectiveType.Go ? ObjectiveType.Time : ObjectiveType.Go;
        var mission = Mission(other, "Target");
        Build(mission, Mission(ObjectiveType.Go, "Next"));
        Fire(Probe("Target", kind, new Vector3(0f, 1f, 0f)));
        Assert.False(mission.isDone);

        // The step lets the destruction finish. From here on probes have no manager to report to,
        // and their calls must pass without an exception.
        EngineObject.Destroy(Missions.GameObject);
        Host.Step();
        var late = Probe("Target", kind, new Vector3(6f, 1f, 0f));
        late.Collected();
        late.Speak();
        late.Killed();
        Fire(late);
        Assert.Empty(Logged.Exceptions);
    }

    [Fact]
    public void A_time_probe_reports_on_entry_then_about_once_a_second_and_leaving_pauses_the_countdown()
    {
        var mission = Mission(ObjectiveType.Time, "Circle", amount: 5, coins: 20);
        Build(mission, Mission(ObjectiveType.Go, "Next"));
        Missions.AssignObjective();
        var zone = Probe("Circle", ObjectiveType.Time, new Vector3(0f, 1f, 0f));
        // The probe's first report waits for a second of game time.
        Host.RunSeconds(1f);
        Assert.Equal("5", CountDown);

        MoveHero(Vector3.Zero);
        Host.Step();
        Assert.True(zone.isTriggeringWithPlayer);
        Assert.Equal("4", CountDown);
        // Entry took the countdown from 5 to 4. At 0.9 s the next report is not yet due; at 1.1 s
        // it has brought the count to 3.
        Host.RunSeconds(0.9f);
        Assert.Equal("4", CountDown);
        Host.RunSeconds(0.2f);
        Assert.Equal("3", CountDown);

        // Leaving holds the countdown where it is; nothing fails and nothing counts while away.
        MoveHero(new Vector3(0f, 0f, -20f));
        Host.RunSeconds(5f);
        Assert.False(zone.isTriggeringWithPlayer);
        Assert.Equal("3", CountDown);
        Assert.False(mission.isDone);

        MoveHero(Vector3.Zero);
        // Three counts remain. Coming back reports at once and the others follow after one and two
        // seconds, so 2.2 s is just enough.
        Host.RunSeconds(2.2f);
        Assert.True(mission.isDone);
        Assert.Equal(20, Hero.Coin);
    }

    [Fact]
    public void A_speak_mission_with_two_speeches_shows_one_line_per_report_and_finishes_on_the_second()
    {
        var mission = Mission(ObjectiveType.Speak, "Maya", amount: 1);
        mission.Speecher = "Maya";
        mission.Speeches.AddRange(new[] { "First line.", "Second line." });
        Build(mission, Mission(ObjectiveType.Go, "Next"));
        var maya = Probe("Maya", ObjectiveType.Speak);

        maya.Speak();
        // The speech appears letter by letter, so the full line can be compared only after some
        // time.
        Host.RunSeconds(1f);
        Assert.Equal(("Maya", "First line."), (Speech.Text_Speaker!.Value, Speech.Text_SpeechText!.Value));
        Assert.False(mission.isDone);

        maya.Speak();
        Host.RunSeconds(1f);
        Assert.Equal("Second line.", Speech.Text_SpeechText.Value);
        Assert.True(mission.isDone);
        // The lines decide when a Speak mission ends: its amount of 1 neither finishes it on the
        // first report nor is used up.
        Assert.Equal(1, mission.ObjectiveAmount);
    }

    [Fact]
    public void Speeches_of_another_kind_end_in_the_pre_mission_action_and_the_assignment()
    {
        var go = Mission(ObjectiveType.Go, "Gate");
        go.Speeches.AddRange(new[] { "a", "b" });
        // Equal to the number of speeches, so the lines count as spoken and the next report goes
        // on to the action that precedes the mission. That report raises the index to 3 and
        // finishes the mission as well.
        go.R_SpeecIndex = 2;
        go.ObjectNameForTriggerAfterSpeechBeforeMission = "Recorder";
        go.EventNameForTriggerAfterSpeechBeforeMission = nameof(ActionRecorder.Ping);
        ActionRecorder? recorder = null;
        Build(() => new List<ObjectiveItem> { go, Mission(ObjectiveType.Go, "Next") },
            extra: _ => recorder = new GameObject("Recorder").AddComponent<ActionRecorder>());
        Assert.False(On(Missions.ObjectivePanel));

        Assert.True(Missions.CheckObjectiveStatus("Gate", ObjectiveType.Go));
        Assert.Equal(1, recorder!.Pings);
        Assert.Equal(3, go.SpeecIndex);
        Assert.True(go.isDone);
        // A repeated report is refused before it reaches the action, so the recorder stays at one
        // ping.
        Assert.False(Missions.CheckObjectiveStatus("Gate", ObjectiveType.Go));
        Assert.Equal(1, recorder.Pings);
    }

    /// <summary>
    /// Kinds that are worked off by amount show the countdown; Go and Speak hide it and leave its
    /// text empty.
    /// </summary>
    public static TheoryData<ObjectiveType, bool> CountdownShown => new()
    {
        { ObjectiveType.Time, true }, { ObjectiveType.Count, true }, { ObjectiveType.Kill, true },
        { ObjectiveType.Go, false }, { ObjectiveType.Speak, false },
    };

    [Theory]
    [MemberData(nameof(CountdownShown))]
    public void Assigning_shows_the_objective_with_a_countdown_only_for_counted_kinds(ObjectiveType kind, bool countdown)
    {
        var mission = Mission(kind, "X", amount: 4);
        mission.Icon = Roamtown.Game.Scenes.MissionIcons.Flag;
        Build(mission);
        Assert.False(On(Missions.ObjectivePanel));
        Missions.AssignObjective();
        Assert.True(On(Missions.ObjectivePanel));
        Assert.Equal("Do X", Missions.Text_Description!.Value);
        Assert.Same(mission.Icon, Missions.Image_Icon!.Sprite);
        Assert.Equal(countdown, On(Missions.Panel_ObjectiveCountDown));
        Assert.Equal(countdown ? "4" : "", CountDown);
    }

    [Fact]
    public void Completion_pays_through_the_hero_then_shows_the_done_panel_stores_the_index_and_assigns_the_next()
    {
        // Coins already saved, so the payment has to add to them: 40 + 150 = 190.
        Prefs.SetInt(Quindle.HeroController.CoinKey, 40);
        var first = Mission(ObjectiveType.Go, "Gate", coins: 150);
        first.ObjectNameForTrigger = "Recorder";
        first.EventNameForTrigger = nameof(ActionRecorder.Ping);
        var second = Mission(ObjectiveType.Count, "Bag", amount: 2);
        ActionRecorder? recorder = null;
        Build(() => new List<ObjectiveItem> { first, second },
            extra: _ => recorder = new GameObject("Recorder").AddComponent<ActionRecorder>());
        Missions.AssignObjective();
        string prefsFile = Path.Combine(DataDirectory, Prefs.FileName);

        Assert.True(Missions.CheckObjectiveStatus("Gate", ObjectiveType.Go));
        Assert.Equal(190, Hero.Coin);
        Assert.Equal(190, Prefs.GetInt(Quindle.HeroController.CoinKey));
        Assert.Contains("Objective Mission Completed!MissionGate (Quindle.ObjectiveItem)0", Analytics.SentNames);
        Assert.Same(Missions.Sprite_Tick, Missions.Image_Icon!.Sprite);
        Assert.False(On(Missions.ObjectivePanel));
        // Reads the coin's own flag, which is set while the done panel is still hidden.
        Assert.True(Missions.Image_ObjectiveDoneCoin!.GameObject.ActiveSelf);
        Assert.Equal("150", Missions.Text_ObjectiveDoneCoin!.Value);

        // Just short of the one-second delay: the coins are paid, but the index, the panel and the
        // completion action must not have moved yet.
        Host.RunSeconds(0.9f);
        Assert.False(On(Missions.Panel_ObjectiveDone));
        Assert.Equal(0, Missions.CurrentObjectiveIndex);
        Assert.Equal(0, recorder!.Pings);

        Host.RunSeconds(0.2f);
        Assert.True(On(Missions.Panel_ObjectiveDone));
        Assert.True(On(Missions.Confetti));
        Assert.Equal(1, Missions.CurrentObjectiveIndex);
        Assert.Equal(1, Prefs.GetInt(ObjectiveManager.ObjectiveKey));
        // Passes when the file is missing or lacks the key: the new index is readable through
        // Prefs but has not been written to disk.
        Assert.False(File.Exists(prefsFile) && File.ReadAllText(prefsFile).Contains("\"Objective\""), "the raised index is stored without a save");
        Assert.Equal(1, recorder.Pings);
        Assert.True(On(Missions.ObjectivePanel));
        Assert.Equal("Do Bag", Missions.Text_Description!.Value);
        Assert.Equal("2", CountDown);

        Ui.Click(Roamtown.Game.Scenes.MissionHud.DoneContinueName);
        Assert.False(On(Missions.Panel_ObjectiveDone));
        Assert.False(On(Missions.Confetti));
    }

    [Fact]
    public void A_mission_without_coins_hides_the_coin_and_pays_nothing()
    {
        Build(Mission(ObjectiveType.Go, "Gate"), Mission(ObjectiveType.Go, "Next"));
        Missions.CheckObjectiveStatus("Gate", ObjectiveType.Go);
        Host.RunSeconds(1.1f);
        Assert.False(Missions.Image_ObjectiveDoneCoin!.GameObject.ActiveSelf);
        // The text is emptied rather than showing a 0.
        Assert.Equal("", Missions.Text_ObjectiveDoneCoin!.Value);
        Assert.Equal(0, Hero.Coin);
    }

    [Fact]
    public void Finishing_the_last_mission_stores_zero_saves_and_reloads_the_scene_three_seconds_later()
    {
        // Starts on the second of two missions, so a single report finishes the chain.
        Prefs.SetInt(ObjectiveManager.ObjectiveKey, 1);
        Build(() => new List<ObjectiveItem> { Mission(ObjectiveType.Go, "A"), Mission(ObjectiveType.Go, "B") }, resetIndex: false);
        var before = Missions;
        Missions.CheckObjectiveStatus("B", ObjectiveType.Go);

        Host.RunSeconds(1.1f);
        Assert.True(Logged.Contains("All missions completed! Resetting Objective Index..."));
        Assert.Equal(0, Missions.CurrentObjectiveIndex);
        // Unlike an ordinary advance, the end of the chain saves, so the index 0 is on disk before
        // the scene reloads.
        Assert.False(Prefs.IsDirty);
        Assert.Contains("\"Objective\"", File.ReadAllText(Path.Combine(DataDirectory, Prefs.FileName)));
        Assert.Equal(0, Prefs.GetInt(ObjectiveManager.ObjectiveKey));

        // Brings the time since the last report to 2.9 s, when the old manager must still be
        // there; another 0.3 s passes the three-second mark.
        Host.RunSeconds(1.8f);
        Assert.Same(before, ObjectiveManager.instance);
        Host.RunSeconds(0.3f);
        Assert.NotSame(before, ObjectiveManager.instance);
        Assert.Equal(SceneName, SceneManager.ActiveScene.Name);
        // This scene does not reset the index on start, so the 0 comes from the store.
        Assert.Equal(0, ObjectiveManager.instance!.CurrentObjectiveIndex);
    }

    [Fact]
    public void Leaving_the_scene_does_not_count_its_probes_pay_coins_or_send_events()
    {
        // Built ahead of the manager, as the city does, so it is torn down while the manager is still there.
        Build(() => new List<ObjectiveItem> { Mission(ObjectiveType.Count, "Bag", coins: 500), Mission(ObjectiveType.Go, "Next") },
            first: () => Probe("Bag", ObjectiveType.Count));
        // Fetched before the change of scene, since the manager is gone afterwards. Leaving
        // destroys the Count probe, which would otherwise pass for a collected bag, finish this
        // mission and pay its 500 coins.
        var mission = Missions.Objectives[0];
        SceneManager.Register("Elsewhere", 902, _ => { });
        SceneManager.LoadScene("Elsewhere");
        Host.Step();
        Assert.Equal("Elsewhere", SceneManager.ActiveScene.Name);
        Assert.False(mission.isDone);
        Assert.Equal(0, Prefs.GetInt(Quindle.HeroController.CoinKey));
        Assert.DoesNotContain(Analytics.SentNames, n => n.StartsWith("Objective Mission Completed!", StringComparison.Ordinal));
    }
}
