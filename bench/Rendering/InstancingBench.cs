/*
 * Times eleven sets of mesh copies, each drawn instanced and then with one call per object, and
 * prints a table of average milliseconds. Loading the scene runs Build, which fills the static
 * Sets list through Add; Run sizes its tables and frame limit from that list, so the load has to
 * come first. From then on the AfterFrame callback drives everything: it works out set and mode
 * from the frame number, adds up the renderer's and GpuMarks' times, and at the end of a phase
 * prepares the next one. Show keeps one set active at a time.
 */
using System.Diagnostics;
using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;

namespace Roamtown.Bench.Rendering;

/// <summary>
/// "rendering instancing": what one instanced draw saves against one draw per object, by mesh size and count, in a
/// 1280x720 window: for each set of copies (all in view, one material, no culling or detail levels), phases of
/// instanced and single draws in turn, each timed as the renderer's CPU work (walk, upload, submission) and as the
/// 3D stage to GL completion. Run under Xvfb.
/// </summary>
internal static class InstancingBench
{
    /// <summary>
    /// Frames dropped at the start of each phase, so that the change of set or mode just made does
    /// not count in the averages.
    /// </summary>
    private const int Settle = 10;
    private const int Measured = 40;
    /// <summary>
    /// A round is one instanced phase followed by one single phase, so a slow change in machine
    /// load falls on both.
    /// </summary>
    private const int Rounds = 2;

    private static readonly List<Set> Sets = new();

    public static int Run()
    {
        Log.AddSink(new ConsoleLogSink());
        SceneManager.Register("Copies", 0, Build);
        SceneManager.LoadImmediately("Copies");
        var marks = GpuMarks.Install();
        if (marks is null)
        {
            return 1;
        }

        const int phase = Settle + Measured;
        // Four phases of 50 frames make 200 per set. The number of phases is even, so each set
        // begins in instanced mode.
        int perSet = Rounds * 2 * phase;
        var host = new WindowHost(new WindowOptions
        {
            Width = 1280,
            Height = 720,
            Msaa = false,
            VSync = false,
            Title = "Instancing bench",
            MaxFrames = Sets.Count * perSet + 1,
        });
        // The second index is the mode: 0 instanced, 1 single. The three double tables hold sums
        // until they are divided for printing.
        var cpu = new double[Sets.Count, 2];
        var submit = new double[Sets.Count, 2];
        var whole = new double[Sets.Count, 2];
        var calls = new int[Sets.Count, 2];
        // Build leaves the sets' roots active, so without this the first phase would draw them all
        // together.
        Show(0);
        host.AfterFrame = f =>
        {
            var r = host.Renderer!;
            // Set after each frame, so the first frame is drawn without these settings; it is one
            // of the dropped ones. With them off, both modes draw the same full-detail copies.
            r.UseDetailLevels = false;
            r.MinObjectPixels = 0f;
            r.UseOcclusion = false;
            int at = f - 1;
            int set = at / perSet;
            // The frame limit is one more than the phases need: with 11 sets, frame 2201 gives set
            // 11, which would be outside the tables.
            if (set >= Sets.Count)
            {
                return;
            }

            int inSet = at % perSet;
            int mode = inSet / phase % 2;
            if (inSet % phase >= Settle)
            {
                cpu[set, mode] += Ms(r.RenderTicks);
                submit[set, mode] += Ms(r.RenderTicks - r.CollectTicks - r.UploadTicks);
                whole[set, mode] += Ms(marks.ThreeDTicks(r.RenderTicks));
                // Kept from the last measured frame, not averaged like the times.
                calls[set, mode] = r.DrawCalls;
            }

            if (inSet % phase == phase - 1)
            {
                // The switch is made now for the frame to come: at = 49 gives next = 50 and turns
                // single draws on, at = 199 gives next = 200, turns them off and shows set 1.
                int next = at + 1;
                r.ForceSingleDraws = next / phase % 2 == 1;
                if (next % perSet == 0 && next / perSet < Sets.Count)
                {
                    Show(next / perSet);
                }
            }
        };

        int code = host.Run();
        // Each set and mode has 2 x 40 = 80 measured frames behind its sums.
        double n = Rounds * Measured;
        Console.WriteLine($"{"copies",-28} {"tris",7} | {"instanced: CPU",14} {"submit",7} {"to GL done",10} {"draws",6} | {"single: CPU",11} {"submit",7} {"to GL done",10} {"draws",6} | single/instanced");
        for (int s = 0; s < Sets.Count; s++)
        {
            var set = Sets[s];
            // The ratio is taken from whole times with the fixed cost left in, which pulls it
            // towards 1: with 1 ms of fixed cost, 3 ms against 2 ms prints 1.50x, though the
            // copies alone differ by 2x. The floor of 1e-6 keeps the division from hitting zero.
            Console.WriteLine($"{set.Name,-28} {set.Triangles,7} | {cpu[s, 0] / n,14:0.00} {submit[s, 0] / n,7:0.00} {whole[s, 0] / n,10:0.00} {calls[s, 0],6} | "
                + $"{cpu[s, 1] / n,11:0.00} {submit[s, 1] / n,7:0.00} {whole[s, 1] / n,10:0.00} {calls[s, 1],6} | {whole[s, 1] / Math.Max(1e-6, whole[s, 0]),5:0.00}x");
        }

        Console.WriteLine("(ms a frame; the sky and the clear are in every line, see \"nothing\")");
        return code;
    }

    /// <summary>
    /// The factor is a double, so fractions of a millisecond survive the division.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Show(int index)
    {
        for (int i = 0; i < Sets.Count; i++)
        {
            Sets[i].Root.SetActive(i == index);
        }
    }

    private static void Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 28f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 55f));
        cam.AddComponent<Camera>().FarClipPlane = 400f;

        var box = Primitives.Box(Vector3.One);
        var wheel = MeshCopy.Of(CarMeshes.Wheel);
        var body = MeshCopy.Of(CarMeshes.Body(CarModel.Sedan));
        var sphere = MeshCopy.Of(Primitives.Get(PrimitiveType.Sphere));
        // The list is static, so building the scene again would otherwise add to the old sets.
        Sets.Clear();
        Add("nothing", box, 0, false);
        Add("box x 2000", box, 2000, false);
        Add("box x 2000, all moving", box, 2000, true);
        Add("box x 200", box, 200, false);
        Add("wheel x 2000", wheel, 2000, false);
        Add("wheel x 500", wheel, 500, false);
        Add("car body x 500", body, 500, false);
        Add("car body x 500, all moving", body, 500, true);
        Add("sphere x 200", sphere, 200, false);
        Add("wheel x 2000, welded", Welded(wheel), 2000, false);
        // Same triangles as the plain wheel set at a fifth of the size, thus about 1/25 of the
        // area to fill, which separates per-vertex cost from per-pixel cost.
        Add("wheel x 2000, tiny", wheel, 2000, false, 0.2f);
    }

    // The same triangles with identical corners shared: what the vertex stage saves.
    private static Mesh Welded(Mesh mesh)
    {
        var index = new Dictionary<(Vector3, Vector3, Color), int>();
        var v = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<Color>();
        var tris = new List<int>();
        foreach (int i in mesh.Triangles)
        {
            // Corners merge only when position, normal and colour are exactly equal, so hard edges
            // and colour borders stay split. A missing colour counts as white.
            var key = (mesh.Vertices[i], mesh.Normals[i], mesh.Colors.Length > i ? mesh.Colors[i] : Color.White);
            if (!index.TryGetValue(key, out int at))
            {
                // The new index is the count before the corner is added. Two triangles that share
                // an edge with equal corners go from 6 corners to 4, as 0, 1, 2, 0, 2, 3.
                at = v.Count;
                index[key] = at;
                v.Add(key.Item1);
                nrm.Add(key.Item2);
                col.Add(key.Item3);
            }

            tris.Add(at);
        }

        Console.WriteLine($"{mesh.Name}: {mesh.VertexCount} corners, {v.Count} welded, {tris.Count / 3} triangles");
        return new Mesh(mesh.Name + " (welded)") { Vertices = v.ToArray(), Normals = nrm.ToArray(), Colors = col.ToArray(), Triangles = tris.ToArray() };
    }

    private static void Add(string name, Mesh mesh, int count, bool moving, float shrink = 1f)
    {
        var root = new GameObject("Set " + name);
        var material = Material.Lit(new Color(0.8f, 0.5f, 0.3f));
        // The smallest square grid that holds all copies: 2000 gives 45 a side and a pitch of
        // about 1.56. The minimum of 1 keeps the empty set from dividing by zero.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
        float pitch = 70f / side;
        // Fits the mesh's diagonal into 80% of the pitch, so turning copies do not touch, and
        // never enlarges it. A unit box, diagonal 1.73, shrinks to about 0.72 among 2000 copies
        // but stays at 1 among 200.
        float scale = shrink * MathF.Min(1f, pitch * 0.8f / MathF.Max(0.01f, mesh.Bounds.Size.Length()));
        var movers = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Copy");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = new Vector3(-35f + (i % side + 0.5f) * pitch, 0.5f, 20f + (i / side + 0.5f) * pitch);
            go.Transform.LocalScale = new Vector3(scale);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            movers.Add(go.Transform);
        }

        if (moving)
        {
            // Sits on the set's root, the object that Show switches on and off.
            root.AddComponent<Turner>().Items = movers.ToArray();
        }

        // Triangles of the whole set, not of one copy: 36 indices in 2000 copies count as 24000.
        Sets.Add(new Set(name, root, mesh.IndexCount / 3 * count));
    }

    private sealed record Set(string Name, GameObject Root, int Triangles);

    /// <summary>Turns every copy a little each frame, so its matrix is sent again.</summary>
    private sealed class Turner : Behaviour
    {
        public Transform[] Items = Array.Empty<Transform>();

        protected internal override void Update()
        {
            // The angle comes from total elapsed time, not from a step per frame, so it does not
            // depend on the frame rate.
            var turn = Quat.Euler(0f, Time.Elapsed * 40f, 0f);
            foreach (var t in Items)
            {
                t.Rotation = turn;
            }
        }
    }
}
