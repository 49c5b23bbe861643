/*
 * Checks the start menu: when it offers Continue, which stored keys a new game removes, and how
 * the loading panel leads into the city. Preferences are written before the scene is loaded, so
 * the menu starts up with them in place, and a few frames run before anything is looked at or
 * clicked.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Rewards;

public class StartMenuTests : RewardsTest
{
    /// <summary>
    /// Keys that must outlive both buttons. They are listed apart from NewGameKeys, so widening
    /// that list to one of these makes the test fail.
    /// </summary>
    private static readonly string[] Kept = { "IsNight", "SavedTime", "Applied_Hats", "Doll1", "CP_X" };

    private static void SavedGame()
    {
        foreach (var key in MainMenuCanvas.NewGameKeys.Concat(Kept))
        {
            Prefs.SetString(key, "1");
        }
    }

    [Fact]
    public void Continue_is_offered_only_after_a_saved_location()
    {
        SceneManager.LoadImmediately("StartMenu");
        Host.RunFrames(2);
        Assert.False(UiDriver.IsVisible("ContinueButton"));

        Prefs.SetString("LastLocation", "1,2,3");
        // The scene is loaded again so that the menu starts afresh with the location stored.
        SceneManager.LoadImmediately("StartMenu");
        Host.RunFrames(2);
        Assert.True(UiDriver.IsVisible("ContinueButton"));
    }

    // Button → whether the nine progress keys go; the day or night choice, outfits and the rest always stay.
    [Theory]
    [InlineData("NewGameButton", true)]
    [InlineData("ContinueButton", false)]
    public void New_game_forgets_exactly_the_progress_keys_and_continue_nothing(string button, bool forgets)
    {
        SavedGame();
        SceneManager.LoadImmediately("StartMenu");
        Host.RunFrames(2);

        Ui.Click(button);

        foreach (var key in MainMenuCanvas.NewGameKeys)
        {
            Assert.Equal(!forgets, Prefs.HasKey(key));
        }

        Assert.All(Kept, key => Assert.True(Prefs.HasKey(key), key));
    }

    [Fact]
    public void The_bar_paces_to_one_hundred_then_start_enters_the_city()
    {
        // Registers GamePlay with a single marker object, so the test covers the change of scene
        // without building the city.
        SceneManager.Register("GamePlay", 3, _ => new GameObject("CityMarker"));
        SceneManager.LoadImmediately("StartMenu");
        Host.RunFrames(2);

        Ui.Click("NewGameButton");
        Assert.True(UiDriver.IsVisible("Panel_Loading"));
        Assert.False(UiDriver.IsVisible("StartButton"));
        var text = UiDriver.Find<Text>("text_Progress");
        // Some frame has to show exactly "%57", so a bar that jumps straight to the end fails. The
        // sign stands before the number.
        Assert.True(Host.RunUntil(() => text.Value == "%57", 400));
        Assert.True(Host.RunUntil(() => UiDriver.IsVisible("StartButton"), 400));
        Assert.Equal("%100", text.Value);
        Assert.False(UiDriver.IsVisible("ProgressFrame"));
        // A full bar does not change the scene by itself; that waits for the click on StartButton.
        Assert.Equal("StartMenu", SceneManager.ActiveScene.Name);

        Ui.Click("StartButton");

        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 100));
    }
}
