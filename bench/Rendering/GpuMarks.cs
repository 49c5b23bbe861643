using System.Diagnostics;
using Roamtown.Platform.Raylib;

namespace Roamtown.Bench.Rendering;

/// <summary>
/// Two screen passes round the UI pass that wait for the GL (glFinish): the time between them is the UI's own, and
/// the time from the start of the 3D submission to the first is the 3D stage with its rasterising.
/// </summary>
internal sealed unsafe class GpuMarks
{
    private readonly delegate* unmanaged<void> finish;
    private long before;
    private long after;
    private long drawStart;

    private GpuMarks(delegate* unmanaged<void> finish)
    {
        this.finish = finish;
        Before = new Mark(this, 99, true);
        After = new Mark(this, 101, false);
    }

    public IScreenPass Before { get; }

    public IScreenPass After { get; }

    public long UiTicks => after - before;

    /// <summary>From the start of the 3D submission to the GPU finishing it (the submission began RenderTicks before the mark).</summary>
    public long ThreeDTicks(long renderTicks) => before - drawStart + renderTicks;

    /// <summary>Marks registered as screen passes, or null (with a message) when the GL has no glFinish.</summary>
    public static GpuMarks? Install()
    {
        if (GlEntryPoints.Finish == null)
        {
            Console.Error.WriteLine("glFinish not found: GPU times cannot be measured.");
            return null;
        }

        var marks = new GpuMarks(GlEntryPoints.Finish);
        ScreenPasses.Register(marks.Before);
        ScreenPasses.Register(marks.After);
        return marks;
    }

    private sealed class Mark(GpuMarks owner, int order, bool first) : IScreenPass
    {
        public int Order => order;

        public void Draw(int width, int height)
        {
            long entered = Stopwatch.GetTimestamp();
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            owner.finish();
            long done = Stopwatch.GetTimestamp();
            if (first)
            {
                owner.drawStart = entered;
                owner.before = done;
            }
            else
            {
                owner.after = done;
            }
        }
    }
}
