using System.Numerics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Tests;
using Vantoro;

namespace Roamtown.Game.Tests.Scenes;

/// <summary>The road demo as a player reaches it by name: traffic on the streets, the tram on its loop, the lamps in place.</summary>
public class RoadDemoSceneTests : EngineTest
{
    [Fact]
    public void The_road_demo_runs_its_traffic_tram_gate_and_lamps()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(RoadDemoScene.BuildIndex);
        Host.Step();
        var tram = GameObject.Find(RoadDemoScene.TramName)!.GetComponent<SplineSpeed>()!;
        float start = tram.m_Time;

        Host.RunSeconds(2f);

        Assert.Equal(start + 2f * RoadDemoScene.TramSpeed / tram.m_Length, tram.m_Time, 3);
        Assert.Equal(RoadDemoScene.TrackHeight, tram.Transform.Position.Y, 2);
        Assert.Empty(GameObject.FindGameObjectsWithTag(RoadDemoScene.PropTag));
        Assert.Equal(8, GameObject.Find("Lamps")!.Transform.ChildCount);
        var gate = GameObject.Find(RoadDemoScene.GateName)!.Transform;
        var track = GameObject.Find(RoadDemoScene.TrackName)!.GetComponent<Roamtown.Platform.Splines.SplineContainer>()!;
        Assert.True(Vector3.Distance(track.EvaluatePosition(0, 0.5f), gate.Position) < 1e-3f);
        var manager = GameObject.Find(CityRoads.RootName)!.GetComponent<TrafficManager>()!;
        Assert.True(manager.m_IsValid && manager.Steps > 10 && manager.m_Spawner!.m_Cars.Count > 50);
        Assert.Empty(Logged.Exceptions);
    }
}
