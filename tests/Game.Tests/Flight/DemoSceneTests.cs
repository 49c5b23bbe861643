/*
 * Plays the drone scene and the plane scene as a player would, with scripted keys in place of real
 * input. The constructor installs those keys and registers the scenes, which has to happen before
 * a test loads one by name. Both tests fly first and then finish through the gaze: the camera is
 * made to rest on a marked object until the VRSelectScript's fill is complete and a scene loads,
 * which is the drone scene in either case.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The two demo scenes played through: the model plane flies and scrapes, the gaze opens and restarts the drone scene.</summary>
public sealed class DemoSceneTests : EngineTest
{
    private readonly ScriptedInput keys = new();

    public DemoSceneTests()
    {
        Input.Source = keys;
        GameScenes.RegisterAll();
    }

    /// <summary>
    /// Looked up anew on each use, so after a restart it gives the new scene's drone, while a local
    /// variable still holds the old one.
    /// </summary>
    private static DroneController Drone => GameObject.Find(DroneVrScene.DroneName)!.GetComponent<DroneController>()!;

    [Fact]
    public void The_drone_scene_flies_the_drone_through_its_own_camera_and_the_beacon_restarts_it_from_the_pad()
    {
        SceneManager.LoadImmediately(DroneVrScene.Name);
        Host.RunFrames(5);
        var drone = Drone;
        Assert.True(drone.activated);
        Assert.True(drone.characterCamera!.Enabled);
        // Single throws when a second camera is enabled, so this also proves that no other view
        // competes with the drone's.
        Assert.Same(drone.characterCamera, Roamtown.Platform.Rendering.Camera.AllCameras.Single(c => c.Enabled));

        keys.Hold(KeyCode.W);
        Host.RunSeconds(1.5f);
        keys.Release(KeyCode.W);
        Host.RunFrames(2);
        Assert.True(drone.helicopterFlyingSystem!.inAir);
        Assert.True(drone.Transform.Position.Y > 5f, $"W should climb, at {drone.Transform.Position.Y:F1}");

        // Turn round and look at the beacon.
        var look = DroneVrScene.BeaconAt + new Vector3(0f, 10f, 0f) - drone.characterCamera.Transform.Position;
        // The arm that carries the camera is turned, not the camera, so the look direction is
        // broken into pitch and yaw and the roll is left at zero.
        var e = Quat.ToEuler(Quat.LookRotation(look, Vector3.UnitY));
        drone.springArmTransform!.Rotation = Quat.Euler(e.X - 12f, e.Y, 0f);
        var gaze = drone.characterCamera.GetComponent<VRSelectScript>()!;
        // Checked before the scene change, so that a badly aimed view fails here and is not
        // mistaken for a restart that did not happen.
        Assert.True(Host.RunUntil(() => gaze.buttonFill > 0.5f, 120), "the view on the beacon should fill the circles");
        // The restart loads a scene of the same name, so only comparing the scene objects
        // themselves can show that it took place.
        var scene = SceneManager.ActiveScene;
        Assert.True(Host.RunUntil(() => !ReferenceEquals(SceneManager.ActiveScene, scene), 300), "the full circles should start the flight over");
        Host.RunFrames(3);
        Assert.Equal(DroneVrScene.Name, SceneManager.ActiveScene.Name);
        Assert.InRange(Vector3.Distance(Drone.Transform.Position, DroneVrScene.PadAt), 0f, 1.5f);
        Assert.False(Drone.helicopterFlyingSystem!.inAir);
    }

    [Fact]
    public void The_model_plane_dives_into_the_field_with_sparks_and_flying_at_the_drone_on_its_stand_opens_the_drone_scene()
    {
        SceneManager.LoadImmediately(PlaneDemoScene.Name);
        Host.RunFrames(2);
        var plane = GameObject.Find(PlaneDemoScene.PlaneName)!;
        var sparks = plane.GetComponent<CollisioManager>()!.sparks!;
        Assert.False(sparks.ActiveSelf);
        // The up arrow pushes the nose down. After that the plane's own propeller carries it into
        // the field with no key held.
        keys.Hold(KeyCode.UpArrow);
        Host.RunSeconds(0.45f);
        keys.Release(KeyCode.UpArrow);
        Assert.True(Host.RunUntil(() => sparks.ActiveSelf, 300), "diving into the field should throw sparks");
        Assert.InRange(sparks.Transform.Position.Y, -0.5f, 1.5f);

        // Hold the plane still, pointing at the drone high on its stand: the view through it must reach the drone.
        plane.GetComponent<EdgePlaneControl>()!.propRunning = false;
        var marker = GameObject.Find(PlaneDemoScene.MarkerName)!.Transform.Position;
        // 60 m back along Z and facing +Z, the plane has the drone straight ahead. With the
        // propeller off it stays there while the circles fill.
        plane.Transform.Position = marker + new Vector3(0f, 2f, -60f);
        plane.Transform.Rotation = Quaternion.Identity;
        Host.RunSeconds(1f);
        var gaze = Roamtown.Platform.Rendering.Camera.Main!.GetComponent<VRSelectScript>()!;
        // Filling takes two seconds, so a steady second should give about half; 0.2 leaves time
        // for the camera to settle behind the plane.
        Assert.True(gaze.buttonFill > 0.2f, $"the view should rest on the drone, fill {gaze.buttonFill:F2}");
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == DroneVrScene.Name, 300), "the drone scene should open");
    }
}
