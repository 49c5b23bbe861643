/*
 * Loads the real city through the helpers of GamePlayTest and checks what a player meets there:
 * the state after scene start, the pointer, the layout of the cards, the saved location and the
 * chosen character. Tests plant preferences before the load when scene start has to read or
 * replace them, and after it when they call the hero directly. Simulated time moves only through
 * Host, so each wait is a run of frames. Preferences, time scale, culture and the control scheme
 * are static state, and the tests that change the culture or the scheme themselves put it back in
 * a finally block.
 */
using System.Globalization;
using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class GamePlaySceneTests : GamePlayTest
{
    [Fact]
    public void Scene_start_sets_time_scale_music_and_drops_the_last_location()
    {
        // Planted values that differ from the expected ones, so the checks pass only if scene
        // start replaces them: music goes from 0.9 to 0.3, the time scale from 0 to 1, and the
        // stored location is removed.
        Prefs.SetFloat(GameManager.MusicKey, 0.9f);
        Prefs.SetString(HeroController.LastLocationKey, "500_20_500");
        Time.TimeScale = 0f;
        LoadCity();
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.3f, Prefs.GetFloat(GameManager.MusicKey));
        Assert.Equal(0.3f, GameManager.Instance!.MusicSource!.Volume);
        Assert.Equal(0f, GameManager.Instance.ClickSource!.Volume);
        Assert.False(Prefs.HasKey(HeroController.LastLocationKey));
        Assert.Equal(GamePlayScene.Layout.HeroStart.X, HeroTransform.Position.X, 2);
        Assert.Equal(100, Hero.Health);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        Assert.Equal(ControllerType.KeyboardMouse, GameManager.Instance.controllerType);
        Assert.False(GameCanvas_Controller.instance!.Joystick!.ActiveInHierarchy);
    }

    [Fact]
    public void Dismissing_the_welcome_card_locks_the_pointer_for_mouse_look()
    {
        LoadCity();
        var ok = ObjectiveManager.instance!.MissionStatementPanel!.Transform.Find(MissionHud.StatementOkName)!.GameObject;
        // Waits for the card for at most 100 turns of 0.2 s, 20 s of simulated time. The pointer
        // has to stay confined on each turn, so locking it before the card is dismissed fails
        // here.
        for (int i = 0; i < 100 && !ok.ActiveInHierarchy; i++)
        {
            Host.RunSeconds(0.2f);
            Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        }

        new Roamtown.Platform.UI.UiDriver(Host).Click(ok);
        Host.RunFrames(2);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
    }

    /// <summary>
    /// Each row names two nodes under the game canvas and the control scheme to load; the
    /// rectangles of the pair must not overlap at 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData("Panel_ObjectiveDone", "Panel_Speech", ControllerType.KeyboardMouse)]
    [InlineData("Panel_ObjectiveDone", "ObjectivePanel", ControllerType.KeyboardMouse)]
    [InlineData("Panel_ObjectiveDone", "WeaponBar", ControllerType.KeyboardMouse)]
    [InlineData("Panel_Speech", "ObjectivePanel", ControllerType.KeyboardMouse)]
    [InlineData("Panel_Radar", "ObjectivePanel", ControllerType.KeyboardMouse)]
    [InlineData("Panel_Radar", "ObjectivePanel", ControllerType.Mobile)]
    [InlineData("ButtonMap", "ObjectivePanel", ControllerType.Mobile)]
    [InlineData("Panel_Radar", "ProfileCard", ControllerType.Mobile)]
    public void Mission_cards_do_not_cover_one_another_the_radar_or_the_weapon_bar(string a, string b, ControllerType controls)
    {
        Screen.SetSize(1280, 720);
        LoadCity(controls);
        Host.Step();
        var canvas = GameCanvas_Controller.instance!.Transform;
        // A name that is missing, or a node that is not a RectTransform, throws here, so a renamed
        // panel fails the test instead of passing unseen.
        Rect RectOf(string name) => ((Roamtown.Platform.UI.RectTransform)Find(canvas, name)!).ScreenRect;
        Assert.False(RectOf(a).Overlaps(RectOf(b)), $"{a} {RectOf(a)} covers {b} {RectOf(b)}");
    }

    /// <summary>
    /// Depth-first search that tests the root before its children and returns the first match, or
    /// null when the whole subtree has none. With duplicate names the earlier branch wins.
    /// </summary>
    private static Transform? Find(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = Find(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    [Fact]
    public void Location_is_saved_every_three_seconds_in_the_invariant_culture()
    {
        // French writes decimals with a comma, so a save that followed the current culture would
        // put commas in the text. The old culture comes back in the finally block, even when an
        // assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            LoadAndSettle();
            // LoadAndSettle has already run 1 s, so this reaches 2.9 s and the next wait 3.1 s, on
            // either side of the first save.
            Host.RunSeconds(1.9f);
            Assert.False(Prefs.HasKey(HeroController.LastLocationKey));
            Host.RunSeconds(0.2f);
            var first = Prefs.GetString(HeroController.LastLocationKey);
            Assert.True(HeroSaveData.TryParseLocation(first, out var at));
            Assert.Equal(HeroTransform.Position, at);
            Assert.DoesNotContain(",", first);

            // Moving the hero must not trigger a save by itself: the stored text stays the same
            // for another 2.9 s and changes within the 0.2 s after that.
            Teleport(HeroTransform.Position + new Vector3(3.25f, 0f, 0f));
            Host.RunSeconds(2.9f);
            Assert.Equal(first, Prefs.GetString(HeroController.LastLocationKey));
            Host.RunSeconds(0.2f);
            Assert.NotEqual(first, Prefs.GetString(HeroController.LastLocationKey));
            // The preference file is written in the background, so reading it without this wait
            // could find the old content or no file.
            Assert.True(Prefs.WaitForBackgroundSave(TimeSpan.FromSeconds(30)));
            Assert.Contains("\"LastLocation\"", File.ReadAllText(Path.Combine(DataDirectory, Prefs.FileName)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_malformed_last_location_is_ignored_with_a_log_line()
    {
        LoadAndSettle();
        var before = HeroTransform.Position;
        // Stored after the load because scene start deletes this key. The text has two parts
        // instead of three, a comma and a letter, and the hero must stay where it is.
        Prefs.SetString(HeroController.LastLocationKey, "12,5_x");
        Hero.LoadPlayerPosition();
        Assert.Equal(before, HeroTransform.Position);
        Assert.True(Logged.Contains("LastLocation"));

        Prefs.SetString(HeroController.LastLocationKey, "80.5_0.3_70.25");
        Hero.LoadPlayerPosition();
        Assert.Equal(new Vector3(80.5f, 0.3f, 70.25f), HeroTransform.Position);
        Assert.True(Locomotion.Enabled);
    }

    [Fact]
    public void Mobile_scheme_shows_the_touch_controls_and_still_frees_the_pointer()
    {
        LoadCity(ControllerType.Mobile);
        Host.Step();
        // LoadCity restores the static Controls before it returns, so this reads the scheme the
        // manager holds, not the static setting.
        Assert.Equal(ControllerType.Mobile, GameManager.Instance!.controllerType);
        Assert.True(GameManager.Instance.GamePlayPanel!.ActiveInHierarchy);
        Assert.True(SimpleJoystick.Instance != null);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
    }

    [Theory]
    [InlineData("mobile", ControllerType.Mobile)]
    [InlineData("keyboard", ControllerType.KeyboardMouse)]
    public void Launch_option_chooses_the_scheme(string option, ControllerType expected)
    {
        // Controls is static and would carry the option into later tests, so it is saved here and
        // restored even on failure.
        var saved = GamePlayScene.Controls;
        try
        {
            GameScenes.ApplyLaunchOptions(option);
            Assert.Equal(expected, GamePlayScene.Controls);
        }
        finally
        {
            GamePlayScene.Controls = saved;
        }
    }

    /// <summary>
    /// Selection switches both the player and the main camera off, and CharacterSelected switches
    /// them on again. SelectPlayer sends an event whose name ends in the index, so 2 gives "Player
    /// Selected!2".
    /// </summary>
    [Fact]
    public void Selection_view_swaps_the_play_view_and_select_player_logs_its_index()
    {
        LoadAndSettle();
        var manager = GameManager.Instance!;
        manager.Selection();
        Assert.False(manager.Player!.ActiveSelf);
        Assert.False(manager.MainCamera!.ActiveSelf);
        manager.SelectPlayer(2);
        Assert.Contains("Player Selected!2", Analytics.SentNames);
        manager.CharacterSelected();
        Assert.True(manager.Player.ActiveSelf);
        Assert.True(manager.MainCamera.ActiveSelf);
    }

    [Fact]
    public void Smoke_3000_frames_of_scripted_play_log_no_exception()
    {
        LoadCity();
        // Entries must stay in ascending frame order. The loop looks only at the next one, so an
        // entry whose frame has already passed would never run and would block those after it.
        var script = new (int Frame, Action Do)[]
        {
            (30, () => Keys.Hold(KeyCode.W)),
            (200, () => Keys.Hold(KeyCode.LeftShift)),
            (400, () => Keys.Press(KeyCode.Space)),
            (600, () => Keys.Release(KeyCode.LeftShift).Hold(KeyCode.D)),
            (800, () => Keys.HoldMouse(1).MoveMouseBy(new Vector2(120f, 0f))),
            (900, () => Keys.ReleaseMouse(1).Release(KeyCode.D)),
            (1000, () => Keys.Press(KeyCode.E)),
            (1200, () => Keys.Hold(KeyCode.S, KeyCode.A)),
            (1600, () => Keys.Press(KeyCode.Space)),
            (2000, () => Keys.ReleaseAll().Hold(KeyCode.W, KeyCode.LeftShift)),
            (2600, () => Keys.ReleaseAll()),
        };
        int next = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            // Actions run before the step of their frame, so that step already sees the input; the
            // while loop lets several entries share a frame.
            while (next < script.Length && script[next].Frame == frame)
            {
                script[next++].Do();
            }

            Host.Step();
        }

        Assert.Empty(Logged.Exceptions);
        // A hero that ignored the input, or fell through the ground, might log no exception
        // either, so distance and height are checked as well.
        Assert.True(Vector3.Distance(HeroTransform.Position, GamePlayScene.Layout.HeroStart) > 5f, "the hero got somewhere");
        Assert.True(HeroTransform.Position.Y > -5f, "the hero stayed on the map");
    }
}

/// <summary>
/// Follows a stored character choice through two scenes by the colour of its shirt, which is looked
/// for among the vertex colours of the character's meshes.
/// </summary>
public class ChosenCharacterTests : GamePlayTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_character_chosen_in_the_front_end_walks_the_city_and_the_flying_hub(int chosen)
    {
        Prefs.SetInt(Roamtown.Content.CharacterCatalogue.SelectedKey, chosen);
        LoadCity();
        var shirt = Roamtown.Content.CharacterCatalogue.Get(chosen).Look.Shirt;
        // Guards the test itself: if the chosen shirt had the default colour, the next check would
        // pass even with the choice ignored.
        Assert.NotEqual(GamePlayScene.HeroLook.Shirt, shirt);
        Assert.Contains(shirt, Colours(Hero.GameObject));

        // Through the city's gate the same person walks the hub.
        SceneManager.LoadImmediately(FlyingHubScene.Name);
        // The preference is not written again after the scene change, so the hub has to pick up
        // the same choice without help from the test.
        Host.RunFrames(2);
        var walker = GameObject.Find(Roamtown.Flight.HubButton.HubObjectName)!.GetComponent<Roamtown.Flight.Manager>()!.thirdPersonCharacterController!;
        Assert.Contains(shirt, Colours(walker.GameObject));
    }

    /// <summary>
    /// Gathers the vertex colours of the skinned meshes below the root, each colour once. The shirt
    /// must equal one of them exactly, as no tolerance is applied.
    /// </summary>
    private static Color[] Colours(GameObject root) => root.GetComponentsInChildren<Roamtown.Platform.Rendering.SkinnedMeshRenderer>(true)
        .SelectMany(r => r.SharedMesh!.Colors).Distinct().ToArray();
}
