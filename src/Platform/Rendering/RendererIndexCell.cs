using System.Numerics;

namespace Roamtown.Platform.Rendering;

/// <summary>One square of the renderer index: its members and a box round their bounding spheres (it only grows until the cell empties).</summary>
internal sealed class RendererIndexCell
{
    public readonly List<Renderer> Members = new();

    /// <summary>The square's place: column and row of <see cref="RendererIndex"/>'s grid.</summary>
    public (int X, int Z) Key;
    public Vector3 Min = new(float.PositiveInfinity);
    public Vector3 Max = new(float.NegativeInfinity);

    public void Grow(Vector3 center, float radius)
    {
        Min = Vector3.Min(Min, center - new Vector3(radius));
        Max = Vector3.Max(Max, center + new Vector3(radius));
    }

    public void Reset()
    {
        Min = new Vector3(float.PositiveInfinity);
        Max = new Vector3(float.NegativeInfinity);
    }
}
