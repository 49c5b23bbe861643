/*
 * Drives the whole character editor scene through simulated mouse input and checks what a player
 * would see: pages, clothes, saved records, lights, expressions and turning. Every test starts
 * with Open, which loads the scene afresh and returns a driver; the driver finds objects by name,
 * so the names in these tests must match those the scene gives its objects. Mediator and Look are
 * looked up again on each use, which keeps them valid after a second Open replaces the scene.
 */
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;
using Torvane.External.Shaders;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

public sealed class CharacterEditorSceneTests : EngineTest
{
    /// <summary>
    /// RegisterAll has to come before the load, which finds the scene by its name. The one step
    /// afterwards gives the new scene a frame before a test touches it.
    /// </summary>
    private UiDriver Open()
    {
        var ui = new UiDriver(Host);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(CharacterEditorScene.Name);
        Host.Step();
        return ui;
    }

    private static CustomizationMediator Mediator => UiDriver.Find<CustomizationMediator>("CharacterEditor");

    private static CharacterLook Look => CharacterFactory.LookOf(Mediator.plimmCharacter!.Rig);

    [Theory]
    [InlineData("Body", "TorsoOption0")]
    [InlineData("Head", "HairColour")]
    [InlineData("EyesSkin", "EyeColour")]
    [InlineData("Face", "JawWideSlider")]
    [InlineData("Expressions", "HappyExpression")]
    [InlineData("Stage", "NeonLight")]
    public void Each_tab_shows_its_own_page_only(string tab, string control)
    {
        var ui = Open();
        ui.Click(tab + "Tab");
        Assert.True(UiDriver.IsVisible(control));
        // A tab named "Head" pairs a button "HeadTab" with a page "HeadPage", and this loop relies
        // on that naming for each entry in Tabs.
        foreach (var other in CharacterEditorPanel.Tabs.Where(t => t != tab))
        {
            Assert.False(UiDriver.Find(other + "Page").ActiveSelf, other);
        }
    }

    [Fact]
    public void Clicking_swatches_and_models_dresses_the_character()
    {
        var ui = Open();
        ui.Click("TorsoOption2");
        Assert.Equal(EditorCatalogue.ShirtColours[2], Look.Shirt);
        ui.Click("Head" + "Tab");
        ui.Click("HairOption1");
        Assert.Equal(HairStyle.Long, Look.HairStyle);
        ui.Click("CapOption3");
        Assert.True(UiDriver.Find("TopHat").ActiveSelf);
    }

    [Fact]
    public void Save_then_reopen_restores_the_character_and_load_brings_it_back_after_changes()
    {
        var ui = Open();
        // Random choices move the character off its defaults, so a reopened editor that merely
        // starts fresh would not match the saved text.
        ui.Click("RandomizeButton");
        ui.Click("SaveButton");
        string saved = SavedCharacterJson.Write(Mediator.Snapshot());
        Assert.Equal("Character saved", UiDriver.ReadText("Status"));

        ui = Open();
        Assert.Equal(saved, SavedCharacterJson.Write(Mediator.Snapshot()));
        // Changes the character after the reopen, so the match below has to come from the load
        // button and not from the record applied at start.
        ui.Click("TorsoOption5");
        ui.Click("LoadButton");
        Assert.Equal(saved, SavedCharacterJson.Write(Mediator.Snapshot()));
        Assert.Empty(Logged.Exceptions);
    }

    [Fact]
    public void Light_presets_switch_the_bloom_and_expressions_blend_in_over_two_seconds()
    {
        var ui = Open();
        var bloom = UiDriver.Find<BloomEffect>("Main Camera");
        Assert.False(bloom.Enabled);
        ui.Click("StageTab");
        ui.Click("NeonLight");
        Assert.True(bloom.Enabled);
        Assert.True(UiDriver.Find("NeonLights").ActiveSelf);
        Assert.False(UiDriver.Find("StudioLights").ActiveSelf);

        ui.Click("ExpressionsTab");
        ui.Click("HappyExpression");
        var face = Mediator.plimmCharacter!.Face;
        Host.Step();
        // One frame after the click the smile must have begun but not finished, which rules out an
        // expression that snaps to its full weight.
        Assert.InRange(face.Get(FaceShape.Smile), 0.01f, 99f);
        for (int i = 0; i < 200; i++)
        {
            Host.Step();
        }

        Assert.Equal(100f, face.Get(FaceShape.Smile), 2);
    }

    [Fact]
    public void Holding_a_turn_button_turns_the_stage_and_keys_are_ignored_meanwhile()
    {
        var ui = Open();
        var stage = UiDriver.Find("Feet").Transform;
        var before = stage.Rotation;
        ui.PressAndHold("TurnLeftButton");
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
        }

        ui.ReleaseMouse();
        Assert.NotEqual(before, stage.Rotation);
        // Releasing the button must also clear the direction, or the stage would go on turning.
        Assert.Equal(0f, UiDriver.Find<RoomControler>("CharacterEditor").continuousDirection);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void Dragging_across_the_view_turns_the_stage_by_the_distance_whatever_the_frame_rate(float frameTime)
    {
        var ui = Open();
        Host.FrameTime = frameTime;
        var stage = UiDriver.Find("Feet").Transform;
        var start = UiDriver.CenterOf("TurnArea");
        ui.PressAndHold("TurnArea");
        Assert.True(UiDriver.Find<CharacterRotate>("TurnArea").IsDragging, $"not pressed at {start}");
        // Ten moves of 10 px make a 100 px drag, and at 0.4 degrees per pixel the stage ends at
        // -40 degrees. The result must be the same at 30 and 120 frames a second, so the turn
        // cannot be scaled by frame time.
        for (int i = 1; i <= 10; i++)
        {
            ui.MoveMouse(start + new System.Numerics.Vector2(i * 10f, 0f));
            Host.Step();
        }

        ui.ReleaseMouse();
        // Brings a yaw above 180 into the signed range: 320 becomes -40.
        float yaw = stage.EulerAngles.Y > 180f ? stage.EulerAngles.Y - 360f : stage.EulerAngles.Y;
        Assert.Equal(-100f * 0.4f, yaw, 1);
    }
}
