namespace Roamtown.Platform.Compute;

/// <summary>
/// Completes due read-backs whose copy is taken at the start of each frame, before the main-thread queue and every
/// hook; one still waiting for its dispatch stays for a later frame (see <see cref="AsyncReadback.WaitsForDispatch"/>).
/// Keeps the slots of sound requests whose callbacks have returned for later requests with callbacks.
/// </summary>
internal sealed class ReadbackSystem : EngineSystem
{
    private static ReadbackSystem? instance;
    private readonly List<ReadbackSlot> pending = new();
    private readonly List<ReadbackSlot> due = new();
    private readonly Stack<ReadbackSlot> spare = new();

    public static ReadbackSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new ReadbackSystem();
                Engine.AddSystem(instance);
            }

            return instance;
        }
    }

    public int PendingCount => pending.Count;

    public void Add(ReadbackSlot request) => pending.Add(request);

    /// <summary>A slot for a new request: a spare one for a request with a callback, else a new one (a caller may poll it for good).</summary>
    public ReadbackSlot Take(bool withCallback) => withCallback && spare.TryPop(out var slot) ? slot : new ReadbackSlot();

    protected internal override void OnFrameStart()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Take the due ones first: requests made by callbacks below wait for a later frame.
        int frame = Time.FrameCount;
        bool wait = AsyncReadback.WaitsForDispatch;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            if (wait && r.CompleteFrame <= frame && !r.Ready)
            {
                r.Writer?.Wait();
            }

            if (r.CompleteFrame <= frame && r.Ready)
            {
                due.Add(r);
            }
            else
            {
                pending[kept++] = r;
            }
        }

        pending.RemoveRange(kept, pending.Count - kept);

        foreach (var r in due)
        {
            r.Complete();
            if (r.Callback is null)
            {
                continue;
            }

            try
            {
                r.Callback(new AsyncReadbackRequest(r));
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "read-back callback");
            }
            finally
            {
                r.ReturnBytes();
                if (r.Reusable)
                {
                    r.Retire();
                    spare.Push(r);
                }
            }
        }

        due.Clear();
    }

    protected internal override void OnReset()
    {
        // A run in flight may still copy into a pending request's array.
        ComputeRun.WaitAll();
        foreach (var r in pending)
        {
            r.ReturnBytes();
        }

        pending.Clear();
        due.Clear();
    }
}
