/*
 * Scene colliders are turned into navigation graphs here and checked spot by spot. City builds the
 * one scene that the tests share, and NavBaker reads it with a layer mask that says which
 * colliders count as ground. The first test goes through FromScene, Bake and AddGraph separately,
 * and needs the last before it can ask NavMesh for a path; the others call BakeScene and query or
 * compare the returned graph directly.
 */
using System.Numerics;
using Roamtown.Platform.Navigation;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Navigation;

public class NavSceneBakeTests : EngineTest
{
    /// <summary>
    /// A layer index, not a mask: the baker takes bits, so callers pass 1 &lt;&lt; 8.
    /// </summary>
    private const int GroundLayer = 8;

    private static GameObject Box(string name, Vector3 center, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private Scene City()
    {
        return LoadScene(_ =>
        {
            // Centre -0.5 plus half the 1 m thickness puts the floor's top at y = 0, the height
            // the queries use.
            Box("ground", new Vector3(10f, -0.5f, 10f), new Vector3(20f, 1f, 20f), GroundLayer);
            Box("wall", new Vector3(10f, 1.5f, 10f), new Vector3(10f, 3f, 1f));
            // The park is on layer 0, outside the ground mask, so its modifier is what makes it
            // ground. It starts at x = 20, flush with the floor's edge.
            var park = Box("park", new Vector3(25f, -0.5f, 10f), new Vector3(10f, 1f, 20f));
            park.AddComponent<NavModifier>().Mode = NavBuildMode.Ground;
            park.GetComponent<NavModifier>()!.Area = NavAreas.Park;
            Box("trigger", new Vector3(3f, 1f, 3f), new Vector3(2f, 2f, 2f)).GetComponent<BoxCollider>()!.IsTrigger = true;
            var crate = Box("crate", new Vector3(17f, 0.5f, 3f), new Vector3(2f, 1f, 2f));
            crate.AddComponent<Rigidbody>();
            var ignored = Box("decor", new Vector3(3f, 1f, 17f), new Vector3(2f, 2f, 2f));
            ignored.AddComponent<NavModifier>().Mode = NavBuildMode.Ignore;
            var ramp = Box("ramp", new Vector3(10f, 1f, 25f), new Vector3(4f, 0.2f, 12f), GroundLayer, Quat.Euler(-10f, 0f, 0f));
        });
    }

    [Fact]
    public void Scene_colliders_become_ground_areas_and_obstacles()
    {
        var scene = City();
        var source = NavBaker.FromScene(scene, 1 << GroundLayer, new NavBakeSource { CellSize = 0.5f, AgentRadius = 0.4f });
        var graph = NavBaker.Bake(source);
        NavMesh.AddGraph(graph);

        Assert.Equal(NavAreas.Walkable, graph.AreaAt(new Vector3(5f, 0f, 5f)));
        Assert.Equal(NavAreas.Park, graph.AreaAt(new Vector3(25f, 0f, 10f)));
        Assert.Equal(-1, graph.AreaAt(new Vector3(10f, 0f, 10f)));
        // The trigger, the crate with a rigidbody and the ignored box all stand on the floor as
        // the wall does, yet must leave it walkable. If one were taken as an obstacle, its spot
        // would give -1 as the wall's does.
        Assert.NotEqual(-1, graph.AreaAt(new Vector3(3f, 0f, 3f)));
        Assert.NotEqual(-1, graph.AreaAt(new Vector3(17f, 0f, 3f)));
        Assert.NotEqual(-1, graph.AreaAt(new Vector3(3f, 0f, 17f)));

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(10f, 0f, 5f), new Vector3(10f, 0f, 15f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount >= 3);
        NavWorlds.AssertLegsClear(path.Corners, NavMesh.AllAreas);
    }

    [Fact]
    public void Tilted_box_gives_a_sloped_surface()
    {
        var scene = City();
        var graph = NavBaker.BakeScene(scene, 1 << GroundLayer, new NavBakeSource { CellSize = 0.25f, AgentRadius = 0.2f, StepHeight = 0.3f });

        // Pitched by -10 degrees about X: the top rises toward +Z by tan(10°) per metre.
        float rise = MathF.Tan(10f * MathF.PI / 180f);
        // Half the 0.2 m thickness, measured straight up through the tilt, is 0.1 / cos 10° =
        // 0.1015, so the top above the ramp's centre is at 1.1015.
        float top = 1f + 0.1f / MathF.Cos(10f * MathF.PI / 180f);
        // z = 22 is 3 m before the centre at 25: 1.1015 - 3 * 0.1763 = 0.57. The other end, at 28,
        // gives 1.63.
        Assert.Equal(top - 3f * rise, graph.HeightAt(10f, 22f), 1);
        Assert.Equal(top + 3f * rise, graph.HeightAt(10f, 28f), 1);
    }

    [Fact]
    public void Same_scene_bakes_to_the_cached_graph()
    {
        var scene = City();
        var a = NavBaker.BakeScene(scene, 1 << GroundLayer);
        var b = NavBaker.BakeScene(scene, 1 << GroundLayer);

        Assert.Same(a, b);
    }
}
