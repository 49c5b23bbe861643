/*
 * Plays short scripted histories of quad layouts through one dynamic mesh in a real window and
 * checks the final screenshot. Each history names the strip centres for each frame; the Strips
 * behaviour turns the current entry into mesh data in Update, by the route its Rebuild mode
 * selects. The test builds the scene, runs the window for a fixed number of frames, then samples
 * one pixel at each of the three possible centres. It is skipped where no display or native
 * library is available.
 */
using System.Numerics;
using Roamtown.Platform.Raylib;
using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Tests.Rendering;

/// <summary>
/// A dynamic mesh rebuilt every frame (as particles and trails are) in a real window: whatever its earlier frames
/// held, the last picture shows exactly the last frame's quads, read back by pixel.
/// </summary>
public sealed class DynamicMeshWindowTests : EngineTest
{
    public enum Rebuild
    {
        /// <summary>New exact arrays each frame.</summary>
        New,

        /// <summary>The same triangles with their corners moved (as a skinned body's are).</summary>
        Moved,

        /// <summary>The front of arrays kept with room (as lines, trails and particles do): what lies past it is stale.</summary>
        UsedPart,
    }

    /// <summary>
    /// Strips are 0.5 wide, so these centres give -1.15 to -0.65, -0.25 to 0.25 and 0.65 to 1.15:
    /// no two overlap, and all fit in a view of ±4/3.
    /// </summary>
    private const float Left = -0.9f;
    private const float Middle = 0f;
    private const float Right = 0.9f;

    /// <summary>Sets its mesh to one entry of <see cref="Frames"/> a frame (the last one from then on).</summary>
    public sealed class Strips : Behaviour
    {
        public Mesh Mesh = new("Strips");
        public float[][] Frames = Array.Empty<float[]>();
        public Rebuild Mode;
        /// <summary>
        /// Room for 100 strips at 8 vertices and 12 indices each. The longest frame in Histories
        /// has 91 strips, needing 728 vertices and 1092 indices; a longer one than 100 would
        /// overrun the copies in Update.
        /// </summary>
        private readonly Vector3[] roomyVertices = new Vector3[100 * 8];
        private readonly int[] roomyTriangles = new int[100 * 12];
        private int frame;

        protected internal override void Update()
        {
            // Frames must hold at least one entry by the first Update, since an empty array would
            // give index -1. Past the end, the index stays on the last entry.
            var centres = Frames[Math.Min(frame++, Frames.Length - 1)];
            // Moving corners only works when the mesh already has the same number of strips, so
            // the first frame falls through to a full build.
            if (Mode == Rebuild.Moved && Mesh.VertexCount == centres.Length * 8)
            {
                // The corners are written straight into the mesh's array and never assigned back,
                // so MarkChanged is what tells the mesh that its contents differ.
                var v = Mesh.Vertices;
                for (int q = 0; q < centres.Length; q++)
                {
                    Corners(centres[q]).CopyTo(v, q * 8);
                    Corners(centres[q]).CopyTo(v, q * 8 + 4);
                }

                Mesh.MarkChanged();
                return;
            }

            bool roomy = Mode == Rebuild.UsedPart;
            var vertices = roomy ? roomyVertices : new Vector3[centres.Length * 8];
            var triangles = roomy ? roomyTriangles : new int[centres.Length * 12];
            for (int q = 0; q < centres.Length; q++)
            {
                Corners(centres[q]).CopyTo(vertices, q * 8);
                Corners(centres[q]).CopyTo(vertices, q * 8 + 4);
                // Each winding has its own four vertices. For q = 1, a = 8 and b = 12, giving
                // 8,9,10 and 8,10,11 one way, and 12,14,13 and 12,15,14 the other.
                int a = q * 8, b = a + 4;
                // Both windings, so the quad shows whichever way the renderer culls.
                new[] { a, a + 1, a + 2, a, a + 2, a + 3, b, b + 2, b + 1, b, b + 3, b + 2 }.CopyTo(triangles, q * 12);
            }

            if (roomy)
            {
                Mesh.Vertices = vertices;
                // The array passed in is always 800 long, so the used count has to be stated
                // separately: two strips use 16 vertices and 24 indices, an empty frame uses none
                // of either.
                Mesh.SetVertexCount(centres.Length * 8);
                Mesh.SetTriangles(triangles, 0, centres.Length * 12);
                return;
            }

            // Clearing first keeps old indices from meeting a shorter vertex array: going from
            // three strips to one, they would reach 23 with only 8 vertices present.
            Mesh.Clear();
            Mesh.Vertices = vertices;
            Mesh.Triangles = triangles;
        }

        /// <summary>
        /// Goes round from bottom left to top left, top right and bottom right; the index pattern
        /// in Update depends on this order. The strip spans Y = 0, the row that the test samples.
        /// </summary>
        private static Vector3[] Corners(float x) => new[]
        {
            new Vector3(x - 0.25f, -0.4f, 5f), new Vector3(x - 0.25f, 0.4f, 5f),
            new Vector3(x + 0.25f, 0.4f, 5f), new Vector3(x + 0.25f, -0.4f, 5f),
        };
    }

    /// <summary>
    /// The last frame of each history leaves at least one position dark, so a leftover strip there
    /// shows up. In the 91-strip frames Left comes at the very end, where data surviving a shrink
    /// would lie.
    /// </summary>
    public static TheoryData<string, float[][], Rebuild> Histories => new()
    {
        { "grows within its room", new[] { new[] { Left }, new[] { Left, Right } }, Rebuild.New },
        { "shrinks within its room", new[] { new[] { Left, Middle, Right }, new[] { Right } }, Rebuild.New },
        { "grows past its room, then shrinks", new[] { new[] { Left }, Enumerable.Repeat(Middle, 90).Append(Left).ToArray(), new[] { Middle, Right } }, Rebuild.New },
        { "empty for a frame", new[] { new[] { Left, Middle }, Array.Empty<float>(), new[] { Right } }, Rebuild.New },
        { "the same triangles moved", new[] { new[] { Left }, new[] { Right } }, Rebuild.Moved },
        { "shrinks within arrays kept with room", new[] { new[] { Middle, Right, Left }, new[] { Right } }, Rebuild.UsedPart },
        { "grows past its room, then shrinks, in arrays kept with room", new[] { new[] { Left }, Enumerable.Repeat(Middle, 90).Append(Left).ToArray(), new[] { Right } }, Rebuild.UsedPart },
        { "empty for a frame, in arrays kept with room", new[] { new[] { Left, Middle }, Array.Empty<float>(), new[] { Right } }, Rebuild.UsedPart },
    };

    [SkippableTheory]
    [MemberData(nameof(Histories))]
    public void The_last_picture_shows_exactly_the_last_frames_quads(string history, float[][] frames, Rebuild mode)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run under xvfb-run).");
        Skip.IfNot(WindowRun.RaylibLoads(), "raylib's native library cannot load on this platform.");

        string shot = Path.Combine(DataDirectory, "strips.png");
        LoadScene(_ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = cam.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 1f;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            var go = new GameObject("Strips");
            var strips = go.AddComponent<Strips>();
            strips.Mesh.MarkDynamic();
            // Set before the window runs, so the first Update already finds its history.
            strips.Frames = frames;
            strips.Mode = mode;
            go.AddComponent<MeshFilter>().SharedMesh = strips.Mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = new Material(BuiltInShaders.UnlitColor) { Color = Color.White };
        });
        // Two frames beyond the history leave the last entry on show when the run ends.
        int code = WindowRun.Run(new WindowOptions { Width = 160, Height = 120, MaxFrames = frames.Length + 2, ScreenshotPath = shot, Msaa = false, Title = "Dynamic mesh test" });
        Assert.Equal(0, code);

        var image = RL.Raylib.LoadImage(shot);
        try
        {
            foreach (float x in new[] { Left, Middle, Right })
            {
                // Exact float comparison is fine because the histories use these same constants.
                // The samples fall at about columns 26, 80 and 134, well inside their strips.
                bool lit = frames[^1].Contains(x);
                // An orthographic view 2 high: x spans ±4/3 across 160 pixels.
                var c = RL.Raylib.GetImageColor(image, (int)((x * 0.75f + 1f) * 80f), 60);
                Assert.True(lit ? c.R > 200 : c.R < 40, $"{history}: pixel at x {x} is {c.R},{c.G},{c.B}, expected {(lit ? "white" : "black")}");
            }
        }
        finally
        {
            // The image is native memory, so it is released even when an assertion throws.
            RL.Raylib.UnloadImage(image);
        }
    }
}
