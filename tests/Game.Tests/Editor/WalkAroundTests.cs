/*
 * Plays the editor and the walk-around scene through buttons and keys, one frame at a time. Open
 * registers the scenes, loads one and steps once before the test looks for its objects; Step then
 * advances the time a movement needs. The walk-around takes its character from the text saved in
 * Prefs, which one test produces with the Save button and another writes directly. Wearing reduces
 * a character to a comparable value, so that characters from two scenes can be checked for
 * equality.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

/// <summary>The walk-around example: the saved character rebuilt, walking, and the mirror back to the editor.</summary>
public sealed class WalkAroundTests : EngineTest
{
    private void Step(float seconds)
    {
        // The small margin absorbs rounding in the summed frame times, which could otherwise add a
        // frame: at 0.25 s a frame, Step(0.5f) runs two.
        for (float t = 0f; t < seconds - 1e-4f; t += Host.FrameTime)
        {
            Host.Step();
        }
    }

    private UiDriver Open(string scene)
    {
        var ui = new UiDriver(Host);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(scene);
        Host.Step();
        return ui;
    }

    /// <summary>
    /// The accessory names are joined in the order the hierarchy yields them, so two characters are
    /// equal only if that order matches too. An accessory missing from the name list would go
    /// unnoticed.
    /// </summary>
    private static (CharacterLook Look, string Worn) Wearing(EditorCharacter c) =>
        (CharacterFactory.LookOf(c.Rig), string.Join(",", c.Root.GameObject.GetComponentsInChildren<Transform>(false)
            .Select(t => t.GameObject.Name).Where(n => n is "CapRed" or "Beanie" or "TopHat" or "Sunglasses" or "RoundGlasses" or "Backpack" or "Satchel")));

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(27)]
    public void The_walk_around_shows_the_character_saved_in_the_editor_as_it_was_made(int seed)
    {
        var ui = Open(CharacterEditorScene.Name);
        var mediator = UiDriver.Find<CustomizationMediator>("CharacterEditor");
        // Seeding before the click makes each row produce the same outfit on every run.
        mediator.Random = new Rng(seed);
        ui.Click("RandomizeButton");
        ui.Click("SaveButton");
        // Read now, because the next click replaces the editor scene.
        var made = Wearing(mediator.plimmCharacter!);

        ui.Click("WalkAroundButton");
        Host.Step();
        Assert.Equal(CharacterEditorRuntimeScene.Name, SceneManager.ActiveScene.Name);
        var spawned = UiDriver.Find<CharacterSpawner>("CharacterSpawner").Current!;
        Assert.Equal(made, Wearing(spawned));
        Assert.Empty(Logged.Exceptions);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a record")]
    [InlineData("[1,2]")]
    public void Without_a_usable_record_the_default_character_walks(string saved)
    {
        Prefs.SetString(CustomizationMediator._SaveString, saved);
        Open(CharacterEditorRuntimeScene.Name);
        var spawner = UiDriver.Find<CharacterSpawner>("CharacterSpawner");
        Assert.Equal(CharacterLook.Default.Shirt, CharacterFactory.LookOf(spawner.Current!.Rig).Shirt);
        // An empty text counts as nothing saved and logs nothing; text that is present but
        // unreadable must be reported.
        Assert.Equal(saved.Length > 0, Logged.Contains("cannot be read"));

        var first = spawner.Current.Root.GameObject;
        spawner.SpawnSavedCharacter();
        Host.Step();
        // The variable still holds a reference; comparing it with null is true because the object
        // has been destroyed.
        Assert.True(first == null);
        // Spawning again must replace the character, not add a second one beside it.
        Assert.Equal(1, UiDriver.Find("Model").Transform.ChildCount);
    }

    [Fact]
    public void The_walker_walks_runs_and_jumps_and_the_mirror_zooms_in_and_opens_the_editor()
    {
        var ui = Open(CharacterEditorRuntimeScene.Name);
        var walker = UiDriver.Find<RuntimeWalker>("Walker");
        var keys = ui.Input;
        Step(0.5f);
        Assert.True(walker.IsGrounded);

        var start = walker.Transform.Position;
        keys.Hold(KeyCode.W);
        Step(1f);
        // W moves the walker towards positive Z, so the distance is a plain difference in Z.
        float walked = walker.Transform.Position.Z - start.Z;
        Assert.InRange(walked, 1.2f, 2f);
        Assert.True(walker.animator!.GetBool(RuntimeWalker.Walk));
        // W stays held, so Shift turns the walk into a run: at least 3.5 units in this second,
        // against at most 2 before.
        keys.Hold(KeyCode.LeftShift);
        var before = walker.Transform.Position;
        Step(1f);
        Assert.InRange(walker.Transform.Position.Z - before.Z, 3.5f, 5f);
        Assert.True(walker.animator.GetBool(RuntimeWalker.Run));
        keys.ReleaseAll();

        float ground = walker.Transform.Position.Y;
        keys.Press(KeyCode.Space);
        // A quarter of a second is short enough to catch the walker in the air.
        Step(0.25f);
        Assert.True(walker.Transform.Position.Y > ground + 0.3f, "no jump");
        Assert.False(walker.IsGrounded);
        Step(2f);
        Assert.True(walker.IsGrounded);

        // Onto the mirror's pad from where the run ended, then use it.
        var pad = UiDriver.Find<GlowPad>("MirrorPadZone");
        // The run may end on either side of the pad, so the button is chosen by position. The loop
        // gives up after 300 frames, and the assertion after it then fails.
        ui.PressAndHold(walker.Transform.Position.Z < 7.6f ? "ForwardButton" : "BackwardButton");
        for (int i = 0; i < 300 && !pad.IsOccupied; i++)
        {
            Host.Step();
        }

        ui.ReleaseMouse();
        Assert.True(pad.IsOccupied);
        Assert.Equal(GlowPad.EnteredColor, pad.glow!.Material!.Color);
        ui.Click("InteractButton");
        // Gives the camera time to reach the zoomed view, which is compared to one decimal place.
        Step(1f);
        var zoom = UiDriver.Find<MirrorZoom>("MirrorPadZone");
        Assert.True(zoom.IsZoomed);
        Assert.Equal(zoom.zoomedFieldOfView, zoom.view!.FieldOfView, 1);
        Assert.True(UiDriver.IsVisible("OpenEditorButton"));

        ui.Click("OpenEditorButton");
        Host.Step();
        Assert.Equal(CharacterEditorScene.Name, SceneManager.ActiveScene.Name);
        Assert.Empty(Logged.Exceptions);
    }
}
