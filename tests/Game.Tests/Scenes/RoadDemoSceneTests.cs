/*
 * Runs the road demo scene and inspects its moving parts. The first test checks the tram's advance
 * against its speed and that the gate, lamps and traffic are in place. The second lets the traffic
 * run for ninety seconds, compares car positions over the last twenty, and then measures the gaps
 * between cars that share a lane.
 */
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
        // Read after the first step, so the two seconds below are measured from a tram already
        // running.
        float start = tram.m_Time;

        Host.RunSeconds(2f);

        // m_Time is a share of the track's length, so distance is divided by that length. At speed
        // 10 on a track of 400, two seconds add 0.05.
        Assert.Equal(start + 2f * RoadDemoScene.TramSpeed / tram.m_Length, tram.m_Time, 3);
        Assert.Equal(RoadDemoScene.TrackHeight, tram.Transform.Position.Y, 2);
        Assert.Empty(GameObject.FindGameObjectsWithTag(RoadDemoScene.PropTag));
        Assert.Equal(8, GameObject.Find("Lamps")!.Transform.ChildCount);
        var gate = GameObject.Find(RoadDemoScene.GateName)!.Transform;
        var track = GameObject.Find(RoadDemoScene.TrackName)!.GetComponent<Roamtown.Platform.Splines.SplineContainer>()!;
        // The gate must stand on the track itself, halfway along its first spline.
        Assert.True(Vector3.Distance(track.EvaluatePosition(0, 0.5f), gate.Position) < 1e-3f);
        var manager = GameObject.Find(CityRoads.RootName)!.GetComponent<TrafficManager>()!;
        Assert.True(manager.m_IsValid && manager.Steps > 10 && manager.m_Spawner!.m_Cars.Count > 50);
        Assert.Empty(Logged.Exceptions);
    }

    [Fact]
    public void A_minute_and_a_half_of_town_traffic_keeps_moving_and_keeps_its_gaps_along_the_lanes()
    {
        // Steps of 0.1 seconds cover the ninety seconds in about 900 frames.
        Host.FrameTime = 0.1f;
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(RoadDemoScene.BuildIndex);
        var manager = GameObject.Find(CityRoads.RootName)!.GetComponent<TrafficManager>()!;
        var cars = manager.m_Spawner!.m_Cars;
        Host.RunSeconds(70f);
        var before = cars.Select(c => c.Transform.Position).ToArray();

        Host.RunSeconds(20f);

        // Pairs each car with its earlier position by index, so the car list must keep its order
        // and must not grow between the two readings.
        int moved = cars.Where((c, i) => Vector3.Distance(before[i], c.Transform.Position) > 5f).Count();
        float gap = TrafficKernel.CarLength + manager.m_CarSpacing;
        var curves = GameObject.Find(CityRoads.RootName)!.GetComponent<SplineConnector>()!.m_Splines;
        int close = 0;
        foreach (var lane in cars.GroupBy(c => c.m_Index))
        {
            // Turns progress along the lane into a distance and sorts it, so neighbours in the
            // array are neighbours on the road. With a gap of 6, cars at 20 and 25 count as too
            // close, while 20 and 25.97 pass within the 0.05 tolerance. A pair whose rear car is
            // at 2 is left out, being still at the lane's mouth.
            var along = lane.Select(c => c.m_Progress * curves[lane.Key].length).OrderBy(d => d).ToArray();
            // Two cars turning into one lane at once may overlap at its mouth until the one behind has stopped.
            close += along.Zip(along.Skip(1), (a, b) => (Rear: a, Gap: b - a)).Count(p => p.Rear > gap && p.Gap < gap - 0.05f);
        }

        // Asks for only more than half, since some cars may be standing in a queue during these
        // twenty seconds.
        Assert.True(moved > cars.Count / 2, $"only {moved} of {cars.Count} cars moved in 20 s");
        Assert.Equal(0, close);
    }
}
