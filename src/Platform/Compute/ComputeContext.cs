using System.Numerics;

namespace Roamtown.Platform.Compute;

/// <summary>
/// What a kernel sees during a dispatch: its bound buffers and the shader's constants by name, the thread-group
/// size and the group counts. Constants never set read as 0. Read-only while groups run (they may run in parallel).
/// </summary>
public sealed class ComputeContext
{
    private readonly ComputeShader shader;
    private readonly ComputeShader.Kernel kernel;

    internal ComputeContext(ComputeShader shader, ComputeShader.Kernel kernel)
    {
        this.shader = shader;
        this.kernel = kernel;
    }

    /// <summary>Threads per group (x, y, z).</summary>
    public (int X, int Y, int Z) ThreadGroupSize => (kernel.SizeX, kernel.SizeY, kernel.SizeZ);

    /// <summary>Groups in this dispatch (x, y, z).</summary>
    public (int X, int Y, int Z) GroupCount { get; internal set; }

    /// <summary>Name of the running kernel.</summary>
    public string KernelName => kernel.Name;

    /// <summary>The elements of the buffer bound as <paramref name="name"/>; throws when none is bound or it was released.</summary>
    public Span<T> GetBuffer<T>(string name) where T : unmanaged => GetComputeBuffer(name).AsSpan<T>();

    /// <summary>The buffer bound as <paramref name="name"/>; throws when none is bound or it was released.</summary>
    public ComputeBuffer GetComputeBuffer(string name)
    {
        if (!kernel.Buffers.TryGetValue(name, out var buffer))
        {
            throw new UnboundBufferException($"no buffer is bound as '{name}' to kernel '{kernel.Name}' of '{shader.Name}'");
        }

        if (!buffer.IsValid)
        {
            throw new UnboundBufferException($"buffer '{name}' bound to kernel '{kernel.Name}' of '{shader.Name}' was released");
        }

        return buffer;
    }

    public bool HasBuffer(string name) => kernel.Buffers.TryGetValue(name, out var b) && b.IsValid;

    public int GetInt(string name) => shader.Ints.TryGetValue(name, out int v) ? v : 0;

    public float GetFloat(string name) => shader.Floats.TryGetValue(name, out float v) ? v : 0f;

    public Vector4 GetVector(string name) => shader.Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool GetBool(string name) => GetInt(name) != 0;

    internal sealed class UnboundBufferException(string message) : InvalidOperationException(message);
}
