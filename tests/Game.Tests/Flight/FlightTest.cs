using System.Numerics;
using Roamtown.Flight;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Flight;

/// <summary>Base of the flying hub's scene tests: the real hub with scripted keys, past its start screen.</summary>
public abstract class FlightTest : EngineTest
{
    protected FlightTest()
    {
        Input.Source = Keys;
    }

    protected ScriptedInput Keys { get; } = new();

    protected Manager Hub => GameObject.Find(HubButton.HubObjectName)!.GetComponent<Manager>()!;

    protected ThirdPersonCharacter Walker => Hub.thirdPersonCharacterController!;

    /// <summary>Loads the hub, clicks its start screen away and lets everything settle.</summary>
    protected void LoadHub()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(FlyingHubScene.Name);
        Host.RunFrames(2);
        Keys.Click();
        Host.RunSeconds(0.5f);
        Assert.True(Manager.enabledControl, "the first click should start the hub");
    }

    /// <summary>Walks the walker onto a pad with the keys (strafing, then forward) until the pad selects its flyer.</summary>
    protected void WalkToPad(int id)
    {
        var pad = HubPads.Centre(id);
        var key = pad.X < Walker.Transform.Position.X ? KeyCode.A : KeyCode.D;
        Keys.Hold(key);
        Assert.True(Host.RunUntil(() => MathF.Abs(Walker.Transform.Position.X - pad.X) < 0.6f, 1200), "the walker should line up with the pad");
        Keys.Release(key).Hold(KeyCode.W);
        Assert.True(Host.RunUntil(() => Hub.possessedControllerId == id, 600), $"pad {id} should select its flyer");
        Keys.Release(KeyCode.W);
        Host.RunFrames(2);
    }

    /// <summary>Presses F on the pad and waits for the camera to reach the flyer.</summary>
    protected void TakeFlyer(int id)
    {
        WalkToPad(id);
        Keys.Press(KeyCode.F);
        Host.RunFrames(2);
        Assert.True(Hub.enabledCameraHandOver, "F should start the hand-over");
        Assert.True(Host.RunUntil(() => !Hub.enabledCameraHandOver, 600), "the hand-over should end");
        Host.RunFrames(1);
    }

    /// <summary>Whether a ray straight down from <paramref name="from"/> meets an object named "Road" within a few metres.</summary>
    protected static bool StandsOnRoad(Vector3 from, float reach = 6f)
    {
        var hits = Roamtown.Platform.Physics.Physics.RaycastAll(from + Vector3.UnitY, -Vector3.UnitY, reach);
        return hits.Any(h => h.Collider.GameObject.Name == HubGround.RoadName);
    }
}
