namespace Roamtown.Platform.Compute;

/// <summary>
/// A kernel's dispatch in flight on a pool thread, with the constants and bindings as they stood when it was
/// dispatched. Each buffer it binds names it as its writer until it ends: the main thread waits on it before
/// reading, writing or freeing one, and a read-back asked for meanwhile takes its copy when the run ends. One per
/// kernel, reused: a kernel is dispatched again only once its last run has ended, so nothing is allocated per
/// dispatch.
/// </summary>
internal sealed class ComputeRun : IThreadPoolWorkItem
{
    // The run whose groups this thread is running: its own buffers are in use by it, not to be waited for.
    [ThreadStatic]
    private static ComputeRun? current;

    private static readonly List<ComputeRun> InFlight = new();

    private readonly ComputeShader.Kernel kernel;
    private readonly string shaderName;
    private readonly ManualResetEventSlim ended = new(true);
    private readonly object gate = new();
    private readonly List<AsyncReadbackRequest> waiting = new();
    private readonly List<ComputeBuffer> written = new();
    private readonly Action<long> runGroup;
    private Action<ComputeContext>? prologue;
    private bool running;
    private bool parallel;
    private int groupsX, groupsY;
    private long total;

    public ComputeRun(ComputeShader shader, ComputeShader.Kernel kernel)
    {
        this.kernel = kernel;
        shaderName = shader.Name;
        Context = new ComputeContext(shader.Name, kernel);
        runGroup = RunGroupHere;
    }

    /// <summary>What the kernel reads: the snapshot taken at its dispatch.</summary>
    public ComputeContext Context { get; }

    /// <summary>Whether the calling thread is running this run's kernel.</summary>
    public bool IsCurrent => current == this;

    /// <summary>
    /// Waits for what is in flight, snapshots the shader's constants and the kernel's bindings, marks the bound
    /// buffers as written by this run and queues it. Main thread.
    /// </summary>
    public void Start(ComputeShader shader, int x, int y, int z)
    {
        Wait();
        foreach (var buffer in kernel.Buffers.Values)
        {
            buffer.Sync();
        }

        Context.Take(shader, kernel.Buffers);
        Context.GroupCount = (x, y, z);
        prologue = kernel.Prologue;
        groupsX = x;
        groupsY = y;
        total = (long)x * y * z;
        parallel = shader.Parallel && total > 1;
        written.Clear();
        foreach (var buffer in kernel.Buffers.Values)
        {
            if (buffer.IsValid && !written.Contains(buffer))
            {
                written.Add(buffer);
                buffer.BeginWrite(this);
            }
        }

        running = true;
        ended.Reset();
        lock (InFlight)
        {
            InFlight.Add(this);
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until the run has ended (at once when it has, or when called from the run itself).</summary>
    public void Wait()
    {
        if (!ended.IsSet && current != this)
        {
            ended.Wait();
        }
    }

    /// <summary>Hands <paramref name="request"/> the copy when the run ends; false when it has already ended.</summary>
    public bool Defer(AsyncReadbackRequest request)
    {
        lock (gate)
        {
            if (!running)
            {
                return false;
            }

            waiting.Add(request);
            return true;
        }
    }

    /// <summary>Waits for every run in flight (an engine reset, so nothing runs on into the next state).</summary>
    [EngineReset]
    public static void WaitAll()
    {
        while (true)
        {
            ComputeRun run;
            lock (InFlight)
            {
                if (InFlight.Count == 0)
                {
                    return;
                }

                run = InFlight[0];
            }

            run.Wait();
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        bool faulted = false;
        current = this;
        try
        {
            prologue?.Invoke(Context);
            if (parallel)
            {
                System.Threading.Tasks.Parallel.For(0L, total, runGroup);
            }
            else
            {
                for (long g = 0; g < total; g++)
                {
                    RunGroup(g);
                }
            }
        }
        catch (AggregateException ex) when (ex.InnerExceptions.Count > 0)
        {
            faulted = true;
            Report(ex.InnerExceptions[0]);
        }
        catch (Exception ex)
        {
            faulted = true;
            Report(ex);
        }
        finally
        {
            current = null;
            End(faulted);
        }
    }

    private void End(bool faulted)
    {
        // Buffers first: a read-back that finds one without a writer copies it at once and must see the results.
        foreach (var buffer in written)
        {
            buffer.EndWrite(this, faulted);
        }

        lock (gate)
        {
            foreach (var request in waiting)
            {
                request.Capture(faulted);
            }

            waiting.Clear();
            running = false;
        }

        lock (InFlight)
        {
            InFlight.Remove(this);
        }

        ended.Set();
    }

    private void Report(Exception ex)
    {
        if (ex is ComputeContext.UnboundBufferException)
        {
            Log.Error($"Compute shader '{shaderName}': {ex.Message}; dispatch stopped, its buffers' read-backs fail.");
        }
        else
        {
            Log.Exception(ex, $"kernel '{kernel.Name}' of compute shader '{shaderName}' (dispatch stopped, its buffers' read-backs fail)");
        }
    }

    private void RunGroupHere(long g)
    {
        var outer = current;
        current = this;
        try
        {
            RunGroup(g);
        }
        finally
        {
            current = outer;
        }
    }

    private void RunGroup(long g)
    {
        var k = kernel;
        int gx = (int)(g % groupsX);
        int gy = (int)(g / groupsX % groupsY);
        int gz = (int)(g / ((long)groupsX * groupsY));
        if (k.GroupKernel is { } group)
        {
            group(Context, gx, gy, gz);
            return;
        }

        var thread = k.ThreadKernel!;
        for (int z = 0; z < k.SizeZ; z++)
        {
            for (int y = 0; y < k.SizeY; y++)
            {
                for (int x = 0; x < k.SizeX; x++)
                {
                    thread(Context, gx * k.SizeX + x, gy * k.SizeY + y, gz * k.SizeZ + z);
                }
            }
        }
    }
}
