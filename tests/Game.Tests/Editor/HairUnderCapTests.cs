/*
 * Replays clicks on hair and cap options in the character editor and checks that a cap changes
 * only the hair worn on the rig, not the hairdo that stays selected. Each row loads the editor
 * scene, clicks its script in order, then compares the rig's HairStyle with the expected style and
 * the hair part's Current with the chosen item. It ends with a Snapshot and Apply round trip on
 * the same mediator.
 */
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;
using Torvane.Plimm;

namespace Roamtown.Game.Tests.Editor;

public sealed class HairUnderCapTests : EngineTest
{
    // Clicks are "hair:i" or "cap:i" (cap 0 none, 1 red cap, 2 beanie, 3 top hat; hair 0 short, 1 long, 2 bun, 3 shaved).
    [Theory]
    [InlineData("hair:1 cap:2", HairStyle.Bald, 1)]
    [InlineData("hair:1 cap:2 cap:1", HairStyle.Long, 1)]
    [InlineData("hair:2 cap:3", HairStyle.Short, 2)]
    [InlineData("hair:2 cap:3 cap:0", HairStyle.Bun, 2)]
    [InlineData("cap:2 hair:2", HairStyle.Bald, 2)]
    [InlineData("cap:2 hair:2 cap:1", HairStyle.Short, 2)]
    [InlineData("cap:2 hair:2 cap:0", HairStyle.Bun, 2)]
    public void The_hair_follows_the_cap_and_a_hairdo_chosen_meanwhile_shows_when_the_cap_changes(string clicks, HairStyle worn, int chosen)
    {
        var ui = new UiDriver(Host);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(CharacterEditorScene.Name);
        Host.Step();
        ui.Click("HeadTab");
        foreach (var click in clicks.Split(' '))
        {
            // A click such as cap:2 becomes the button name CapOption2.
            var (row, index) = (click.Split(':')[0], click.Split(':')[1]);
            ui.Click((row == "hair" ? "HairOption" : "CapOption") + index);
        }

        var m = UiDriver.Find<CustomizationMediator>("CharacterEditor");
        Assert.Equal(worn, CharacterFactory.LookOf(m.plimmCharacter!.Rig).HairStyle);
        Assert.Same(m.hairCustomization.itemsList[chosen], m.hairCustomization.Current);

        // The record keeps the chosen hairdo; restoring it puts the cap's effect back too.
        var saved = m.Snapshot();
        // Change both parts first, so that an Apply that did nothing would leave short hair and
        // fail the rows expecting Bald, Long or Bun.
        ui.Click("CapOption0");
        ui.Click("HairOption0");
        m.Apply(saved);
        Assert.Equal(worn, CharacterFactory.LookOf(m.plimmCharacter!.Rig).HairStyle);
    }
}
