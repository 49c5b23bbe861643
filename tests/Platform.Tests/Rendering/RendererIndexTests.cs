using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>
/// The renderer index may leave out only what cannot be seen: whatever moves, changes its mesh or grows into view
/// must be returned once it may be in view, and nothing switched off is returned.
/// </summary>
public class RendererIndexTests : EngineTest
{
    private Camera cam = null!;

    private void Scene()
    {
        EmptyScene();
        var go = new GameObject("cam");
        go.Transform.Position = Vector3.Zero;
        go.Transform.LookAt(new Vector3(0f, 0f, 10f));
        cam = go.AddComponent<Camera>();
        cam.FarClipPlane = 200f;
    }

    private static MeshRenderer Box(string name, Vector3 at, float size = 2f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(size));
        return go.AddComponent<MeshRenderer>();
    }

    private List<string> Visible()
    {
        var found = new List<Renderer>();
        RenderScene.Index.Refresh();
        RenderScene.Index.Query(cam.GetFrustum(cam.FarClipPlane), found);
        return found.Select(r => r.GameObject.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void Only_renderers_that_may_be_in_view_are_returned_and_moves_swaps_and_growth_are_followed()
    {
        Scene();
        Box("ahead", new Vector3(0f, 0f, 50f));
        var behind = Box("behind", new Vector3(0f, 0f, -300f));
        var side = Box("side", new Vector3(400f, 0f, 50f));
        var line = new GameObject("line").AddComponent<LineRenderer>();
        Assert.Equal(new[] { "ahead", "line" }, Visible());

        // Moved into view through a parent: the child's cell follows.
        var holder = new GameObject("holder");
        behind.Transform.SetParent(holder.Transform, true);
        holder.Transform.Position = new Vector3(0f, 0f, 380f);
        Assert.Contains("behind", Visible());

        // A mesh swapped for a huge one reaches into view from far aside.
        side.GetComponent<MeshFilter>()!.SharedMesh = Primitives.Box(new Vector3(900f));
        Assert.Contains("side", Visible());

        // The mesh of a renderer just out of view grows in place until it reaches in.
        var far = Box("far", new Vector3(-70f, 0f, 50f));
        Assert.DoesNotContain("far", Visible());
        far.GetComponent<MeshFilter>()!.Mesh!.Vertices = Primitives.Box(new Vector3(36f)).Vertices;
        Assert.Contains("far", Visible());

        // Switched off or destroyed, gone.
        line.Enabled = false;
        EngineObject.DestroyImmediate(behind.GameObject);
        Assert.DoesNotContain("line", Visible());
        Assert.DoesNotContain("behind", Visible());
        Assert.Contains("ahead", Visible());
    }

    [Fact]
    public void Many_movers_crossing_cells_are_each_returned_once_where_they_now_are()
    {
        Scene();
        var movers = Enumerable.Range(0, 200).Select(i => Box("m" + i, new Vector3(i * 7f - 700f, 0f, 60f))).ToList();
        Visible();
        for (int step = 0; step < 5; step++)
        {
            foreach (var m in movers)
            {
                m.Transform.Position += new Vector3(90f, 0f, 0f);
            }

            var found = Visible();
            var expected = movers.Where(m => cam.GetFrustum(cam.FarClipPlane).MaySee(m.Transform.Position, 2f)).Select(m => m.GameObject.Name);
            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.Empty(expected.Except(found));
        }
    }
}
