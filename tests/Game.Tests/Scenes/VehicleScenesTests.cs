/*
 * Plays four scenes by name in turn, with a scripted key and mouse source set as the engine's
 * input before the scene loads. The frame loop presses and releases on a fixed timetable, and the
 * end state must show no logged exception and the same scene still active.
 */
using System.Numerics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Scenes;

/// <summary>The vehicle scenes run 3,000 frames of scripted play headless with no logged exception.</summary>
public sealed class VehicleScenesTests : EngineTest
{
    public static TheoryData<string> Scenes => new() { HelicopterScene.Name, RacingTrackScene.Name, DesertScene.Name, ParkingZoneScene.Name };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_runs_3000_frames_of_scripted_play(string scene)
    {
        var keys = new ScriptedInput();
        Input.Source = keys;
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(scene);
        for (int frame = 0; frame < 3000; frame++)
        {
            // The timetable repeats after 600 frames, so 3000 frames play it five times. Frame 200
            // does not release first, so D joins the held Space and W until frame 320 clears them.
            switch (frame % 600)
            {
                case 0: keys.ReleaseAll().Hold(KeyCode.Space, KeyCode.W); break;
                case 200: keys.Hold(KeyCode.D); break;
                case 320: keys.ReleaseAll().Hold(KeyCode.W, KeyCode.A); break;
                case 450: keys.ReleaseAll().Hold(KeyCode.S, KeyCode.C); break;
                case 560: keys.ReleaseAll().MoveMouse(new Vector2(960, 540)).HoldMouse(0); break;
                case 562: keys.ReleaseMouse(0); break;
            }

            Host.Step();
        }

        Assert.Empty(Logged.Exceptions);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
    }
}
