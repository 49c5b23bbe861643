/*
 * Connects the scene classes to the scene manager and carries the command-line input choice to the
 * scenes. RegisterAll hands over a name, a build index and a build method for each scene, which
 * lets other code ask for a scene by number. ApplyLaunchOptions writes GamePlayScene.Controls,
 * which the city and the main menu read while they are being built, so it has to run before either
 * is built to affect them.
 */
using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>Registers every scene of the game by name and build index.</summary>
public static class GameScenes
{
    /// <summary>Registers all scenes; safe to call again.</summary>
    public static void RegisterAll()
    {
        // Build is passed as a method, not called, so registering creates no objects. The index
        // must agree with numbers used elsewhere: the launch splash, for one, loads scene 1.
        SceneManager.Register(LaunchScene.Name, LaunchScene.BuildIndex, LaunchScene.Build);
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.BuildIndex, MainMenuScene.Build);
        SceneManager.Register(SelectionScene.Name, SelectionScene.BuildIndex, SelectionScene.Build);
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.BuildIndex, GamePlayScene.Build);
        SceneManager.Register(FlyingHubScene.Name, FlyingHubScene.BuildIndex, FlyingHubScene.Build);
        SceneManager.Register(StartMenuScene.Name, StartMenuScene.BuildIndex, StartMenuScene.Build);
        SceneManager.Register(DroneVrScene.Name, DroneVrScene.BuildIndex, DroneVrScene.Build);
        SceneManager.Register(HelicopterScene.Name, HelicopterScene.BuildIndex, HelicopterScene.Build);
        SceneManager.Register(PlaneDemoScene.Name, PlaneDemoScene.BuildIndex, PlaneDemoScene.Build);
        SceneManager.Register(RacingTrackScene.Name, RacingTrackScene.BuildIndex, RacingTrackScene.Build);
        SceneManager.Register(DesertScene.Name, DesertScene.BuildIndex, DesertScene.Build);
        SceneManager.Register(ParkingZoneScene.Name, ParkingZoneScene.BuildIndex, ParkingZoneScene.Build);
        SceneManager.Register(CharacterEditorScene.Name, CharacterEditorScene.BuildIndex, CharacterEditorScene.Build);
        SceneManager.Register(RoadDemoScene.Name, RoadDemoScene.BuildIndex, RoadDemoScene.Build);
        SceneManager.Register(CharacterEditorShowcaseScene.Name, CharacterEditorShowcaseScene.BuildIndex, CharacterEditorShowcaseScene.Build);
        SceneManager.Register(CharacterEditorRuntimeScene.Name, CharacterEditorRuntimeScene.BuildIndex, CharacterEditorRuntimeScene.Build);
        SceneManager.Register(AdsDemoScene.Name, AdsDemoScene.BuildIndex, AdsDemoScene.Build);
    }

    /// <summary>Applies command-line choices that scenes read (the input scheme).</summary>
    public static void ApplyLaunchOptions(string? controls)
    {
        // The match is exact and case-sensitive: "mobile" selects the touch controls, while
        // "Mobile" falls to the warning.
        switch (controls)
        {
            case "mobile":
                GamePlayScene.Controls = Quindle.ControllerType.Mobile;
                break;
            case "keyboard":
                GamePlayScene.Controls = Quindle.ControllerType.KeyboardMouse;
                break;
            // No option was given, so the current scheme stays and nothing is logged.
            case null:
                break;
            default:
                // An unknown value is not fatal: the scheme stays as it was, and the message names
                // both.
                Log.Warning($"Unknown input scheme '{controls}'; keeping {GamePlayScene.Controls}.");
                break;
        }
    }
}
