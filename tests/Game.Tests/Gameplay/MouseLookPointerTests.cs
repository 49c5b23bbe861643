/*
 * Checks when the cursor is locked for looking round and when it is released for a panel. Tests
 * that need the map build the scene with BuildWithMap, then Run plays a comma-separated script
 * such as "map,esc", and the result is read from Cursor, the camera or the map. Run needs a built
 * scene, because its steps act on Hud, Keys and Host. The mission zone and the visiting body are
 * created on first use and kept in fields, so later steps of a script meet the same objects.
 */
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The pointer per panel: locked and hidden for mouse look while nothing is open, free while a panel is.</summary>
public sealed class MouseLookPointerTests : HudTest
{
    /// <summary>
    /// Assigned inside the callback that BuildWithMap passes to Build, so read it only after that
    /// call.
    /// </summary>
    private MapAndRadarManager map = null!;

    private void BuildWithMap(ControllerType scheme) =>
        Build(scheme, () => map = HudRadar.Build(Hud.Transform, scheme == ControllerType.KeyboardMouse));

    /// <summary>
    /// Kept between steps so that "leave" acts on the same zone that "offer" entered.
    /// </summary>
    private MissionTrigger? offer;

    // A mission zone with its offer card; the hero walking in shows the card and its start button.
    private MissionTrigger Offer()
    {
        if (offer == null)
        {
            // The card starts hidden, so a card that shows later was opened by the trigger and not
            // by this setup.
            var go = new GameObject("Zone");
            offer = go.AddComponent<MissionTrigger>();
            offer.missionPanel = new GameObject("Offer");
            offer.missionPanel.SetActive(false);
        }

        return offer;
    }

    private Roamtown.Platform.Physics.Collider? visitor;

    // What the zone's trigger hears when the hero's body walks in.
    private Roamtown.Platform.Physics.Collider PlayerCollider() =>
        visitor ??= new GameObject("HeroBody") { Tag = Tags.Player }.AddComponent<Roamtown.Platform.Physics.SphereCollider>();

    private void Run(string steps)
    {
        // Empty entries are dropped, so a script without steps does nothing; otherwise it would
        // yield one empty step and end in the throw below.
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "esc": Keys.Press(KeyCode.Escape); break;
                case "inv": Keys.Press(KeyCode.I); break;
                case "map": Keys.Press(KeyCode.M); break;
                case "settings": Ui.Click("Button_Settings"); break;
                case "mapclose": Ui.Click("Panel_Map/Card/Close"); break;
                // The extra 0.1 seconds carry the run past ReviveDelay, so the step does not end
                // while the panel is still due to appear.
                case "revive": Hud.Show_Revive(); Host.RunSeconds(GameCanvas_Controller.ReviveDelay + 0.1f); break;
                case "unrevive": Hud.Hide_Revive(); break;
                case "gameover": Hud.Show_GameOver(); Host.RunSeconds(0.2f); break;
                case "retry": Hud.Hide_GameOver(); break;
                case "offer": Offer().OnTriggerEnter(PlayerCollider()); break;
                case "leave": Offer().OnTriggerExit(PlayerCollider()); break;
                default: throw new ArgumentException(step);
            }

            // Frames run after each step so that it takes effect before the next; in "inv,inv" the
            // two presses fall in different frames and count as open, then close.
            Host.RunFrames(2);
        }
    }

    /// <summary>
    /// Opening scripts are paired with closing ones: "map" frees the pointer, and "map,map",
    /// "map,mapclose" and "map,esc" lock it again by three different routes. The Mobile rows expect
    /// a free pointer with or without map steps.
    /// </summary>
    public static TheoryData<ControllerType, string, bool> Cases => new()
    {
        // scheme, steps, pointer free (confined and shown) rather than locked and hidden
        { ControllerType.KeyboardMouse, "", false },
        { ControllerType.KeyboardMouse, "esc", true },
        { ControllerType.KeyboardMouse, "esc,settings", true },
        { ControllerType.KeyboardMouse, "esc,settings,esc,esc", false },
        { ControllerType.KeyboardMouse, "esc,esc", false },
        { ControllerType.KeyboardMouse, "inv", true },
        { ControllerType.KeyboardMouse, "inv,inv", false },
        { ControllerType.KeyboardMouse, "inv,esc", false },
        { ControllerType.KeyboardMouse, "map", true },
        { ControllerType.KeyboardMouse, "map,map", false },
        { ControllerType.KeyboardMouse, "map,mapclose", false },
        { ControllerType.KeyboardMouse, "map,esc", false },
        { ControllerType.KeyboardMouse, "revive", true },
        { ControllerType.KeyboardMouse, "revive,unrevive", false },
        { ControllerType.KeyboardMouse, "gameover", true },
        { ControllerType.KeyboardMouse, "gameover,retry", false },
        { ControllerType.KeyboardMouse, "offer", true },
        { ControllerType.KeyboardMouse, "offer,leave", false },
        { ControllerType.Mobile, "", true },
        { ControllerType.Mobile, "map,map", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pointer_follows_the_panels(ControllerType scheme, string steps, bool free)
    {
        BuildWithMap(scheme);
        // A script without steps runs no frames in Run, so this step gives the scene a frame
        // before the cursor is read.
        Host.Step();
        Run(steps);
        Assert.Equal(free ? CursorLockMode.Confined : CursorLockMode.Locked, Cursor.lockState);
        Assert.Equal(free, Cursor.visible);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("esc", false)]
    [InlineData("map", false)]
    public void The_mouse_turns_the_view_only_while_no_panel_has_the_pointer(string steps, bool turns)
    {
        BuildWithMap(ControllerType.KeyboardMouse);
        Run(steps);
        // Taken after the script, so only the mouse movement below can account for a difference.
        float before = Cam.h;
        Keys.MoveMouseBy(new System.Numerics.Vector2(200f, 0f));
        Host.Step();
        Assert.Equal(turns, Cam.h != before);
    }

    [Fact]
    public void Escape_closes_the_map_without_pausing()
    {
        BuildWithMap(ControllerType.KeyboardMouse);
        Run("map,esc");
        Assert.False(map.MapOpen);
        // One Escape press must be used up by the map; if it also reached the pause menu, the game
        // would be left paused with no map open.
        Assert.False(Hud.isPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_selection_view_frees_the_pointer_and_confirming_locks_it_again()
    {
        Build(ControllerType.KeyboardMouse, () => new GameObject("SelectionCharacter").SetActive(false));
        GameManager.Instance!.SelectionCharacter = GameObject.Find("SelectionCharacter");
        GameManager.Instance!.Selection();
        // The cursor is read only after frames have run, both here and after confirming, because
        // the view change has to reach the pointer first.
        Host.RunFrames(2);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        GameManager.Instance.CharacterSelected();
        Host.RunFrames(2);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }
}
