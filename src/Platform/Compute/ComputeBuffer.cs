using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roamtown.Platform.Compute;

/// <summary>
/// A structured buffer of <see cref="Count"/> elements of <see cref="Stride"/> bytes, in main memory. Reads and
/// writes name the element type; its size must equal the stride (a mismatch throws). Zero elements are allowed.
/// Release it when done; a released buffer throws on use and fails read-backs. Reading, writing or releasing it
/// from the main thread waits for a dispatch in flight that binds it.
/// </summary>
public sealed class ComputeBuffer : IDisposable
{
    private byte[] data;

    // The run in flight that binds this buffer (null when none), and whether the last one to bind it failed.
    private volatile ComputeRun? writer;
    private volatile bool failed;

    /// <param name="count">Elements (0 or more).</param>
    /// <param name="stride">Bytes per element (1 or more).</param>
    public ComputeBuffer(int count, int stride)
    {
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "A buffer holds 0 or more elements.");
        }

        if (stride <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(stride), stride, "An element has at least one byte.");
        }

        Count = count;
        Stride = stride;
        data = new byte[checked(count * stride)];
    }

    public int Count { get; }

    public int Stride { get; }

    /// <summary>A name for logs and for failing its read-backs in tests.</summary>
    public string Name { get; set; } = "";

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Bumped by every <c>SetData</c>: derived data cached per version stays valid until the next upload.</summary>
    public int Version { get; private set; }

    /// <summary>Copies all of <paramref name="source"/> to the start of the buffer.</summary>
    public void SetData<T>(T[] source) where T : unmanaged => SetData<T>(source.AsSpan());

    /// <summary>Copies all of <paramref name="source"/> to the start of the buffer.</summary>
    public void SetData<T>(ReadOnlySpan<T> source) where T : unmanaged => SetData(source, 0);

    /// <summary>Copies <paramref name="source"/> to the buffer from element <paramref name="bufferStart"/>.</summary>
    public void SetData<T>(ReadOnlySpan<T> source, int bufferStart) where T : unmanaged
    {
        Sync();
        CheckRange<T>(bufferStart, source.Length);
        MemoryMarshal.AsBytes(source).CopyTo(data.AsSpan(bufferStart * Stride));
        failed = false;
        Version++;
    }

    /// <summary>Copies <paramref name="count"/> elements of <paramref name="source"/> from <paramref name="sourceStart"/> to the buffer at <paramref name="bufferStart"/>.</summary>
    public void SetData<T>(T[] source, int sourceStart, int bufferStart, int count) where T : unmanaged =>
        SetData<T>(source.AsSpan(sourceStart, count), bufferStart);

    /// <summary>Copies the buffer's first elements into <paramref name="destination"/> (as many as it holds, up to <see cref="Count"/>).</summary>
    public void GetData<T>(T[] destination) where T : unmanaged => GetData<T>(destination.AsSpan());

    /// <summary>Copies the buffer's first elements into <paramref name="destination"/> (as many as it holds, up to <see cref="Count"/>).</summary>
    public void GetData<T>(Span<T> destination) where T : unmanaged
    {
        Sync();
        int n = Math.Min(destination.Length, Count);
        CheckRange<T>(0, n);
        MemoryMarshal.Cast<byte, T>(data.AsSpan(0, n * Stride)).CopyTo(destination);
    }

    /// <summary>The elements in place, for kernels (the type's size must equal the stride); outside the run that binds it, after that run.</summary>
    public Span<T> AsSpan<T>() where T : unmanaged
    {
        Sync();
        CheckRange<T>(0, 0);
        return MemoryMarshal.Cast<byte, T>(data.AsSpan());
    }

    /// <summary>Frees the storage; later use throws, read-backs of it fail.</summary>
    public void Release()
    {
        Sync();
        IsValid = false;
        data = Array.Empty<byte>();
    }

    public void Dispose() => Release();

    internal ReadOnlySpan<byte> Bytes => data;

    /// <summary>The run in flight that binds it, or null.</summary>
    internal ComputeRun? Writer => writer;

    /// <summary>Whether the last run that bound it failed (until new data is uploaded or a run binds it again).</summary>
    internal bool Failed => failed;

    /// <summary>Waits for the run in flight that binds it, unless called from that run.</summary>
    internal void Sync()
    {
        if (writer is { } w && !w.IsCurrent)
        {
            w.Wait();
        }
    }

    internal void BeginWrite(ComputeRun run)
    {
        failed = false;
        writer = run;
    }

    // The flag before the writer: whoever sees no writer sees how it ended.
    internal void EndWrite(ComputeRun run, bool faulted)
    {
        if (writer == run)
        {
            failed = faulted;
            writer = null;
        }
    }

    private void CheckRange<T>(int start, int count) where T : unmanaged
    {
        if (!IsValid)
        {
            throw new ObjectDisposedException(nameof(ComputeBuffer), $"Buffer '{Name}' was released.");
        }

        int size = Unsafe.SizeOf<T>();
        if (size != Stride)
        {
            throw new ArgumentException($"{typeof(T).Name} is {size} bytes but buffer '{Name}' has a stride of {Stride}.");
        }

        if (start < 0 || count < 0 || start + count > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"Elements {start}..{start + count} do not fit buffer '{Name}' of {Count}.");
        }
    }
}
