using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roamtown.Platform.Compute;

/// <summary>
/// One asynchronous read-back: a copy of the buffer taken when it was requested, or when the dispatch in flight
/// over it ends, handed over on a later frame. <see cref="Done"/> turns true on completion (never inside the
/// request); <see cref="HasError"/> says it failed (the buffer was released, the dispatch that wrote it failed, or a
/// test made it fail), in which case there is no data. A value: a request with a callback costs no allocation once
/// the engine has served a few, because its state is used again after the callback; a copy kept past the callback
/// still reads as done, without error, with its byte length, but its data is gone.
/// </summary>
public readonly struct AsyncReadbackRequest
{
    private readonly ReadbackSlot? slot;
    private readonly int generation;
    private readonly int length;

    internal AsyncReadbackRequest(ReadbackSlot slot)
    {
        this.slot = slot;
        generation = slot.Generation;
        length = slot.Length;
        Buffer = slot.Buffer;
    }

    /// <summary>The buffer read.</summary>
    public ComputeBuffer Buffer { get; }

    // A spent slot serves another request now; only sound requests with a callback are spent, so this one succeeded.
    private bool Spent => slot is not null && slot.Generation != generation;

    /// <summary>True once completed (successfully or not); a request made by default is done with an error.</summary>
    public bool Done => slot is null || Spent || slot.Done;

    /// <summary>True when completed without data.</summary>
    public bool HasError => slot is null || (!Spent && slot.HasError);

    /// <summary>Bytes of data (0 on error).</summary>
    public int ByteLength => slot is null ? 0 : Spent ? length : slot.Done ? slot.Length : 0;

    /// <summary>
    /// The data as elements of <typeparamref name="T"/> (its size must equal the buffer's stride). With a callback
    /// the data is valid during the callback only; without one, until the request is dropped.
    /// </summary>
    public ReadOnlySpan<T> GetData<T>() where T : unmanaged
    {
        if (!Done)
        {
            throw new InvalidOperationException("The read-back has not completed yet.");
        }

        if (HasError || Spent || !slot!.HasData)
        {
            throw new InvalidOperationException(HasError ? "The read-back failed; it has no data." : "The read-back's data is only valid during its callback.");
        }

        if (Unsafe.SizeOf<T>() != slot.Stride)
        {
            throw new ArgumentException($"{typeof(T).Name} is {Unsafe.SizeOf<T>()} bytes but the buffer's stride is {slot.Stride}.");
        }

        return MemoryMarshal.Cast<byte, T>(slot.Data);
    }

    /// <summary>Copies the data into <paramref name="destination"/> (as much as fits); returns the elements copied.</summary>
    public int GetData<T>(Span<T> destination) where T : unmanaged
    {
        var data = GetData<T>();
        int n = Math.Min(data.Length, destination.Length);
        data[..n].CopyTo(destination);
        return n;
    }
}
