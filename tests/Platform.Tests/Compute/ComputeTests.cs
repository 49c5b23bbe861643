/*
 * Checks compute buffers, kernel dispatches and asynchronous read-backs through their visible
 * results. A dispatch can still be running when the call returns, so a test reads the buffer back,
 * which waits for the run, or calls Wait before it looks at captured variables or the log.
 * Read-backs complete at the start of a later frame, so those tests step Host to move them on. The
 * failure switches and the latency of AsyncReadback are static and must be set before the request
 * they are meant to affect.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Roamtown.Platform.Compute;

namespace Roamtown.Platform.Tests.Compute;

public class ComputeTests : EngineTest
{
    /// <summary>
    /// Four 4-byte fields without padding make 16 bytes, the stride of the buffer in the stride
    /// cases.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Transport
    {
        public int Index;
        public int Turn;
        public float Progress;
        public float Speed;
    }

    /// <summary>
    /// Three vectors of 12 bytes make 36, which deliberately does not match a 16-byte stride.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Pose
    {
        public Vector3 Position;
        public Vector3 Forward;
        public Vector3 Up;
    }

    /// <summary>
    /// The buffer holds 4 elements of 16 bytes, and a null type means that no exception is
    /// expected. Sixteen ints fill the same 64 bytes yet are refused, so the element size is
    /// compared, not the total. With offset 2, writing 2 elements ends at 4 and fits, while writing
    /// 3 ends at 5 and does not.
    /// </summary>
    public static TheoryData<string, Action<ComputeBuffer>, Type?> StrideCases => new()
    {
        { "matching struct in", b => b.SetData(new Transport[4]), null },
        { "matching struct out", b => b.GetData(new Transport[4]), null },
        { "fewer elements than the buffer", b => b.SetData(new Transport[2]), null },
        { "partial write at an offset", b => b.SetData(new Transport[4], 1, 2, 2), null },
        { "36-byte struct into a 16-byte stride", b => b.SetData(new Pose[4]), typeof(ArgumentException) },
        { "ints read back from a 16-byte stride", b => b.GetData(new int[16]), typeof(ArgumentException) },
        { "more elements than the buffer", b => b.SetData(new Transport[5]), typeof(ArgumentOutOfRangeException) },
        { "write past the end at an offset", b => b.SetData(new Transport[3], 0, 2, 3), typeof(ArgumentOutOfRangeException) },
        { "use after release", b => { b.Release(); b.SetData(new Transport[1]); }, typeof(ObjectDisposedException) },
    };

    [Theory]
    [MemberData(nameof(StrideCases))]
    public void Buffer_checks_element_size_and_range(string because, Action<ComputeBuffer> use, Type? expected)
    {
        var buffer = new ComputeBuffer(4, 16) { Name = "transport" };

        var error = Record.Exception(() => use(buffer));

        // Exact types are compared, so an ArgumentOutOfRangeException does not pass where its base
        // ArgumentException is expected. Without an exception both sides are null.
        Assert.True(expected == error?.GetType(), $"{because}: {error}");
    }

    [Fact]
    public void Buffer_round_trips_records_and_accepts_zero_length()
    {
        var buffer = new ComputeBuffer(2, Marshal.SizeOf<Pose>());
        var poses = new[] { new Pose { Position = new Vector3(1, 2, 3), Up = Vector3.UnitY }, new Pose { Forward = Vector3.UnitZ } };
        buffer.SetData(poses);
        var back = new Pose[2];
        buffer.GetData(back);
        Assert.Equal(poses, back);
        Assert.Equal(36, buffer.Stride);

        // A count of zero is legal and copies nothing, but a negative count or a zero stride is
        // refused by the constructor.
        var empty = new ComputeBuffer(0, 8);
        empty.SetData(Array.Empty<long>());
        empty.GetData(Array.Empty<long>());
        Assert.Equal(0, empty.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ComputeBuffer(-1, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ComputeBuffer(4, 0));
    }

    /// <summary>
    /// Builds a kernel with 32 threads per group in x, leaving the caller to bind "Values" and set
    /// "Count" and "Add" before dispatching.
    /// </summary>
    private static ComputeShader Doubler(out int kernel)
    {
        var shader = new ComputeShader("test");
        kernel = shader.AddThreadKernel("k_Double", (ctx, x, _, _) =>
        {
            var values = ctx.GetBuffer<float>("Values");
            // Whole groups can overshoot the data: 4 groups give threads 0 to 127, so with a Count
            // of 100 the last 28 must not touch the buffer.
            if (x < ctx.GetInt("Count"))
            {
                // "Unset" is not set by the tests here and has to read as 0. With Add at 0.5,
                // element 10 becomes 10 * 2 + 0.5 + 0 = 20.5.
                values[x] = values[x] * 2f + ctx.GetFloat("Add") + ctx.GetFloat("Unset");
            }
        }, threadsX: 32);
        return shader;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dispatch_runs_the_kernel_over_every_group_serial_or_parallel(bool parallel)
    {
        var shader = Doubler(out _);
        shader.Parallel = parallel;
        var buffer = new ComputeBuffer(100, 4);
        buffer.SetData(Enumerable.Range(0, 100).Select(i => (float)i).ToArray());
        int k = shader.FindKernel("k_Double");
        shader.SetBuffer(k, "Values", buffer);
        shader.SetInt("Count", 100);
        shader.SetFloat("Add", 0.5f);

        shader.Dispatch(k, 4, 1, 1);

        var result = new float[100];
        // No Wait is needed before this, because GetData returns only after the run over the
        // buffer has ended.
        buffer.GetData(result);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i * 2f + 0.5f), result);
        shader.GetKernelThreadGroupSizes(k, out uint gx, out uint gy, out uint gz);
        Assert.Equal((32u, 1u, 1u), (gx, gy, gz));
    }

    [Fact]
    public void Group_kernel_is_called_once_per_group_with_its_id()
    {
        var shader = new ComputeShader("groups");
        var seen = new List<(int, int, int)>();
        // AddKernel calls the delegate per group whatever its thread counts: 2 * 3 * 1 groups give
        // 6 calls, not 6 * 64. The dispatch with a zero dimension adds none.
        int k = shader.AddKernel("k_Groups", (ctx, x, y, z) => seen.Add((x, y, z)), 8, 8, 1);

        shader.Dispatch(k, 2, 3, 1);
        shader.Dispatch(k, 0, 5, 1);
        shader.Wait();

        Assert.Equal(6, seen.Count);
        // The last call has the highest id in each dimension, (1, 2, 0) for 2 by 3 by 1 groups.
        Assert.Equal((1, 2, 0), seen[^1]);
    }

    // The prologue runs once per dispatch before any group, so every thread reads what it left, serial or parallel;
    // one that fails stops the dispatch before a thread runs.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prologue_runs_once_before_the_groups_and_a_failing_one_stops_the_dispatch(bool parallel)
    {
        var shader = new ComputeShader("prologue") { Parallel = parallel };
        int prepared = 0, stale = 0;
        bool fail = false;
        int k = shader.AddThreadKernel("k_Read", (_, x, _, _) =>
        {
            // A thread that finds anything but one finished prologue counts itself as stale. The
            // count is interlocked because threads may run at the same time, while the prologue's
            // plain increment runs before them.
            if (Volatile.Read(ref prepared) != 1)
            {
                Interlocked.Increment(ref stale);
            }
        }, 16);
        shader.SetPrologue(k, _ =>
        {
            if (fail)
            {
                throw new InvalidOperationException("not ready");
            }

            prepared++;
        });

        shader.Dispatch(k, 8, 1, 1);
        shader.Wait();
        Assert.Equal((1, 0), (prepared, stale));

        fail = true;
        // Resetting to 0 makes the second check meaningful: if a thread ran after the failed
        // prologue, it would see 0 and raise stale.
        prepared = 0;
        shader.Dispatch(k, 8, 1, 1);
        shader.Wait();
        Assert.Equal((0, 0), (prepared, stale));
        Assert.Single(Logged.Exceptions);
        Logged.Clear();
    }

    [Fact]
    public void Unknown_names_and_bad_dispatches_are_logged_not_thrown()
    {
        var shader = Doubler(out int k);

        Assert.Equal(-1, shader.FindKernel("k_Missing"));
        shader.SetBuffer(-1, "Values", new ComputeBuffer(1, 4));
        shader.Dispatch(-1, 1, 1, 1);
        shader.Dispatch(k, -1, 1, 1);
        shader.Dispatch(k, 1, 1, 1);
        shader.Wait();

        Assert.True(Logged.Contains("no kernel 'k_Missing'"));
        Assert.True(Logged.Contains("no buffer is bound as 'Values'"));
        // Five bad calls account for the five errors: the unknown name, binding to kernel -1,
        // dispatching kernel -1, a negative group count, and a valid dispatch with no buffer
        // bound.
        Assert.Equal(5, Logged.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Empty(Logged.Exceptions);
    }

    // A behaviour that requests a read-back in its first Update and records when the completion arrives.
    private sealed class Requester : Behaviour
    {
        public ComputeBuffer Buffer = null!;
        public readonly List<string> Log = new();
        public AsyncReadbackRequest Request;
        public float[]? Data;
        private int frame;

        protected internal override void Update()
        {
            frame++;
            Log.Add($"U{frame}");
            if (frame == 1)
            {
                // The callback captures this variable, not its value. If it ran before Request
                // returned it would still see true and log a different text, which fails the
                // comparison.
                bool inside = true;
                Request = AsyncReadback.Request(Buffer, r =>
                {
                    Log.Add(inside ? "callback-inside-request" : $"callback(done={r.Done},error={r.HasError})");
                    // GetData throws on a failed request, so the error is checked first and Data
                    // stays null.
                    Data = r.HasError ? null : r.GetData<float>().ToArray();
                });
                inside = false;
                // Overwriting the buffer straight after the request shows which moment the data
                // belongs to: the read-back must still deliver 1 and 2, not 9 and 9.
                Buffer.SetData(new[] { 9f, 9f });
                Log.Add(Request.Done ? "done-at-once" : "waiting");
            }
        }
    }

    private Requester Arrange(out ComputeBuffer buffer)
    {
        EmptyScene();
        buffer = new ComputeBuffer(2, 4) { Name = "RWb_Values" };
        buffer.SetData(new[] { 1f, 2f });
        var r = new GameObject("requester").AddComponent<Requester>();
        // Assigning the buffer after AddComponent is early enough, since it is first used in
        // Update, which waits for the first frame.
        r.Buffer = buffer;
        return r;
    }

    [Fact]
    public void Readback_completes_in_the_next_frame_before_its_hooks_with_the_data_at_request_time()
    {
        var r = Arrange(out _);

        Host.RunFrames(3);

        // The request is made in frame 1, and its callback comes in frame 2 ahead of that frame's
        // Update. Two 4-byte floats give the length of 8.
        Assert.Equal("U1 waiting callback(done=True,error=False) U2 U3", string.Join(" ", r.Log));
        Assert.Equal(new[] { 1f, 2f }, r.Data);
        Assert.True(r.Request.Done);
        Assert.Equal(8, r.Request.ByteLength);
    }

    /// <summary>
    /// The switches select by buffer instance, by the name Arrange gives the buffer, or without any
    /// selection.
    /// </summary>
    public static TheoryData<string, Action<ComputeBuffer>> FailureCases => new()
    {
        { "the buffer's next read-back", b => AsyncReadback.FailNext(b) },
        { "the next read-back of the buffer's name", b => AsyncReadback.FailNext("RWb_Values") },
        { "every read-back", b => AsyncReadback.FailAll = true },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void Failure_switch_makes_a_readback_complete_with_an_error(string because, Action<ComputeBuffer> arm)
    {
        var r = Arrange(out var buffer);
        // Arming must precede the first frame, because Requester makes its only request there.
        arm(buffer);

        Host.RunFrames(2);

        Assert.True("U1 waiting callback(done=True,error=True) U2" == string.Join(" ", r.Log), because);
        Assert.Null(r.Data);
        Assert.Throws<InvalidOperationException>(() => r.Request.GetData<float>());
    }

    [Fact]
    public void Failure_switch_for_one_buffer_is_used_up_by_one_request()
    {
        var buffer = new ComputeBuffer(1, 4);
        // The switch is consumed by the first request, so the second one for the same buffer in
        // the same frame succeeds.
        AsyncReadback.FailNext(buffer);
        var first = AsyncReadback.Request(buffer);
        var second = AsyncReadback.Request(buffer);

        Host.Step();

        Assert.True(first.HasError);
        Assert.False(second.HasError);
        Assert.Equal(1, second.GetData<float>().Length);
    }

    [Fact]
    public void Buffer_released_before_completion_fails_the_readback()
    {
        var buffer = new ComputeBuffer(4, 4);
        var request = AsyncReadback.Request(buffer);
        // Releasing does not drop the request: it still completes in the next frame, but with an
        // error.
        buffer.Release();

        Host.Step();

        Assert.True(request.Done);
        Assert.True(request.HasError);
    }

    [Fact]
    public void Callback_that_requests_again_gets_one_completion_per_frame()
    {
        var buffer = new ComputeBuffer(0, 16);
        var frames = new List<int>();
        // Requests again from inside its own callback. The new request has to wait for the next
        // frame, or the completion step would keep finding work in the same frame. The zero-length
        // buffer shows that an empty read-back completes too.
        void Arm() => AsyncReadback.Request(buffer, r =>
        {
            frames.Add(Time.FrameCount);
            Arm();
        });
        Host.Step();
        Arm();

        Host.RunFrames(4);

        Assert.Equal(new[] { 2, 3, 4, 5 }, frames);
        // The callback in frame 5 has armed one more request, which is still waiting.
        Assert.Equal(1, AsyncReadback.PendingCount);
    }

    [Fact]
    public void Latency_delays_completion_by_whole_frames_and_reset_drops_pending()
    {
        // With a latency of 3 the request is still open after two frames and completes in the
        // third.
        AsyncReadback.LatencyFrames = 3;
        var request = AsyncReadback.Request(new ComputeBuffer(1, 4));

        Host.RunFrames(2);
        Assert.False(request.Done);
        Host.Step();
        Assert.True(request.Done);

        bool called = false;
        AsyncReadback.Request(new ComputeBuffer(1, 4), _ => called = true);
        Engine.Reset();
        // Five frames exceed even the latency of 3, so a request that had survived the reset would
        // have called back by now. The reset also puts the latency back to 1.
        Host.RunFrames(5);
        Assert.False(called);
        Assert.Equal(1, AsyncReadback.LatencyFrames);
    }
}
