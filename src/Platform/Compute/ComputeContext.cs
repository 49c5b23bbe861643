using System.Numerics;

namespace Roamtown.Platform.Compute;

/// <summary>
/// What a kernel sees during a dispatch: its bound buffers and the shader's constants by name as they stood when
/// it was dispatched, the thread-group size and the group counts. Constants never set read as 0. Read-only while
/// groups run (they may run in parallel).
/// </summary>
public sealed class ComputeContext
{
    private readonly string shaderName;
    private readonly ComputeShader.Kernel kernel;
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, ComputeBuffer> buffers = new();

    internal ComputeContext(string shaderName, ComputeShader.Kernel kernel)
    {
        this.shaderName = shaderName;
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
        if (!buffers.TryGetValue(name, out var buffer))
        {
            throw new UnboundBufferException($"no buffer is bound as '{name}' to kernel '{kernel.Name}' of '{shaderName}'");
        }

        if (!buffer.IsValid)
        {
            throw new UnboundBufferException($"buffer '{name}' bound to kernel '{kernel.Name}' of '{shaderName}' was released");
        }

        return buffer;
    }

    public bool HasBuffer(string name) => buffers.TryGetValue(name, out var b) && b.IsValid;

    public int GetInt(string name) => ints.TryGetValue(name, out int v) ? v : 0;

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool GetBool(string name) => GetInt(name) != 0;

    // The dispatch's picture: later Set calls on the shader reach the next dispatch, not this one.
    internal void Take(ComputeShader shader, Dictionary<string, ComputeBuffer> bound)
    {
        Copy(shader.Ints, ints);
        Copy(shader.Floats, floats);
        Copy(shader.Vectors, vectors);
        Copy(bound, buffers);
    }

    private static void Copy<TValue>(Dictionary<string, TValue> from, Dictionary<string, TValue> to)
    {
        to.Clear();
        foreach (var (name, value) in from)
        {
            to[name] = value;
        }
    }

    internal sealed class UnboundBufferException(string message) : InvalidOperationException(message);
}
