using System.Buffers;

namespace Roamtown.Platform.Compute;

/// <summary>
/// The state behind one <see cref="AsyncReadbackRequest"/>: a copy of the buffer taken when it was requested, or when
/// the dispatch in flight over it ends. A slot whose request has a callback and completed without error is used
/// again for a later request once the callback has returned; <see cref="Generation"/> then moves, so the handles of
/// the spent request tell it apart. Failed and callback-less slots are never used again.
/// </summary>
internal sealed class ReadbackSlot
{
    private byte[]? bytes;
    private volatile bool ready;

    public int Generation { get; private set; }

    public ComputeBuffer Buffer { get; private set; } = null!;

    public Action<AsyncReadbackRequest>? Callback { get; private set; }

    public int CompleteFrame { get; private set; }

    public int Stride { get; private set; }

    /// <summary>Bytes the copy holds when it succeeds.</summary>
    public int Length { get; private set; }

    public bool Done { get; private set; }

    public bool HasError { get; private set; }

    public bool WillFail { get; private set; }

    /// <summary>The run the copy waits for, when it was in flight at the request.</summary>
    public ComputeRun? Writer { get; set; }

    /// <summary>True once the copy is taken (or the request is known to fail): it may complete from then on.</summary>
    public bool Ready => ready;

    /// <summary>The copy while it may be read: until the callback has returned, or for good without one.</summary>
    public ReadOnlySpan<byte> Data => bytes.AsSpan(0, Length);

    public bool HasData => bytes is not null;

    /// <summary>Starts a request on a fresh or spent slot. Main thread.</summary>
    public void Begin(ComputeBuffer buffer, Action<AsyncReadbackRequest>? callback, int completeFrame, bool fail)
    {
        Buffer = buffer;
        Callback = callback;
        CompleteFrame = completeFrame;
        Stride = buffer.Stride;
        WillFail = fail || !buffer.IsValid;
        Length = WillFail ? 0 : buffer.Bytes.Length;
        Done = false;
        HasError = false;
        Writer = null;
        ready = false;
        if (!WillFail)
        {
            bytes = ArrayPool<byte>.Shared.Rent(Math.Max(1, Length));
        }
    }

    /// <summary>Takes the copy now, or fails the request when the dispatch that wrote the buffer failed. Any thread, once.</summary>
    public void Capture(bool writerFailed)
    {
        if (writerFailed)
        {
            WillFail = true;
        }
        else if (!WillFail && bytes is not null && Buffer.IsValid)
        {
            Buffer.Bytes.CopyTo(bytes);
        }

        ready = true;
    }

    public void Complete()
    {
        if (WillFail || !Buffer.IsValid)
        {
            HasError = true;
            Length = 0;
            ReturnBytes();
        }

        Done = true;
    }

    public void ReturnBytes()
    {
        if (bytes is not null)
        {
            ArrayPool<byte>.Shared.Return(bytes);
            bytes = null;
        }
    }

    /// <summary>Whether the slot may serve a later request: its callback has returned and it did not fail.</summary>
    public bool Reusable => Done && !HasError && Callback is not null;

    /// <summary>Ends this request for good: handles made for it now read as spent. Main thread.</summary>
    public void Retire()
    {
        ReturnBytes();
        Generation++;
        Buffer = null!;
        Callback = null;
        Writer = null;
    }
}
