/*
 * Checks the spline code against curves whose lengths, points and tangents can be worked out by
 * hand. Four factory methods build the shapes, and the theory tables pass the factories
 * themselves, so each case gets a fresh spline; splines can be edited and cache their lengths. For
 * a whole spline, t is a fraction of arc length, not the Bézier parameter. The last test goes
 * through a SplineContainer, where the object's transform applies as well.
 */
using System.Numerics;
using Roamtown.Platform.Splines;

namespace Roamtown.Platform.Tests.Splines;

public class SplineTests : EngineTest
{
    // Handle length that makes a cubic Bézier quarter circle of radius 1 (radial error below 3e-4).
    private const float K = 0.5522847498f;

    /// <summary>
    /// Handles are offsets from their knot, so the control points lie at x = 0, 1, 9 and 10. Such
    /// short handles make the Bézier parameter run unevenly: at 0.25 the raw curve is at x ≈ 1.84,
    /// not 2.5, so mistaking it for arc length shows.
    /// </summary>
    private static Spline Line() => new(new[]
    {
        new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(1f, 0f, 0f)),
        new BezierKnot(new Vector3(10f, 0f, 0f), new Vector3(-1f, 0f, 0f), Vector3.Zero),
    });

    private static Spline QuarterCircle() => new(new[]
    {
        new BezierKnot(new Vector3(1f, 0f, 0f), Vector3.Zero, new Vector3(0f, 0f, K)),
        new BezierKnot(new Vector3(0f, 0f, 1f), new Vector3(K, 0f, 0f), Vector3.Zero),
    });

    /// <summary>
    /// Closing adds a fourth curve from the last knot back to the first; left open, the length
    /// would be 3π/2, not 2π.
    /// </summary>
    private static Spline Circle() => new(new[]
    {
        new BezierKnot(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, -K), new Vector3(0f, 0f, K)),
        new BezierKnot(new Vector3(0f, 0f, 1f), new Vector3(K, 0f, 0f), new Vector3(-K, 0f, 0f)),
        new BezierKnot(new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, K), new Vector3(0f, 0f, -K)),
        new BezierKnot(new Vector3(0f, 0f, -1f), new Vector3(-K, 0f, 0f), new Vector3(K, 0f, 0f)),
    }, closed: true);

    // Two straight curves of 10 m and 30 m.
    private static Spline Bent() => new(new[]
    {
        new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(3f, 0f, 0f)),
        new BezierKnot(new Vector3(10f, 0f, 0f), new Vector3(-3f, 0f, 0f), new Vector3(0f, 0f, 5f)),
        new BezierKnot(new Vector3(10f, 0f, 30f), new Vector3(0f, 0f, -5f), Vector3.Zero),
    });

    public static TheoryData<string, Func<Spline>, float, float> Lengths => new()
    {
        { "straight line with uneven handles", Line, 10f, 1e-4f },
        { "quarter circle", QuarterCircle, MathF.PI / 2f, 1e-3f },
        { "closed circle of four curves", Circle, 2f * MathF.PI, 4e-3f },
        { "two straight curves", Bent, 40f, 1e-3f },
        { "no knots", () => new Spline(), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Length_matches_the_known_curve(string because, Func<Spline> make, float expected, float tolerance)
    {
        float length = make().GetLength();

        // The <= matters for the empty spline, whose tolerance is 0: with < an exact result would
        // fail.
        Assert.True(MathF.Abs(length - expected) <= tolerance, $"{because}: {length} vs {expected}");
    }

    /// <summary>
    /// At a joint the tangent is that of the curve that starts there: 0.25 of Bent's 40 m is the
    /// corner at 10 m, and +Z is expected. Half way is 20 m, so 10 m into the second curve.
    /// </summary>
    public static TheoryData<string, Func<Spline>, float, Vector3, Vector3> Points => new()
    {
        { "line, a quarter along (arc length, not Bézier t)", Line, 0.25f, new Vector3(2.5f, 0f, 0f), Vector3.UnitX },
        { "line, start", Line, 0f, Vector3.Zero, Vector3.UnitX },
        { "line, past the end is clamped", Line, 1.5f, new Vector3(10f, 0f, 0f), Vector3.UnitX },
        { "quarter circle, half way", QuarterCircle, 0.5f, new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)), Vector3.Normalize(new Vector3(-1f, 0f, 1f)) },
        { "circle, a quarter round", Circle, 0.25f, new Vector3(0f, 0f, 1f), -Vector3.UnitX },
        { "circle, three quarters round", Circle, 0.75f, new Vector3(0f, 0f, -1f), Vector3.UnitX },
        { "two curves, at the joint", Bent, 0.25f, new Vector3(10f, 0f, 0f), Vector3.UnitZ },
        { "two curves, half way", Bent, 0.5f, new Vector3(10f, 0f, 10f), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Evaluate_by_arc_length_parameter(string because, Func<Spline> make, float t, Vector3 position, Vector3 direction)
    {
        make().Evaluate(t, out var p, out var tangent, out var up);

        Assert.True(Vector3.Distance(position, p) < 2e-3f, $"{because}: position {p}");
        Assert.True(Vector3.Dot(Vector3.Normalize(tangent), direction) > 0.999f, $"{because}: tangent {tangent}");
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-5f, $"{because}: up {up}");
    }

    [Fact]
    public void Evaluate_by_distance_and_per_curve()
    {
        var s = Bent();

        s.EvaluateAtDistance(25f, out var p, out _, out _);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 15f), p) < 2e-3f);

        s.EvaluateCurve(1, 0f, out p, out var d, out _);
        Assert.Equal(new Vector3(10f, 0f, 0f), p);
        // The derivative at the start of a cubic is three times its first handle: 3 × 5 = 15.
        Assert.Equal(new Vector3(0f, 0f, 15f), d);
        Assert.Equal(10f, s.GetCurveLength(0), 3);
        Assert.Equal(30f, s.GetCurveLength(1), 3);
    }

    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.5f)]
    [InlineData(1, 0.9f)]
    public void Curve_and_spline_parameters_convert_both_ways(int curve, float curveT)
    {
        var s = Bent();

        // Curve 1 at 0.5 is 10 + 15 of 40 m, so t is 0.625. The cases stay off the joint, where t
        // = 0.25 would fit both the end of curve 0 and the start of curve 1.
        float t = s.CurveToSplineT(curve, curveT);
        int back = s.SplineToCurveT(t, out float again);

        Assert.Equal(curve, back);
        Assert.Equal(curveT, again, 3);
    }

    /// <summary>
    /// Expected t is again a share of arc length: z = 20 on the second curve is 30 of 40 m, or
    /// 0.75. A query past an open end gets the end point, here 5 m away as the hypotenuse of 4 and
    /// 3.
    /// </summary>
    public static TheoryData<string, Func<Spline>, Vector3, Vector3, float> Nearest => new()
    {
        { "beside a line", Line, new Vector3(3f, 5f, 0f), new Vector3(3f, 0f, 0f), 0.3f },
        { "beyond the line's end", Line, new Vector3(14f, 0f, 3f), new Vector3(10f, 0f, 0f), 1f },
        { "outside a quarter circle", QuarterCircle, new Vector3(2f, 0f, 2f), new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)), 0.5f },
        { "near the second curve", Bent, new Vector3(12f, 1f, 20f), new Vector3(10f, 0f, 20f), 0.75f },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void Nearest_point_returns_point_parameter_and_distance(string because, Func<Spline> make, Vector3 query, Vector3 expected, float expectedT)
    {
        float distance = make().GetNearestPoint(query, out var nearest, out float t);

        Assert.True(Vector3.Distance(expected, nearest) < 2e-3f, $"{because}: {nearest}");
        Assert.True(MathF.Abs(expectedT - t) < 1e-3f, $"{because}: t {t}");
        Assert.Equal(Vector3.Distance(query, expected), distance, 2);
    }

    [Fact]
    public void Up_vector_blends_the_knot_rotations()
    {
        var s = Line();
        // A quarter turn about X carries up from +Y to +Z; half way along the curve the blend is
        // 45°, hence (0, 1, 1) normalised.
        s[1] = s[1] with { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) };

        Assert.True(Vector3.Distance(Vector3.UnitY, s.EvaluateCurveUp(0, 0f)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, s.EvaluateCurveUp(0, 1f)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 1f, 1f)), s.EvaluateCurveUp(0, 0.5f)) < 1e-4f);
    }

    [Fact]
    public void Editing_a_knot_updates_the_cached_lengths()
    {
        var s = Line();
        // This first call fills the length cache, so a stale value would show below. After the
        // edits the curves are 20 m and 5 m long.
        Assert.Equal(10f, s.GetLength(), 3);

        s[1] = new BezierKnot(new Vector3(20f, 0f, 0f));
        s.Add(new BezierKnot(new Vector3(20f, 0f, 5f)));

        Assert.Equal(25f, s.GetLength(), 3);
        Assert.Equal(2, s.CurveCount);
    }

    [Fact]
    public void Empty_and_single_knot_splines_evaluate_without_failing()
    {
        var empty = new Spline();
        empty.Evaluate(0.5f, out var p, out var d, out var up);
        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.UnitY), (p, d, up));
        Assert.Equal(-1, empty.SplineToCurveT(0.5f, out _));

        var one = new Spline(new[] { new BezierKnot(new Vector3(1f, 2f, 3f)) });
        Assert.Equal(0, one.CurveCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), one.EvaluatePosition(0.7f));
        Assert.Equal(Vector3.Distance(Vector3.Zero, new Vector3(1f, 2f, 3f)), one.GetNearestPoint(Vector3.Zero, out _, out _), 4);
    }

    /// <summary>
    /// The sample count is of points, not segments: 0 or 1 leaves nothing to measure, and 2 gives
    /// only the chord, which is exact here because the curve is straight.
    /// </summary>
    public static TheoryData<int, float> PolylineLengths => new()
    {
        { 0, 0f },
        { 1, 0f },
        { 2, 10f },
        { 10, 10f },
    };

    [Theory]
    [MemberData(nameof(PolylineLengths))]
    public void Sampled_cubic_length_of_a_straight_curve(int samples, float expected)
    {
        var c = Line().GetCurve(0);

        Assert.Equal(expected, SplineMath.GetCubicLength(c.P0, c.P1, c.P2, c.P3, samples), 4);
    }

    [Fact]
    public void Container_evaluates_in_world_space_and_copies_its_splines()
    {
        EmptyScene();
        var go = new GameObject("road");
        go.Transform.Position = new Vector3(100f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        go.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        var container = go.AddComponent<SplineContainer>();
        container.AddSpline(Line());

        // Half way is local (5, 0, 0): scaled to 10, turned 90° about Y to (0, 0, -10), then moved
        // by 100 along X.
        container.Evaluate(0, 0.5f, out var p, out var tangent, out var up);
        Assert.True(Vector3.Distance(new Vector3(100f, 0f, -10f), p) < 1e-3f, $"{p}");
        Assert.True(Vector3.Dot(Vector3.Normalize(tangent), -Vector3.UnitZ) > 0.999f);
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-5f);
        Assert.Equal(20f, container.CalculateLength(0), 3);
        // The distance is in world units: in the container's local space, at scale 2, it would be
        // 2.5.
        Assert.Equal(5f, container.GetNearestPoint(0, new Vector3(105f, 0f, -10f), out _, out float t), 2);
        Assert.Equal(0.5f, t, 3);

        var copy = EngineObject.Instantiate(go).GetComponent<SplineContainer>()!;
        // Editing the copy must not reach the container it came from. Spline.GetLength ignores the
        // transform, so the lengths are 10 and 20 without the scale of 2.
        copy.Spline[1] = new BezierKnot(new Vector3(20f, 0f, 0f));
        Assert.Equal(10f, container.Spline.GetLength(), 3);
        Assert.Equal(20f, copy.Spline.GetLength(), 3);
    }
}
