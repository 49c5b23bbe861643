using System.Numerics;

namespace Roamtown.Platform.Compute;

/// <summary>
/// A set of named C# kernels with shader-wide constants and per-kernel buffer bindings, run on the CPU.
/// <see cref="Dispatch"/> runs the kernel over the thread groups before it returns, serially by default or
/// spread over cores with <see cref="Parallel"/>; either way the result is the same as long as each thread writes
/// only its own elements. Unknown names and bad dispatches are logged, not thrown. Main thread only.
/// </summary>
public sealed class ComputeShader
{
    private readonly List<Kernel> kernels = new();
    internal readonly Dictionary<string, int> Ints = new();
    internal readonly Dictionary<string, float> Floats = new();
    internal readonly Dictionary<string, Vector4> Vectors = new();

    public ComputeShader(string name) => Name = name;

    public string Name { get; }

    /// <summary>Run a dispatch's groups on several cores (default: serially, in group order).</summary>
    public bool Parallel { get; set; }

    /// <summary>Number of kernels.</summary>
    public int KernelCount => kernels.Count;

    /// <summary>
    /// Adds (or replaces) a kernel run once per thread group of <paramref name="threadsX"/> × <paramref name="threadsY"/>
    /// × <paramref name="threadsZ"/> threads; returns its index.
    /// </summary>
    public int AddKernel(string name, ComputeKernel kernel, int threadsX = 64, int threadsY = 1, int threadsZ = 1) =>
        Add(new Kernel(name, kernel, null, threadsX, threadsY, threadsZ));

    /// <summary>Adds (or replaces) a kernel run once per thread; returns its index.</summary>
    public int AddThreadKernel(string name, ComputeThreadKernel kernel, int threadsX = 64, int threadsY = 1, int threadsZ = 1) =>
        Add(new Kernel(name, null, kernel, threadsX, threadsY, threadsZ));

    /// <summary>
    /// Gives a kernel a pass run once per dispatch on the dispatching thread before any of its groups: it prepares
    /// what the threads then only read (a snapshot, a sort). A prologue that throws stops the dispatch.
    /// </summary>
    public void SetPrologue(int kernel, Action<ComputeContext>? prologue)
    {
        if ((uint)kernel >= (uint)kernels.Count)
        {
            Log.Error($"Compute shader '{Name}': SetPrologue on kernel index {kernel}, which does not exist.");
            return;
        }

        kernels[kernel].Prologue = prologue;
    }

    /// <summary>The index of the kernel named <paramref name="name"/>; -1 (and a log line) when there is none.</summary>
    public int FindKernel(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Log.Error($"Compute shader '{Name}' has no kernel '{name}'.");
        }

        return i;
    }

    public bool HasKernel(string name) => IndexOf(name) >= 0;

    /// <summary>Threads per group of a kernel (0s for an unknown index).</summary>
    public void GetKernelThreadGroupSizes(int kernel, out uint x, out uint y, out uint z)
    {
        if ((uint)kernel < (uint)kernels.Count)
        {
            var k = kernels[kernel];
            (x, y, z) = ((uint)k.SizeX, (uint)k.SizeY, (uint)k.SizeZ);
            return;
        }

        (x, y, z) = (0u, 0u, 0u);
    }

    public void SetInt(string name, int value) => Ints[name] = value;

    public void SetFloat(string name, float value) => Floats[name] = value;

    public void SetBool(string name, bool value) => Ints[name] = value ? 1 : 0;

    public void SetVector(string name, Vector4 value) => Vectors[name] = value;

    /// <summary>Binds <paramref name="buffer"/> as <paramref name="name"/> for one kernel.</summary>
    public void SetBuffer(int kernel, string name, ComputeBuffer buffer)
    {
        if ((uint)kernel >= (uint)kernels.Count)
        {
            Log.Error($"Compute shader '{Name}': SetBuffer('{name}') on kernel index {kernel}, which does not exist.");
            return;
        }

        kernels[kernel].Buffers[name] = buffer;
    }

    /// <summary>Runs kernel <paramref name="kernel"/> over the given numbers of thread groups (0 runs nothing).</summary>
    public void Dispatch(int kernel, int groupsX, int groupsY, int groupsZ)
    {
        if ((uint)kernel >= (uint)kernels.Count)
        {
            Log.Error($"Compute shader '{Name}': Dispatch of kernel index {kernel}, which does not exist.");
            return;
        }

        if (groupsX < 0 || groupsY < 0 || groupsZ < 0)
        {
            Log.Error($"Compute shader '{Name}': Dispatch of '{kernels[kernel].Name}' with negative groups ({groupsX}, {groupsY}, {groupsZ}).");
            return;
        }

        var k = kernels[kernel];
        long total = (long)groupsX * groupsY * groupsZ;
        if (total == 0)
        {
            return;
        }

        k.Context.GroupCount = (groupsX, groupsY, groupsZ);
        try
        {
            k.Prologue?.Invoke(k.Context);
            if (Parallel && total > 1)
            {
                System.Threading.Tasks.Parallel.For(0L, total, g => RunGroup(k, g, groupsX, groupsY));
            }
            else
            {
                for (long g = 0; g < total; g++)
                {
                    RunGroup(k, g, groupsX, groupsY);
                }
            }
        }
        catch (AggregateException ex) when (ex.InnerExceptions.Count > 0)
        {
            Report(k, ex.InnerExceptions[0]);
        }
        catch (Exception ex)
        {
            Report(k, ex);
        }
    }

    private void Report(Kernel k, Exception ex)
    {
        if (ex is ComputeContext.UnboundBufferException)
        {
            Log.Error($"Compute shader '{Name}': {ex.Message}; dispatch stopped.");
        }
        else
        {
            Log.Exception(ex, $"kernel '{k.Name}' of compute shader '{Name}'");
        }
    }

    private static void RunGroup(Kernel k, long g, int groupsX, int groupsY)
    {
        int gx = (int)(g % groupsX);
        int gy = (int)(g / groupsX % groupsY);
        int gz = (int)(g / ((long)groupsX * groupsY));
        if (k.GroupKernel is { } group)
        {
            group(k.Context, gx, gy, gz);
            return;
        }

        var thread = k.ThreadKernel!;
        for (int z = 0; z < k.SizeZ; z++)
        {
            for (int y = 0; y < k.SizeY; y++)
            {
                for (int x = 0; x < k.SizeX; x++)
                {
                    thread(k.Context, gx * k.SizeX + x, gy * k.SizeY + y, gz * k.SizeZ + z);
                }
            }
        }
    }

    private int Add(Kernel k)
    {
        int i = IndexOf(k.Name);
        k.Bind(this);
        if (i >= 0)
        {
            kernels[i] = k;
            return i;
        }

        kernels.Add(k);
        return kernels.Count - 1;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < kernels.Count; i++)
        {
            if (kernels[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    internal sealed class Kernel
    {
        public Kernel(string name, ComputeKernel? group, ComputeThreadKernel? thread, int x, int y, int z)
        {
            Name = name;
            GroupKernel = group;
            ThreadKernel = thread;
            SizeX = Math.Max(1, x);
            SizeY = Math.Max(1, y);
            SizeZ = Math.Max(1, z);
        }

        public string Name { get; }

        public ComputeKernel? GroupKernel { get; }

        public ComputeThreadKernel? ThreadKernel { get; }

        public int SizeX { get; }

        public int SizeY { get; }

        public int SizeZ { get; }

        public Dictionary<string, ComputeBuffer> Buffers { get; } = new();

        public Action<ComputeContext>? Prologue { get; set; }

        public ComputeContext Context { get; private set; } = null!;

        public void Bind(ComputeShader shader) => Context = new ComputeContext(shader, this);
    }
}
