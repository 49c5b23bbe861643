using System.Numerics;
using Roamtown.Platform.Compute;

namespace Roamtown.Platform.Tests.Compute;

/// <summary>
/// Read-backs with callbacks reuse their state once the callback has returned: a self-paced loop of them allocates
/// nothing, and a request kept past its callback never shows the request that took its place.
/// </summary>
public class ReadbackReuseTests : EngineTest
{
    // The traffic's loop: one dispatch over two buffers, a read-back of each, and the next step once both are back.
    private sealed class Loop
    {
        private readonly ComputeShader shader = new("loop");
        private readonly int kernel;
        private readonly ComputeBuffer counts = new(64, 4) { Name = "RWb_Counts" };
        private readonly ComputeBuffer poses = new(64, 12) { Name = "RWb_Poses" };
        private readonly int[] countCopy = new int[64];
        private readonly Vector3[] poseCopy = new Vector3[64];
        private readonly Action<AsyncReadbackRequest> onCounts, onPoses;
        private int arrived;

        public Loop()
        {
            kernel = shader.AddKernel("k_Step", (ctx, _, _, _) =>
            {
                var c = ctx.GetBuffer<int>("Counts");
                var p = ctx.GetBuffer<Vector3>("Poses");
                for (int i = 0; i < c.Length; i++)
                {
                    c[i]++;
                    p[i] = new Vector3(c[i], 0f, 0f);
                }
            });
            shader.SetBuffer(kernel, "Counts", counts);
            shader.SetBuffer(kernel, "Poses", poses);
            onCounts = r => Arrived(r.GetData<int>(countCopy));
            onPoses = r => Arrived(r.GetData<Vector3>(poseCopy));
        }

        public int Steps { get; private set; }

        public int Short { get; private set; }

        public int LastCount => countCopy[^1];

        public void Step()
        {
            Steps++;
            arrived = 0;
            shader.Dispatch(kernel, 1, 1, 1);
            AsyncReadback.Request(counts, onCounts);
            AsyncReadback.Request(poses, onPoses);
        }

        private void Arrived(int copied)
        {
            Short += copied == 64 ? 0 : 1;
            if (++arrived == 2)
            {
                Step();
            }
        }
    }

    [Fact]
    public void A_loop_of_two_read_backs_a_step_allocates_nothing_in_steady_state()
    {
        var loop = new Loop();
        loop.Step();
        Host.RunFrames(20);
        int steps = loop.Steps;

        // The runtime's thread pool now and then starts a thread or grows its queue, and the thread that queues the
        // work pays for it, so a window of steps may see an allocation that is not ours; one of ours a step shows in
        // every window.
        var windows = new long[10];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.RunFrames(100);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(steps + 100 * windows.Length, loop.Steps);
        Assert.True(windows.Count(b => b == 0) >= windows.Length - 3, $"bytes allocated by each 100 steps: {string.Join(", ", windows)}");
        Assert.Equal(loop.Steps - 1, loop.LastCount);
        Assert.Equal(0, loop.Short);
    }

    [Fact]
    public void A_request_kept_past_its_callback_keeps_its_own_outcome_when_its_state_serves_the_next()
    {
        var small = new ComputeBuffer(2, 4);
        var large = new ComputeBuffer(8, 4);
        large.SetData(new float[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        AsyncReadbackRequest inCallback = default;
        var first = AsyncReadback.Request(small, r => inCallback = r);
        Host.Step();

        // Served by the state the first one left, with another buffer, size and, below, outcome.
        var second = AsyncReadback.Request(large, _ => { });
        AsyncReadback.FailNext(large);
        var third = AsyncReadback.Request(large, _ => { });
        Host.Step();

        foreach (var kept in new[] { first, inCallback })
        {
            Assert.True(kept.Done);
            Assert.False(kept.HasError);
            Assert.Equal(8, kept.ByteLength);
            Assert.Same(small, kept.Buffer);
            Assert.Throws<InvalidOperationException>(() => kept.GetData<float>());
        }

        Assert.Same(large, second.Buffer);
        Assert.Equal(32, second.ByteLength);
        Assert.False(second.HasError);
        Assert.True(third.HasError);
        Assert.Equal(0, third.ByteLength);

        // A failed request's state is not reused, so it stays failed whatever is asked for later.
        AsyncReadback.Request(small, _ => { });
        AsyncReadback.Request(small, _ => { });
        Host.Step();
        Assert.True(third.Done);
        Assert.True(third.HasError);
        Assert.True(default(AsyncReadbackRequest).HasError);
    }
}
