/*
 * Runs the hub scene frame by frame and checks who owns the camera, the audio listener, the input
 * and the HUD as flyers are taken and given back. Most tests load the hub, reach a pad or take its
 * flyer, then press a key or call the hub directly and read its public state. Two timed camera
 * moves matter throughout: enabledCameraHandOver is true on the way to the flyer, resetCameraLogic
 * on the way back. Tests either wait for such a flag to clear or act while it is set to probe the
 * guards.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The hub's hand-over and return of the camera, its HUD per flyer, locked pads and the guards around them.</summary>
public sealed class HubTests : FlightTest
{
    public static TheoryData<int> Flyable => new() { FlyerIds.Duck, FlyerIds.Eagle, FlyerIds.Dragon, FlyerIds.Airliner, FlyerIds.Jet,
        FlyerIds.Helicopter, FlyerIds.Drone, FlyerIds.FlyingCar, FlyerIds.Jetpack };

    /// <summary>
    /// Gives false for a missing camera, but a camera has to carry an AudioListener, or the lookup
    /// throws.
    /// </summary>
    private static bool Hears(Roamtown.Platform.Rendering.Camera? camera) =>
        camera != null && camera.GetComponent<AudioListener>()!.Enabled;

    [Theory]
    [MemberData(nameof(Flyable))]
    public void Taking_a_flyer_hands_camera_listener_and_HUD_over_and_R_hands_them_back(int id)
    {
        LoadHub();
        WalkToPad(id);
        Assert.True(Hub.useImage!.ActiveSelf);
        Assert.StartsWith("[F]", Hub.useText!.Value);
        // Ids start at 1 and controlTexts at 0, so a flyer's key help sits at id - 1.
        Assert.True(Hub.controlTexts[id - 1]!.ActiveSelf);

        Keys.Press(KeyCode.F);
        Host.RunFrames(2);
        var flyer = Hub.Controller(id)!;
        // During the hand-over the walker's camera still draws, but nobody listens through it and the flyer waits.
        Assert.True(Walker.characterCamera!.Enabled);
        Assert.False(Hears(Walker.characterCamera));
        Assert.False(Walker.activated);
        Assert.False(flyer.FlyerCamera!.Enabled);
        Assert.True(Hub.flyerLayer!.ActiveSelf);
        Assert.False(Hub.useImage.ActiveSelf);

        // The wait is bounded at 400 frames, so a hand-over that never ends fails here instead of
        // hanging the run.
        Assert.True(Host.RunUntil(() => !Hub.enabledCameraHandOver, 400));
        Assert.False(Walker.characterCamera.Enabled);
        Assert.True(flyer.FlyerCamera.Enabled);
        Assert.True(Hears(flyer.FlyerCamera));
        Assert.Equal(id == FlyerIds.Eagle, Hub.dropButton!.GameObject.ActiveSelf);
        // Relies on the numeric order of the ids: only those above Dragon get the direction
        // buttons.
        Assert.Equal(id > FlyerIds.Dragon, Hub.directionButtonGroup!.ActiveSelf);
        Assert.True(Hub.takeOffOrLandButton!.GameObject.ActiveSelf);
        Assert.False(Hub.joystick!.ActiveSelf);
        Assert.Equal(id switch { FlyerIds.Helicopter => "[W]", FlyerIds.Jetpack => "[Space]", _ => "[Q]" }, Hub.upButtonText!.Value);

        Keys.Press(KeyCode.R);
        Host.RunFrames(2);
        Assert.True(Hub.resetCameraLogic);
        Assert.False(Hub.flyerLayer.ActiveSelf);
        Assert.False(flyer.FlyerCamera.Enabled);
        // The walker has control and hearing again within two frames, while its camera is still
        // travelling back; only the rest position below has to wait for the move to end.
        Assert.True(Walker.activated);
        Assert.True(Hears(Walker.characterCamera));
        Assert.True(Host.RunUntil(() => !Hub.resetCameraLogic, 400));
        Assert.Equal(ThirdPersonCharacter.CameraRest, Walker.characterCameraTransform!.LocalPosition);
        // Still on the pad, but the selection is gone until the pad is left and entered again.
        Assert.Equal(FlyerIds.None, Hub.possessedControllerId);
        Keys.Press(KeyCode.F);
        Host.RunFrames(3);
        Assert.False(Hub.enabledCameraHandOver);
    }

    [Fact]
    public void R_during_the_hand_over_cancels_it_instead_of_waking_the_flyer_beside_the_walker()
    {
        LoadHub();
        WalkToPad(FlyerIds.Jet);
        Keys.Press(KeyCode.F);
        // Six frames leave the hand-over unfinished, which the next assertion confirms before R is
        // pressed.
        Host.RunFrames(6);
        Assert.True(Hub.enabledCameraHandOver);
        Keys.Press(KeyCode.R);
        // Three seconds give a hand-over that was only hidden, not cancelled, time to finish and
        // switch the jet on.
        Host.RunSeconds(3f);
        var jet = Hub.jetAircraftController!;
        Assert.False(jet.activated);
        Assert.False(jet.characterCamera!.Enabled);
        Assert.True(Walker.activated);
        Assert.True(Walker.characterCamera!.Enabled);
        Assert.False(Hub.enabledCameraHandOver);
    }

    [Fact]
    public void F_during_the_return_is_ignored_so_the_two_camera_moves_never_fight()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Dragon);
        Keys.Press(KeyCode.R);
        Host.RunFrames(4);
        Assert.True(Hub.resetCameraLogic);
        // Calls the hub directly instead of pressing F, so the refusal cannot come from the key
        // handling alone.
        Hub.UseFlyer();
        Assert.False(Hub.enabledCameraHandOver);
        Assert.True(Host.RunUntil(() => !Hub.resetCameraLogic, 400));
        Assert.True(Walker.activated);
    }

    [Fact]
    public void Taking_a_flyer_stops_the_walker_so_it_stays_on_the_pad()
    {
        LoadHub();
        WalkToPad(FlyerIds.Airliner);
        Keys.Hold(KeyCode.W);
        Host.RunFrames(2);
        // W is still held when the flyer is taken, so the walker is moving at that moment and has
        // to be stopped by the hand-over, not by the key's release.
        Walker.manager!.UseFlyer();
        Keys.Release(KeyCode.W);
        Host.RunFrames(30);
        // Only horizontal speed is measured; the vertical part plays no role in drifting off the
        // pad.
        Assert.InRange(new Vector2(Walker.characterRigidbody!.Velocity.X, Walker.characterRigidbody.Velocity.Z).Length(), 0f, 0.05f);
        Assert.Equal(FlyerIds.Airliner, Hub.possessedControllerId);
    }

    [Fact]
    public void The_mode_switch_inverts_the_flyers_own_touch_flag_and_a_reset_keeps_it()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Airliner);
        Keys.Press(KeyCode.M);
        Host.RunFrames(3);
        Assert.True(Manager.mobileInputControl);
        Assert.True(Hub.airlinerAircraftController!.mobileInputControl);
        Assert.True(Hub.joystick!.ActiveSelf);
        Assert.True(Hub.pcImage!.ActiveSelf);

        Keys.Press(KeyCode.R);
        Host.RunFrames(3);
        // The two flags part here: R puts the manager's back to false, while the airliner's own
        // stays true.
        Assert.False(Manager.mobileInputControl);
        Assert.True(Hub.airlinerAircraftController.mobileInputControl);
    }

    [Fact]
    public void On_touch_the_Up_button_climbs_the_helicopter_while_held_and_a_hand_back_mid_hold_lets_go_of_it()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Helicopter);
        Keys.Press(KeyCode.M);
        Host.RunFrames(3);
        var heli = Hub.helicopterController!;
        var ui = new UiDriver(Host);
        float from = heli.Transform.Position.Y;
        ui.PressAndHold("Up");
        Host.RunFrames(60);
        Assert.True(heli.Transform.Position.Y > from + 2f, "holding Up should climb");

        // Handed back with the button still held: the HUD goes away, and the climb must not go on without a rider.
        Keys.Press(KeyCode.R);
        // The pause lets what is left of the climb die out before the height is taken, so the band
        // below measures only a climb that goes on by itself.
        Host.RunFrames(150);
        Assert.False(UiDriver.Find<Up>("Up").buttonDown);
        float left = heli.Transform.Position.Y;
        Host.RunFrames(60);
        Assert.InRange(heli.Transform.Position.Y - left, -0.5f, 0.3f);
        ui.ReleaseMouse();
    }

    [Fact]
    public void Walking_from_a_flown_pad_to_the_next_leaves_only_the_next_flyers_key_help_on_screen()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Drone);
        Keys.Press(KeyCode.R);
        Host.RunFrames(2);
        Assert.True(Host.RunUntil(() => !Hub.resetCameraLogic, 400));
        WalkToPad(FlyerIds.Helicopter);
        // Collects the ids of all visible panels, so a leftover drone panel would show up as a
        // second entry and fail the comparison.
        var shown = Enumerable.Range(1, FlyerIds.Count).Where(id => Hub.controlTexts[id - 1]!.ActiveSelf).ToArray();
        Assert.Equal(new[] { FlyerIds.Helicopter }, shown);
        Assert.True(Hub.useImage!.ActiveSelf);
    }

    [Fact]
    public void H_hides_and_shows_the_flyer_HUD()
    {
        LoadHub();
        TakeFlyer(FlyerIds.Duck);
        // The same key hides and shows, so the second press starts from the hidden state the first
        // one left.
        Keys.Press(KeyCode.H);
        Host.RunFrames(3);
        Assert.False(Hub.flyerLayer!.ActiveSelf);
        Keys.Press(KeyCode.H);
        Host.RunFrames(3);
        Assert.True(Hub.flyerLayer.ActiveSelf);
    }

    [Fact]
    public void A_second_visit_of_the_hub_in_one_run_still_removes_the_start_screen()
    {
        LoadHub();
        // Loading the scene again in the same process keeps static state from the first visit,
        // which is what could stop the start screen from being removed.
        SceneManager.LoadImmediately(FlyingHubScene.Name);
        Host.RunFrames(3);
        Assert.True(GameObject.Find(Manager.StartingCanvasName) == null);
    }
}
