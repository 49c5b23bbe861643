using Roamtown.Platform.Compute;

namespace Roamtown.Platform.Tests.Compute;

/// <summary>A dispatch runs on after it returns: what waits for it, what does not, and what a fault in it does.</summary>
public class ComputeInFlightTests : EngineTest
{
    private static readonly float[] Start = { 1f, 2f, 3f, 4f };

    // One group that holds until the gate opens (five seconds at most, so a failing test cannot hang the run),
    // doubles the values and adds "Add", then says it has ended.
    public sealed class Held
    {
        public readonly ManualResetEventSlim Gate = new();
        public readonly ComputeShader Shader = new("held");
        public readonly ComputeBuffer Values = new(4, 4) { Name = "RWb_Values" };
        public readonly int Kernel;
        public volatile bool Throw;
        private int ended;

        public Held()
        {
            Values.SetData(Start);
            Kernel = Shader.AddKernel("k_Held", (ctx, _, _, _) =>
            {
                Gate.Wait(TimeSpan.FromSeconds(5));
                if (Throw)
                {
                    throw new InvalidOperationException("kernel fault");
                }

                var v = ctx.GetBuffer<float>("Values");
                for (int i = 0; i < v.Length; i++)
                {
                    v[i] = v[i] * 2f + ctx.GetFloat("Add");
                }

                Interlocked.Increment(ref ended);
            });
            Shader.SetBuffer(Kernel, "Values", Values);
        }

        public int Ended => Volatile.Read(ref ended);

        public void Dispatch() => Shader.Dispatch(Kernel, 1, 1, 1);

        // Opens the gate from another thread a little later, while the test thread is (or should be) waiting.
        public void OpenSoon() => _ = Task.Run(async () =>
        {
            await Task.Delay(30);
            Gate.Set();
        });
    }

    private static float[] Doubled(float[] values, float add = 0f) => values.Select(v => v * 2f + add).ToArray();

    private static float[] Read(ComputeBuffer buffer)
    {
        var data = new float[buffer.Count];
        buffer.GetData(data);
        return data;
    }

    public static TheoryData<string, Action<Held>, float[]?> UsesThatWait => new()
    {
        { "reading it", h => Assert.Equal(Doubled(Start), Read(h.Values)), Doubled(Start) },
        { "its elements in place", h => Assert.Equal(Doubled(Start), h.Values.AsSpan<float>().ToArray()), Doubled(Start) },
        { "writing it", h => h.Values.SetData(new[] { 7f, 7f, 7f, 7f }), new[] { 7f, 7f, 7f, 7f } },
        { "dispatching over it again", h => h.Dispatch(), Doubled(Doubled(Start)) },
        { "releasing it", h => h.Values.Release(), null },
    };

    // Each use returns only once the run has ended, so it never meets a half-written buffer nor is undone by the run.
    [Theory]
    [MemberData(nameof(UsesThatWait))]
    public void A_use_of_a_buffer_in_flight_waits_for_the_run(string use, Action<Held> act, float[]? after)
    {
        var held = new Held();
        held.Dispatch();
        Assert.Equal(0, held.Ended);
        held.OpenSoon();

        act(held);

        Assert.True(held.Ended >= 1, $"{use} returned before the run ended");
        held.Shader.Wait();
        if (after is null)
        {
            Assert.False(held.Values.IsValid);
        }
        else
        {
            Assert.Equal(after, Read(held.Values));
        }
    }

    // The window's way: frames go on while the run holds, and the read-back completes at the first frame start after it.
    [Fact]
    public void A_read_back_completes_at_the_first_frame_start_after_the_run_without_holding_a_frame()
    {
        AsyncReadback.WaitsForDispatch = false;
        var held = new Held();
        held.Dispatch();
        var request = AsyncReadback.Request(held.Values);

        Host.RunFrames(3);
        Assert.False(request.Done);

        held.Gate.Set();
        held.Shader.Wait();
        Assert.False(request.Done);
        Host.Step();

        Assert.True(request.Done);
        Assert.False(request.HasError);
        Assert.Equal(Doubled(Start), request.GetData<float>().ToArray());
    }

    // Headless, on the manual clock: the frame start waits, so the read-back comes one frame after its dispatch on any machine.
    [Fact]
    public void On_a_manual_clock_the_next_frame_start_waits_for_the_run()
    {
        Assert.True(AsyncReadback.WaitsForDispatch);
        var held = new Held();
        held.Dispatch();
        var request = AsyncReadback.Request(held.Values);
        held.OpenSoon();

        Host.Step();

        Assert.True(request.Done);
        Assert.Equal(Doubled(Start), request.GetData<float>().ToArray());
    }

    // Asked for while the faulty run holds, or after it has ended: either way the read-back has no data, and the
    // fault is logged with the kernel's name. A sound dispatch afterwards reads back again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fault_in_the_run_fails_its_buffers_read_backs_until_a_sound_run(bool afterTheRun)
    {
        FailOnLoggedException = false;
        var held = new Held { Throw = true };
        held.Dispatch();
        if (afterTheRun)
        {
            held.Gate.Set();
            held.Shader.Wait();
        }

        var failed = AsyncReadback.Request(held.Values);
        held.Gate.Set();
        Host.Step();

        Assert.True(failed.Done);
        Assert.True(failed.HasError);
        Assert.Contains(Logged.Exceptions, e => e.Contains("k_Held") && e.Contains("kernel fault"));

        held.Throw = false;
        held.Dispatch();
        var sound = AsyncReadback.Request(held.Values);
        Host.Step();
        Assert.False(sound.HasError);
        Assert.Equal(Doubled(Start), sound.GetData<float>().ToArray());
    }

    // One group of many throws: the run stops with one log line and fails its read-back, on one thread or spread
    // over several, and the kernel runs again at the next dispatch.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fault_in_one_group_of_many_ends_the_run_once(bool parallel)
    {
        FailOnLoggedException = false;
        var shader = new ComputeShader("faulty") { Parallel = parallel };
        var values = new ComputeBuffer(64, 4);
        int k = shader.AddKernel("k_Faulty", (ctx, g, _, _) =>
        {
            if (g == 37)
            {
                throw new InvalidOperationException("group 37");
            }

            ctx.GetBuffer<float>("V")[g] = 1f;
        });
        shader.SetBuffer(k, "V", values);

        shader.Dispatch(k, 64, 1, 1);
        var request = AsyncReadback.Request(values);
        Host.Step();

        Assert.True(request.HasError);
        Assert.Single(Logged.Exceptions, e => e.Contains("group 37"));
        shader.Dispatch(k, 64, 1, 1);
        shader.Wait();
        Assert.Equal(2, Logged.Exceptions.Count(e => e.Contains("group 37")));
        Assert.Equal(0f, Read(values)[37]);
    }

    // Two kernels over one buffer, the constant changed before each dispatch and again right after it: the runs go
    // in dispatch order, each with the constant it was dispatched with.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dispatches_in_a_row_run_in_order_each_with_its_own_constants(bool parallel)
    {
        var shader = new ComputeShader("ordered") { Parallel = parallel };
        var values = new ComputeBuffer(256, 4);
        values.SetData(Enumerable.Range(0, 256).Select(i => (float)i).ToArray());
        int add = shader.AddThreadKernel("k_Add", (ctx, x, _, _) => ctx.GetBuffer<float>("V")[x] += ctx.GetFloat("Step"), 32);
        int scale = shader.AddThreadKernel("k_Scale", (ctx, x, _, _) => ctx.GetBuffer<float>("V")[x] *= ctx.GetFloat("Step"), 32);
        shader.SetBuffer(add, "V", values);
        shader.SetBuffer(scale, "V", values);
        var expected = Enumerable.Range(0, 256).Select(i => (float)i).ToArray();

        for (int i = 1; i <= 12; i++)
        {
            int kernel = i % 2 == 0 ? scale : add;
            float step = i % 2 == 0 ? 0.5f * i : i;
            shader.SetFloat("Step", step);
            shader.Dispatch(kernel, 8, 1, 1);
            shader.SetFloat("Step", -100f);
            expected = expected.Select(v => kernel == add ? v + step : v * step).ToArray();
        }

        Assert.Equal(expected, Read(values));
    }
}
