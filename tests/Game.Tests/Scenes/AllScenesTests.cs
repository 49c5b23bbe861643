/*
 * Loads scenes without a display and feeds them scripted input frame by frame. The theory takes
 * its cases from the scene registry, so a newly registered scene is covered without touching this
 * test. The other test plays the city twice through RunCity, which resets the shared engine state
 * first, and compares a hash of all final positions and rotations.
 */
using System.Numerics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Scenes;

/// <summary>Every registered scene loads headless and survives scripted input; the city runs the same twice.</summary>
public class AllScenesTests : EngineTest
{
    public static TheoryData<string> RegisteredScenes()
    {
        // Emptied first so that the names come from this registration alone. The test registers
        // the scenes again itself, as this method only supplies the names.
        SceneManager.ClearRegistry();
        GameScenes.RegisterAll();
        var data = new TheoryData<string>();
        foreach (var (name, _) in SceneManager.Registered)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void Scene_runs_300_frames_of_scripted_input_without_an_exception(string scene)
    {
        var keys = new ScriptedInput();
        Input.Source = keys;
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(scene);
        for (int frame = 0; frame < 300; frame++)
        {
            // Inputs are tied to frame numbers, so a failure repeats at the same point. Held keys
            // and the mouse button stay down across frames until released, which covers long
            // presses as well as single ones.
            switch (frame)
            {
                case 20: keys.Hold(KeyCode.W); break;
                case 60: keys.MoveMouse(new Vector2(640, 360)).HoldMouse(0); break;
                case 62: keys.ReleaseMouse(0); break;
                case 100: keys.Press(KeyCode.Space); break;
                case 150: keys.ReleaseAll().Press(KeyCode.Escape); break;
                case 152: keys.Press(KeyCode.Escape); break;
                case 200: keys.Hold(KeyCode.A, KeyCode.LeftShift); break;
                case 260: keys.ReleaseAll(); break;
            }

            Host.Step();
        }

        Assert.Empty(Logged.Exceptions);
        Assert.True(Roamtown.Platform.Audio.AudioListener.Current != null, $"no one hears anything in {scene}");
    }

    [Fact]
    public void The_city_runs_the_same_twice_in_one_process()
    {
        // HashCode uses a seed chosen per process, so the two results can be compared with each
        // other but not with a stored value.
        Assert.Equal(RunCity(), RunCity());
    }

    private string RunCity()
    {
        // Both resets come before anything is loaded. Objects or random state left by the first
        // run would change the second one's hash.
        Engine.Reset();
        Rng.Reset();
        var keys = new ScriptedInput();
        Input.Source = keys;
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(GamePlayScene.Name);
        var hash = new HashCode();
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame == 10)
            {
                keys.Hold(KeyCode.W, KeyCode.LeftShift);
            }

            if (frame == 120)
            {
                keys.Release(KeyCode.LeftShift).Press(KeyCode.Space);
            }

            Host.Step();
        }

        foreach (var root in SceneManager.ActiveScene.GetRootGameObjects())
        {
            // Passing true takes in inactive objects, so a difference in something hidden counts
            // as well.
            foreach (var t in root.GetComponentsInChildren<Transform>(true))
            {
                hash.Add(t.Position);
                hash.Add(t.Rotation);
            }
        }

        return hash.ToHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
