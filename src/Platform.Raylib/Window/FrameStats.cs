/*
 * Times a frame by checkpoints and logs averages once enough frames have gone by. The window loop
 * calls BeginFrame, AfterEngine, After3D, AfterUi and EndFrame in that order; each checkpoint
 * charges the time since the previous one, held in mark, to its own slot and moves mark on. A
 * checkpoint left out or called out of order would put its time in another stage's slot. EndFrame
 * also adds up the engine's stage times and, when the window is full, writes one line and zeroes
 * the sums.
 */
using System.Diagnostics;
using System.Text;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// Where a window frame goes, averaged over a number of frames and written to the log: the engine frame (with its
/// heavy stages), the renderer's walk and culling, the instance upload, 3D submission, the UI pass and the swap.
/// Software GL queues draws and rasterises later, so its cost shows up in the swap; with <c>sync</c> the host waits
/// for the GL after the 3D view and after the UI so each stage carries its own rasterising time.
/// Switched on by <c>ROAMTOWN_FRAME_STATS=N</c> (every N frames) or <c>=sync</c> / <c>=N,sync</c>.
/// </summary>
internal sealed unsafe class FrameStats
{
    private static readonly FrameStage[] Heavy = { FrameStage.Physics, FrameStage.Update, FrameStage.Animation, FrameStage.LateUpdate, FrameStage.ImmediateGui };

    private readonly int every;
    /// <summary>
    /// Null unless sync was asked for and the entry point was found; this also decides the [sync]
    /// tag in the log line.
    /// </summary>
    private readonly delegate* unmanaged<void> glFinish;
    private readonly double[] sums = new double[(int)Slot.Count];
    private readonly double[] stageSums = new double[Heavy.Length];
    private readonly StringBuilder line = new();
    private int frames;
    private long frameStart;
    private long mark;
    private long drawCalls;
    private long objects;
    private long triangles;
    private long occluded;
    /// <summary>
    /// Negative until the first EndFrame takes a baseline, so allocations before that point are not
    /// counted.
    /// </summary>
    private long allocatedAtStart = -1;
    private long simplified;

    private FrameStats(int every, bool sync)
    {
        this.every = Math.Max(1, every);
        if (sync)
        {
            glFinish = GlEntryPoints.Finish;
            if (glFinish == null)
            {
                Log.Warning("Frame stats: glFinish not found; stage times exclude the GL's own work.");
            }
        }
    }

    private enum Slot
    {
        Engine,
        Walk,
        Upload,
        Draw3D,
        Ui,
        Swap,
        Frame,
        /// <summary>
        /// Sizes the sums array, so it must stay last.
        /// </summary>
        Count,
    }

    /// <summary>Stats as the environment asks for, or null when off.</summary>
    public static FrameStats? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable("ROAMTOWN_FRAME_STATS");
        if (string.IsNullOrWhiteSpace(value) || value == "0")
        {
            return null;
        }

        int n = 120;
        bool sync = false;
        // "60,sync" gives n = 60 with sync on. Only bare digits parse, so a sign or an unknown
        // word leaves n as it was, and a later number replaces an earlier one.
        foreach (var part in value.Split(','))
        {
            if (part.Trim() == "sync")
            {
                sync = true;
            }
            else if (int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int parsed) && parsed > 0)
            {
                n = parsed;
            }
        }

        return new FrameStats(n, sync);
    }

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        mark = frameStart;
    }

    public void AfterEngine() => Lap(Slot.Engine);

    public void After3D(SceneRenderer renderer)
    {
        Finish();
        long now = Stopwatch.GetTimestamp();
        long total = now - mark;
        sums[(int)Slot.Walk] += Ms(renderer.CollectTicks);
        sums[(int)Slot.Upload] += Ms(renderer.UploadTicks);
        // Submission is what remains of the lap: 10 ms with 2 of walk and 1 of upload leaves 7.
        // Under sync the wait for the GL lands here too.
        sums[(int)Slot.Draw3D] += Ms(total - renderer.CollectTicks - renderer.UploadTicks);
        drawCalls += renderer.DrawCalls;
        objects += renderer.ObjectsDrawn;
        triangles += renderer.TrianglesDrawn;
        occluded += renderer.ObjectsOccluded;
        simplified += renderer.ObjectsSimplified;
        mark = now;
    }

    public void AfterUi()
    {
        Finish();
        Lap(Slot.Ui);
    }

    public void EndFrame()
    {
        Lap(Slot.Swap);
        // Lap has just moved mark to the frame's end, so this must follow it.
        sums[(int)Slot.Frame] += Ms(mark - frameStart);
        var stages = Engine.LastStageTicks;
        for (int i = 0; i < Heavy.Length; i++)
        {
            // The engine's ticks are indexed by stage value, the sums by position in Heavy.
            stageSums[i] += Ms(stages[(int)Heavy[i]]);
        }

        if (allocatedAtStart < 0)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }

        if (++frames < every)
        {
            return;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;

        line.Clear();
        double frame = sums[(int)Slot.Frame] / frames;
        line.Append($"frame {frame:0.00} ms ({1000.0 / Math.Max(frame, 1e-6):0.0} fps): engine {sums[(int)Slot.Engine] / frames:0.00} (");
        for (int i = 0; i < Heavy.Length; i++)
        {
            line.Append($"{(i > 0 ? " " : string.Empty)}{Heavy[i]} {stageSums[i] / frames:0.00}");
        }

        line.Append($"), walk {sums[(int)Slot.Walk] / frames:0.00}, upload {sums[(int)Slot.Upload] / frames:0.00}, 3D {sums[(int)Slot.Draw3D] / frames:0.00}");
        line.Append($", UI {sums[(int)Slot.Ui] / frames:0.00}, swap {sums[(int)Slot.Swap] / frames:0.00}");
        // The counters divide as whole numbers: 250 draws over 120 frames print as 2.
        line.Append($"; {drawCalls / frames} draws, {objects / frames} objects ({occluded / frames} hidden, {simplified / frames} simplified), {triangles / frames / 1000} k triangles, {allocated / frames} B allocated/frame{(glFinish != null ? " [sync]" : string.Empty)}");
        Log.Info(line.ToString());
        // Read again after logging, so the report's own strings don't count towards the next
        // window.
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        Array.Clear(sums);
        Array.Clear(stageSums);
        frames = 0;
        drawCalls = objects = triangles = occluded = simplified = 0;
    }

    private void Lap(Slot slot)
    {
        long now = Stopwatch.GetTimestamp();
        sums[(int)slot] += Ms(now - mark);
        mark = now;
    }

    /// <summary>
    /// Must run before the clock is read, or the GL's pending work would fall into the next stage.
    /// </summary>
    private void Finish()
    {
        if (glFinish != null)
        {
            glFinish();
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
