using System.Numerics;

namespace Roamtown.Platform.Navigation;

/// <summary>A computed path: its corners from start to end (world points on the walkable surface) and its status.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new();

    /// <summary>The corners, start first (a new array on each read; see <see cref="GetCornersNonAlloc"/>).</summary>
    public Vector3[] Corners => CornerList.ToArray();

    /// <summary>Number of corners.</summary>
    public int CornerCount => CornerList.Count;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Copies up to <paramref name="results"/>.Length corners; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerList.Count);
        CornerList.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Length of the polyline through the corners, metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++)
            {
                sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            }

            return sum;
        }
    }

    /// <summary>Empties the path (status Invalid).</summary>
    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }
}
