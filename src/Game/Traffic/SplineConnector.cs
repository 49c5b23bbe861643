/*
 * Builds the traffic's curve and crossroad tables from the sections and crossroads beneath this
 * object. Crossroads are collected first, because each curve stores its crossroad's position in
 * that list. Linking comes last: links are array indices, so merging, cutting or reordering
 * records afterwards would misdirect them.
 */
using Roamtown.Platform;
using static Vantoro.TrafficManager;

namespace Vantoro;

/// <summary>
/// The road object: its sections' lanes flattened into 4,096 curve records (straight runs merged, ends linked)
/// and the crossroads' timing table, made once by <see cref="GenerateArrays"/> and kept with the scene.
/// </summary>
public sealed class SplineConnector : Behaviour
{
    public const int MaxCurves = 4096;

    /// <summary>
    /// Compared with a squared distance, so 0.05 joins ends less than about 0.22 units apart.
    /// </summary>
    public float m_MergeDistance = 0.05f;
    public SplineData[] m_Splines = Array.Empty<SplineData>();
    public CrossData[] m_Crosses = Array.Empty<CrossData>();

    public SplineData[] Splines => m_Splines;

    public CrossData[] Crosses => m_Crosses;

    public void GenerateArrays()
    {
        GetCrosses(out var crosses);
        GenerateSplineList(crosses, out var list);
        if (list.Count > MaxCurves)
        {
            Log.Warning($"The road has {list.Count} curves; the traffic takes the first {MaxCurves}.");
            list.RemoveRange(MaxCurves, list.Count - MaxCurves);
        }

        m_Splines = new SplineData[MaxCurves];
        for (int i = 0; i < MaxCurves; i++)
        {
            m_Splines[i] = i < list.Count ? list[i] : SplineData.Empty;
        }

        // Passing the list's count keeps the padding records out of the linking.
        RoadUtilis.ConnectSplines(m_Splines, list.Count, m_MergeDistance);
        // Five crossroads give eight entries, the last three empty; none gives an empty table.
        m_Crosses = new CrossData[MathExtension.GetClosestWithMult(crosses.Count, 4)];
        for (int i = 0; i < m_Crosses.Length; i++)
        {
            m_Crosses[i] = i < crosses.Count ? new CrossData(crosses[i].m_GreenTime, crosses[i].m_YellowTime) : CrossData.Empty;
        }
    }

    public void GetCrosses(out List<RoadCross> crosses) => crosses = GetComponentsInChildren<RoadCross>(true).ToList();

    public void GenerateSplineList(List<RoadCross> crosses, out List<SplineData> list)
    {
        list = new List<SplineData>();
        foreach (var section in GetComponentsInChildren<RoadSection>(true))
        {
            var (cross, order, splines) = section.GetSection();
            int at = cross != null ? crosses.IndexOf(cross) : -1;
            // Packs crossroad and movement group into one number, which the kernel splits by / 10
            // and % 10: order 1 at crossroad 2 gives 21. Orders must stay within 0 to 9; -1 means
            // no crossroad.
            int crossIndex = at >= 0 ? order + 10 * at : -1;
            RoadUtilis.ParseSplinesToCurves(splines, list, section.Transform, crossIndex);
        }

        RoadUtilis.OptimizeCurveList(list);
    }
}
