namespace Roamtown.Platform.Compute;

/// <summary>A kernel run once per thread, given the thread's global id (group × group size + thread in group).</summary>
public delegate void ComputeThreadKernel(ComputeContext context, int x, int y, int z);
