using System.Numerics;
using Roamtown.Platform.UI;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Draws the UI after the 3D view: the game's canvases by sort order, then the immediate-mode commands, then the
/// platform overlay layer, then the software cursor. Panels become triangles (<see cref="PanelGeometry"/>), text
/// becomes glyph quads placed by the UI font metrics; all of it goes into one vertex buffer (<see cref="UiGeometry"/>,
/// <see cref="UiBatch"/>) drawn in command order, a draw call per change of texture or clip.
/// </summary>
public sealed class UiScreenPass : IScreenPass
{
    private static readonly UiLayer[] Layers = { UiLayer.Game, UiLayer.ImmediateGui, UiLayer.Overlay, UiLayer.Cursor };
    private readonly UiDrawList list = new();
    private readonly UiDrawList all = new();
    private readonly UiGeometry geometry = new();
    private readonly UiBatch batch = new();
    private bool systemCursorHidden;

    private UiScreenPass()
    {
        UseCache = !(Environment.GetEnvironmentVariable("ROAMTOWN_RENDER_OFF") ?? string.Empty).Contains("uicache", StringComparison.Ordinal);
    }

    /// <summary>Commands unchanged from the last frame reuse their vertices (off: every command is laid out again each frame).</summary>
    public bool UseCache { get; set; }

    /// <summary>Commands of the last frame that reused their vertices, and those laid out again.</summary>
    public (int Reused, int Rebuilt) Commands => (geometry.Reused, geometry.Rebuilt);

    /// <summary>Vertices, triangles and draw calls of the last frame.</summary>
    public (int Vertices, int Triangles, int DrawCalls) Submitted => (geometry.VertexCount, geometry.IndexCount / 3, batch.DrawCalls);

    /// <summary>The kinds of vertex run drawn: the bench leaves some out to see what each costs.</summary>
    internal UiRunKinds Drawn
    {
        get => batch.Drawn;
        set => batch.Drawn = value;
    }

    /// <summary>Whole flat rounded panels as one quad each with their corners cut per pixel (off: as triangles, for the bench).</summary>
    internal bool RoundedByProgram
    {
        get => geometry.RoundedByProgram;
        set => geometry.RoundedByProgram = value;
    }

    /// <summary>The one pass.</summary>
    public static UiScreenPass Instance { get; } = new();

    /// <inheritdoc />
    public int Order => 100;

    /// <summary>Stopwatch ticks the last <see cref="Draw"/> spent building the draw lists (layout and commands).</summary>
    public long BuildTicks { get; private set; }

    /// <summary>Stopwatch ticks the last <see cref="Draw"/> spent turning the commands into vertices and runs.</summary>
    public long LayTicks { get; private set; }

    /// <summary>Stopwatch ticks of the whole last <see cref="Draw"/> (building and submission, not GPU completion).</summary>
    public long DrawTicks { get; private set; }

    /// <summary>Registers the pass with the window (idempotent).</summary>
    public static void Install() => ScreenPasses.Register(Instance);

    /// <inheritdoc />
    public void Draw(int width, int height)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        bool software = SoftwareCursor.IsShown;
        if (software != systemCursorHidden)
        {
            systemCursorHidden = software;
            if (software)
            {
                RL.Raylib.HideCursor();
            }
            else if (Cursor.AppliedVisible)
            {
                RL.Raylib.ShowCursor();
            }
        }

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long build = 0;
        try
        {
            all.Clear();
            bool laidOut = false;
            foreach (var layer in Layers)
            {
                long t = System.Diagnostics.Stopwatch.GetTimestamp();
                // The canvases are laid out once for the game and overlay layers: no code runs between the two.
                UiSystem.BuildDrawList(list, layer, !laidOut);
                laidOut |= layer is UiLayer.Game or UiLayer.Overlay;
                foreach (ref readonly var c in list.Commands)
                {
                    all.Add(c);
                }

                build += System.Diagnostics.Stopwatch.GetTimestamp() - t;
            }

            long lay = System.Diagnostics.Stopwatch.GetTimestamp();
            geometry.Build(all.Commands, UseCache);
            LayTicks = System.Diagnostics.Stopwatch.GetTimestamp() - lay;
            if (geometry.VerticesChanged || !UseCache)
            {
                batch.Upload(geometry.Vertices, geometry.Indices);
            }

            batch.Draw(geometry.Runs, width, height);
        }
        finally
        {
            RL.Rlgl.EnableBackfaceCulling();
            BuildTicks = build;
            DrawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
    }

    /// <inheritdoc />
    public void Unload()
    {
        geometry.Clear();
        batch.Unload();
    }
}
