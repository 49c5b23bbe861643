using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roamtown.Platform.Compute;

/// <summary>
/// One asynchronous read-back: a copy of the buffer taken when it was requested, or when the dispatch in flight
/// over it ends, handed over on a later frame. <see cref="Done"/> turns true on completion (never inside the
/// request); <see cref="HasError"/> says it failed (the buffer was released, the dispatch that wrote it failed, or a
/// test made it fail), in which case there is no data.
/// </summary>
public sealed class AsyncReadbackRequest
{
    private byte[]? bytes;
    private readonly int length;
    private volatile bool ready;

    internal AsyncReadbackRequest(ComputeBuffer buffer, Action<AsyncReadbackRequest>? callback, int completeFrame, bool fail)
    {
        Buffer = buffer;
        Callback = callback;
        CompleteFrame = completeFrame;
        Stride = buffer.Stride;
        WillFail = fail || !buffer.IsValid;
        if (!WillFail)
        {
            length = buffer.Bytes.Length;
            bytes = ArrayPool<byte>.Shared.Rent(Math.Max(1, length));
        }
    }

    /// <summary>The buffer read.</summary>
    public ComputeBuffer Buffer { get; }

    /// <summary>True once completed (successfully or not).</summary>
    public bool Done { get; private set; }

    /// <summary>True when completed without data.</summary>
    public bool HasError { get; private set; }

    /// <summary>Bytes of data (0 on error).</summary>
    public int ByteLength => HasError || !Done ? 0 : length;

    internal Action<AsyncReadbackRequest>? Callback { get; }

    internal int CompleteFrame { get; }

    internal int Stride { get; }

    internal bool WillFail { get; set; }

    /// <summary>The run the copy waits for, when it was in flight at the request.</summary>
    internal ComputeRun? Writer { get; set; }

    /// <summary>True once the copy is taken (or the request is known to fail): it may complete from then on.</summary>
    internal bool Ready => ready;

    /// <summary>Takes the copy now, or fails the request when the dispatch that wrote the buffer failed. Any thread, once.</summary>
    internal void Capture(bool writerFailed)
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

    /// <summary>
    /// The data as elements of <typeparamref name="T"/> (its size must equal the buffer's stride). With a callback
    /// the data is valid during the callback only; without one, until the request is dropped.
    /// </summary>
    public ReadOnlySpan<T> GetData<T>() where T : unmanaged
    {
        CheckReadable<T>();
        return MemoryMarshal.Cast<byte, T>(bytes.AsSpan(0, length));
    }

    /// <summary>Copies the data into <paramref name="destination"/> (as much as fits); returns the elements copied.</summary>
    public int GetData<T>(Span<T> destination) where T : unmanaged
    {
        var data = GetData<T>();
        int n = Math.Min(data.Length, destination.Length);
        data[..n].CopyTo(destination);
        return n;
    }

    internal void Complete()
    {
        if (WillFail || !Buffer.IsValid)
        {
            HasError = true;
            ReturnBytes();
        }

        Done = true;
    }

    internal void ReturnBytes()
    {
        if (bytes is not null)
        {
            ArrayPool<byte>.Shared.Return(bytes);
            bytes = null;
        }
    }

    private void CheckReadable<T>() where T : unmanaged
    {
        if (!Done)
        {
            throw new InvalidOperationException("The read-back has not completed yet.");
        }

        if (HasError || bytes is null)
        {
            throw new InvalidOperationException(HasError ? "The read-back failed; it has no data." : "The read-back's data is only valid during its callback.");
        }

        if (Unsafe.SizeOf<T>() != Stride)
        {
            throw new ArgumentException($"{typeof(T).Name} is {Unsafe.SizeOf<T>()} bytes but the buffer's stride is {Stride}.");
        }
    }
}
