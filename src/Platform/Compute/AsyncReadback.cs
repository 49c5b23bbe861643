namespace Roamtown.Platform.Compute;

/// <summary>
/// Asynchronous read-back of compute buffers. <see cref="Request"/> copies the buffer at once, or when the dispatch
/// in flight over it ends, and completes on the main thread at the start of a later frame
/// (<see cref="LatencyFrames"/>, at least the next) by which that dispatch has ended: never inside the call, so code
/// that re-arms itself from the callback cannot recurse, and never by waiting, so a slow dispatch leaves the frame
/// alone and its read-back completes at a later frame start. Ready completions run in request order. A request with a
/// callback allocates nothing once a few have completed (see <see cref="AsyncReadbackRequest"/>).
/// Test switches make read-backs fail; an engine reset drops pending requests and puts the switches back.
/// </summary>
public static class AsyncReadback
{
    private static readonly HashSet<ComputeBuffer> FailBuffers = new();
    private static readonly HashSet<string> FailNames = new();
    private static int latency = 1;
    private static bool? waits;

    /// <summary>Frames between a request and its completion (at least 1).</summary>
    public static int LatencyFrames
    {
        get => latency;
        set => latency = Math.Max(1, value);
    }

    /// <summary>
    /// Whether a due read-back whose dispatch is still running is waited for at the frame start rather than left for
    /// a later one. By default only on a manual clock (headless runs and tests), where no time passes between frames
    /// and waiting keeps a run the same on every machine; the window never waits.
    /// </summary>
    public static bool WaitsForDispatch
    {
        get => waits ?? Time.Clock is ManualClock;
        set => waits = value;
    }

    /// <summary>Makes every read-back fail while set (tests).</summary>
    public static bool FailAll { get; set; }

    /// <summary>Requests not yet completed.</summary>
    public static int PendingCount => ReadbackSystem.Instance.PendingCount;

    /// <summary>
    /// Requests a copy of <paramref name="buffer"/>; <paramref name="callback"/> (optional) runs when it completes,
    /// on the main thread in a later frame. A released buffer, or one whose last dispatch failed, gives a request
    /// that completes with an error.
    /// </summary>
    public static AsyncReadbackRequest Request(ComputeBuffer buffer, Action<AsyncReadbackRequest>? callback = null)
    {
        bool fail = FailAll || FailBuffers.Remove(buffer) || (buffer.Name.Length > 0 && FailNames.Remove(buffer.Name));
        var system = ReadbackSystem.Instance;
        var slot = system.Take(callback is not null);
        slot.Begin(buffer, callback, Time.FrameCount + latency, fail);
        if (buffer.Writer is { } writer && writer.Defer(slot))
        {
            slot.Writer = writer;
        }
        else
        {
            slot.Capture(buffer.Failed);
        }

        system.Add(slot);
        return new AsyncReadbackRequest(slot);
    }

    /// <summary>Makes the next read-back of <paramref name="buffer"/> fail (tests).</summary>
    public static void FailNext(ComputeBuffer buffer) => FailBuffers.Add(buffer);

    /// <summary>Makes the next read-back of a buffer named <paramref name="bufferName"/> fail (tests).</summary>
    public static void FailNext(string bufferName) => FailNames.Add(bufferName);

    [EngineReset]
    private static void ResetState()
    {
        FailBuffers.Clear();
        FailNames.Clear();
        FailAll = false;
        latency = 1;
        waits = null;
    }
}
