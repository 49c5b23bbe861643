namespace Roamtown.Platform.Compute;

/// <summary>
/// A kernel's dispatch in flight on a pool thread, with the constants and bindings as they stood when it was
/// dispatched. Each buffer it binds names it as its writer until it ends: the main thread waits on it before
/// reading, writing or freeing one, and a read-back asked for meanwhile takes its copy when the run ends. One per
/// kernel, reused: a kernel is dispatched again only once its last run has ended, so nothing is allocated per
/// dispatch. Spread over cores, the run's thread and a few helpers take groups one at a time from a shared count.
/// </summary>
internal sealed class ComputeRun : IThreadPoolWorkItem
{
    // The run whose groups this thread is running: its own buffers are in use by it, not to be waited for.
    [ThreadStatic]
    private static ComputeRun? current;

    private static readonly List<ComputeRun> InFlight = new();

    // A few threads beside the run's own: the traffic's groups take microseconds each, and the rest of the cores
    // are the renderer's.
    private static readonly int HelperCount = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    // The group count while no groups may be taken: before the prologue has run, and once they are all taken.
    private const int Closed = int.MaxValue / 2;

    private readonly ComputeShader.Kernel kernel;
    private readonly string shaderName;
    private readonly ManualResetEventSlim ended = new(true);
    private readonly object gate = new();
    private readonly List<ReadbackSlot> waiting = new();
    private readonly List<ComputeBuffer> written = new();
    private readonly Helper[] helpers;
    private readonly ManualResetEventSlim groupsEnded = new(true);
    private Action<ComputeContext>? prologue;
    private int nextGroup = Closed;

    // Queued while no thread has taken the run yet: whoever waits for it then runs it itself rather than wait for a
    // pool thread to wake, and the pool's item finds it taken.
    private int queued;
    private int groupsLeft;
    private Exception? groupFault;
    private bool running;
    private bool parallel;
    private int groupsX, groupsY;
    private long total;

    public ComputeRun(ComputeShader shader, ComputeShader.Kernel kernel)
    {
        this.kernel = kernel;
        shaderName = shader.Name;
        Context = new ComputeContext(shader.Name, kernel);
        helpers = new Helper[HelperCount];
        for (int i = 0; i < helpers.Length; i++)
        {
            helpers[i] = new Helper(this);
        }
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
        parallel = shader.Parallel && total > 1 && total < Closed;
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

        Volatile.Write(ref queued, 1);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Blocks until the run has ended (at once when it has, or when called from the run itself); a run no thread
    /// has taken yet is run here.
    /// </summary>
    public void Wait()
    {
        if (ended.IsSet || current == this)
        {
            return;
        }

        if (!TryTake())
        {
            ended.Wait();
        }
    }

    /// <summary>Hands <paramref name="request"/> the copy when the run ends; false when it has already ended.</summary>
    public bool Defer(ReadbackSlot request)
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

    // The pool's turn: an item queued for a run already taken (or ended) does nothing.
    void IThreadPoolWorkItem.Execute() => TryTake();

    private bool TryTake()
    {
        if (Interlocked.CompareExchange(ref queued, 0, 1) != 1)
        {
            return false;
        }

        Execute();
        return true;
    }

    private void Execute()
    {
        bool faulted = false;
        var outer = current;
        current = this;
        try
        {
            prologue?.Invoke(Context);
            if (parallel)
            {
                RunSpread();
            }
            else
            {
                for (long g = 0; g < total; g++)
                {
                    RunGroup(g);
                }
            }
        }
        catch (Exception ex)
        {
            faulted = true;
            Report(ex);
        }
        finally
        {
            current = outer;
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

    // The groups over this thread and the helpers; returns once every group taken has ended.
    private void RunSpread()
    {
        groupFault = null;
        groupsLeft = (int)total;
        groupsEnded.Reset();
        Volatile.Write(ref nextGroup, 0);
        int wanted = (int)Math.Min(helpers.Length, total - 1);
        for (int i = 0; i < wanted; i++)
        {
            helpers[i].Queue();
        }

        TakeGroups();
        groupsEnded.Wait();
        if (groupFault is { } fault)
        {
            throw fault;
        }
    }

    // Takes groups until none is left. A fault closes the count: the groups nobody took are not run.
    private void TakeGroups()
    {
        int taken;
        while ((taken = Interlocked.Increment(ref nextGroup) - 1) < total)
        {
            int ended = 1;
            try
            {
                RunGroup(taken);
            }
            catch (Exception ex)
            {
                Interlocked.CompareExchange(ref groupFault, ex, null);
                int next = Interlocked.Exchange(ref nextGroup, Closed);
                ended += (int)Math.Max(0L, total - next);
            }
            finally
            {
                if (Interlocked.Add(ref groupsLeft, -ended) == 0)
                {
                    Volatile.Write(ref nextGroup, Closed);
                    groupsEnded.Set();
                }
            }
        }
    }

    private void HelpWithGroups()
    {
        var outer = current;
        current = this;
        try
        {
            TakeGroups();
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

    // A helper thread's turn at a run's groups. Queued again only once it has started, so a late one never piles up.
    private sealed class Helper(ComputeRun run) : IThreadPoolWorkItem
    {
        private int queued;

        public void Queue()
        {
            if (Interlocked.Exchange(ref queued, 1) == 0)
            {
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
        }

        void IThreadPoolWorkItem.Execute()
        {
            Volatile.Write(ref queued, 0);
            run.HelpWithGroups();
        }
    }
}
