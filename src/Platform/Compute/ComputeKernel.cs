namespace Roamtown.Platform.Compute;

/// <summary>A kernel run once per thread group; it covers the group's threads itself (see <see cref="ComputeContext.ThreadGroupSize"/>).</summary>
public delegate void ComputeKernel(ComputeContext context, int groupX, int groupY, int groupZ);
