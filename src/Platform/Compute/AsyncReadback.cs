namespace Roamtown.Platform.Compute;

/// <summary>
/// Asynchronous read-back of compute buffers. <see cref="Request"/> copies the buffer at once and completes on
/// the main thread at the start of a later frame (<see cref="LatencyFrames"/>, at least the next), never inside
/// the call, so code that re-arms itself from the callback cannot recurse. Completions run in request order.
/// Test switches make read-backs fail; an engine reset drops pending requests and clears the switches.
/// </summary>
public static class AsyncReadback
{
    private static readonly HashSet<ComputeBuffer> FailBuffers = new();
    private static readonly HashSet<string> FailNames = new();
    private static int latency = 1;

    /// <summary>Frames between a request and its completion (at least 1).</summary>
    public static int LatencyFrames
    {
        get => latency;
        set => latency = Math.Max(1, value);
    }

    /// <summary>Makes every read-back fail while set (tests).</summary>
    public static bool FailAll { get; set; }

    /// <summary>Requests not yet completed.</summary>
    public static int PendingCount => ReadbackSystem.Instance.PendingCount;

    /// <summary>
    /// Requests a copy of <paramref name="buffer"/>; <paramref name="callback"/> (optional) runs when it completes,
    /// on the main thread in a later frame. A released buffer gives a request that completes with an error.
    /// </summary>
    public static AsyncReadbackRequest Request(ComputeBuffer buffer, Action<AsyncReadbackRequest>? callback = null)
    {
        bool fail = FailAll || FailBuffers.Remove(buffer) || (buffer.Name.Length > 0 && FailNames.Remove(buffer.Name));
        var request = new AsyncReadbackRequest(buffer, callback, Time.FrameCount + latency, fail);
        ReadbackSystem.Instance.Add(request);
        return request;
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
    }
}
