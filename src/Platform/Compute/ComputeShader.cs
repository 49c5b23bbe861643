using System.Numerics;

namespace Roamtown.Platform.Compute;

/// <summary>
/// A set of named C# kernels with shader-wide constants and per-kernel buffer bindings, run on the CPU the way a GPU
/// runs them: <see cref="Dispatch"/> takes a picture of the constants and bindings and queues the kernel on a pool
/// thread, returning at once. The groups run serially, or spread over cores with <see cref="Parallel"/> (the same
/// result as long as each thread writes only its own elements). Synchronous reads and writes of a bound buffer,
/// freeing it, and a later dispatch of the kernel or over its buffers wait for the run first, so a read right
/// after a dispatch sees its results; a read-back completes once the run has ended. A fault stops the run, is
/// logged, and fails its buffers' read-backs. Unknown names and bad dispatches are logged, not thrown. Main thread only.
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
    /// Gives a kernel a pass run once per dispatch before any of its groups, on the run's thread: it prepares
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

    /// <summary>Queues kernel <paramref name="kernel"/> over the given numbers of thread groups (0 runs nothing) and returns.</summary>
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

        if ((long)groupsX * groupsY * groupsZ == 0)
        {
            return;
        }

        kernels[kernel].Run.Start(this, groupsX, groupsY, groupsZ);
    }

    /// <summary>Blocks until every dispatch of this shader has ended.</summary>
    public void Wait()
    {
        foreach (var k in kernels)
        {
            k.Run.Wait();
        }
    }

    private int Add(Kernel k)
    {
        int i = IndexOf(k.Name);
        k.Bind(this);
        if (i >= 0)
        {
            kernels[i].Run.Wait();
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

        public ComputeRun Run { get; private set; } = null!;

        public void Bind(ComputeShader shader) => Run = new ComputeRun(shader, this);
    }
}
