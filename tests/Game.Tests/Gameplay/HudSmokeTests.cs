/*
 * Runs the city HUD through one long session on each control scheme and expects no logged
 * exception, time at normal speed and a camera still near the hero. It loads the scene, plays a
 * list of actions with frames between them, gives one look input and lets everything settle before
 * checking.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class HudSmokeTests : GamePlayTest
{
    [Theory]
    [InlineData(ControllerType.Mobile)]
    [InlineData(ControllerType.KeyboardMouse)]
    public void City_hud_runs_its_panels_and_controls_without_an_exception(ControllerType scheme)
    {
        var ui = new UiDriver(Host);
        LoadCity(scheme);
        Host.RunFrames(30);
        var hud = GameCanvas_Controller.instance!;
        Assert.Same(hud, GameCanvas_Controller.instance);
        Assert.True(AdvancedTPSCamera.Instance != null);

        // The order matters: panels opened by one step are closed by a later one, so time can be
        // back at 1 at the end. The sound toggle is clicked twice to return it to its first state.
        var steps = new Action[]
        {
            () => hud.Click_ButtonPause(),
            () => ui.Click("Button_Settings"),
            () => ui.Click("Toggle_SoundFX"),
            () => ui.Click("Toggle_SoundFX"),
            () => ui.Click("Button_CloseSettings"),
            () => ui.Click("Button_Continue"),
            () => ui.Click("Button_Customize"),
            () => ui.Click("Button_CloseInventory"),
            () => hud.Click_Interact_Button(),
            () => hud.Click_Button_Jump(),
            () => ui.Click("Button_Pistol"),
            () => ui.Click("Button_WeaponOff"),
            () => hud.Show_Damage_Effect(),
            () => hud.Show_Warning("Smoke"),
        };
        foreach (var step in steps)
        {
            step();
            // Frames between the actions let delayed and per-frame work run, where an exception
            // might otherwise go unseen.
            Host.RunFrames(10);
        }

        // Looking around uses the input that fits the scheme, a drag on the touchpad or a mouse
        // movement.
        if (scheme == ControllerType.Mobile)
        {
            ui.Drag("Touchpad", new Vector2(200f, 0f));
        }
        else
        {
            Keys.MoveMouseBy(new Vector2(150f, -40f));
        }

        Host.RunFrames(150);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Logged.Exceptions);
        // The bound of 14 units is loose, meant to catch a camera that was left behind and not to
        // pin its exact distance.
        Assert.True(Vector3.Distance(Camera(), Hero.playerCameraRoot!.Position) < 14f, "the camera keeps to the hero");
    }

    private static Vector3 Camera() => GameObject.FindWithTag(Tags.MainCamera)!.Transform.Position;
}
