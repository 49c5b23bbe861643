using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Splines;
using static Vantoro.MathExtension;
using SplineData = Vantoro.TrafficManager.SplineData;

namespace Vantoro;

/// <summary>The road's authoring steps: splines to flat curves, straight runs merged, ends linked to starts.</summary>
public static class RoadUtilis
{
    /// <summary>Appends every curve of <paramref name="splines"/> in world space, unlinked, with <paramref name="crossIndex"/>.</summary>
    public static void ParseSplinesToCurves(IReadOnlyList<Spline> splines, List<SplineData> target, Transform section, int crossIndex)
    {
        foreach (var spline in splines)
        {
            for (int c = 0; c < spline.CurveCount; c++)
            {
                var curve = spline.GetCurve(c);
                var start = Normal(section.TransformDirection(spline.EvaluateCurveUp(c, 0f)));
                var end = Normal(section.TransformDirection(spline.EvaluateCurveUp(c, 1f)));
                target.Add(new SplineData(new Int3(-1, -1, -1),
                    section.TransformPoint(curve.P0), section.TransformPoint(curve.P1),
                    section.TransformPoint(curve.P2), section.TransformPoint(curve.P3),
                    start, end, spline.GetCurveLength(c), crossIndex));
            }
        }
    }

    private static Vector3 Normal(Vector3 v) => v.Length() > 0.00001f ? v / v.Length() : Vector3.Zero;

    /// <summary>Merges collinear curves that meet end to start outside crossroads, two at a time.</summary>
    public static void OptimizeCurveList(List<SplineData> list)
    {
        Log.Info("Was" + list.Count);
        if (list.Count >= 2)
        {
            for (int i = 0; i < list.Count / 2; i++)
            {
                int j = i + 1;
                while (j < list.Count)
                {
                    if (isOnLine(list[i], list[j]))
                    {
                        list[i] = Merge(list[i], list[j]);
                        list.RemoveAt(j);
                    }
                    else
                    {
                        j++;
                    }
                }
            }
        }

        Log.Info("Now" + list.Count);
    }

    private static SplineData Merge(in SplineData a, in SplineData b) =>
        new(new Int3(-1, -1, -1), a.p0, a.p2, b.p1, b.p3, a.startNormal, b.endNormal, a.length + b.length, -1);

    /// <summary>Whether <paramref name="b"/> carries straight on from the end of <paramref name="a"/>.</summary>
    public static bool isOnLine(in SplineData a, in SplineData b)
    {
        if (a.crossIndex >= 0 || b.crossIndex >= 0)
        {
            return false;
        }

        if (Vector3.DistanceSquared(a.p3, b.p0) > 0.09f)
        {
            return false;
        }

        if (Vector3.Dot(b.startNormal, a.endNormal) < 0.98f || Vector3.Dot(a.startNormal, b.endNormal) < 0.98f)
        {
            return false;
        }

        var d = Normal(a.p1 - a.p0);
        foreach (var p in new[] { a.p2, a.p3, b.p0, b.p1, b.p2, b.p3 })
        {
            var to = Normal(p - a.p0);
            if (to == Vector3.Zero || d == Vector3.Zero || Vector3.Dot(to, d) < 0.98f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Links each curve's end to the starts lying within the merge setting (compared with the squared distance),
    /// snapping those starts onto the end; three successors at most, in index order.
    /// </summary>
    public static void ConnectSplines(SplineData[] curves, int count, float mergeDistance)
    {
        for (int i = 0; i < count; i++)
        {
            for (int j = 0; j < count; j++)
            {
                if (Vector3.DistanceSquared(curves[i].p3, curves[j].p0) >= mergeDistance)
                {
                    continue;
                }

                curves[j].p0 = curves[i].p3;
                ref var o = ref curves[i].outputs;
                if (o.x < 0)
                {
                    o.x = j;
                }
                else if (o.y < 0)
                {
                    o.y = j;
                }
                else if (o.z < 0)
                {
                    o.z = j;
                }
            }
        }
    }

    /// <summary>The number of curves of <paramref name="splines"/>.</summary>
    public static void GetCurvesCount(IReadOnlyList<Spline> splines, out int count)
    {
        count = 0;
        foreach (var s in splines)
        {
            count += s.CurveCount;
        }
    }
}
