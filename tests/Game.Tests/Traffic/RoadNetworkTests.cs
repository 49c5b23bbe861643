/*
 * Checks how road curves become the lane network that traffic follows: collinear pieces are
 * merged, ends are linked to nearby starts, and crossroad movements get slots and signal timings.
 * The first tests call RoadUtilis on hand-made curves, the next ones run
 * SplineConnector.GenerateArrays on small object trees, and the last builds a whole city grid
 * through CityRoads. Links are indexes into the curve array, with -1 for none, so the position of
 * a curve in its array is part of the result.
 */
using System.Numerics;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Splines;
using Roamtown.Platform.Tests;
using Vantoro;
using static Vantoro.MathExtension;
using static Vantoro.TrafficManager;

namespace Roamtown.Game.Tests.Traffic;

public class RoadNetworkTests : EngineTest
{
    /// <summary>
    /// Handles at a third and two thirds of the way make the Bezier curve a straight line, so its
    /// length is simply the distance between the ends. The curve starts with no outputs, and a
    /// cross of -1 puts it outside any crossroad.
    /// </summary>
    private static SplineData Straight(Vector3 from, Vector3 to, int cross = -1)
    {
        var h = (to - from) / 3f;
        return new SplineData(new Int3(-1, -1, -1), from, from + h, to - h, to, Vector3.UnitY, Vector3.UnitY, Vector3.Distance(from, to), cross);
    }

    // Second curve's start offset and crossroad slots → how many records the merge leaves.
    [Theory]
    [InlineData(0f, -1, -1, 1)]
    [InlineData(0.29f, -1, -1, 1)]
    [InlineData(0.31f, -1, -1, 2)]
    [InlineData(0f, 0, 0, 2)]
    [InlineData(0f, -1, 11, 2)]
    public void Collinear_runs_merge_outside_crossroads_only(float gap, int crossA, int crossB, int left)
    {
        // The second curve always ends at 30, so a gap shortens it: with 0.29 it is 19.71 long.
        // The rows put the largest gap that still merges between 0.29 and 0.31.
        var list = new List<SplineData>
        {
            Straight(Vector3.Zero, new Vector3(0f, 0f, 10f), crossA),
            Straight(new Vector3(0f, 0f, 10f + gap), new Vector3(0f, 0f, 30f), crossB),
        };

        RoadUtilis.OptimizeCurveList(list);

        Assert.Equal(left, list.Count);
        if (left == 1)
        {
            // The merged length is the sum of the two lengths and leaves the gap out: 10 + 19.71 =
            // 29.71, although the end point lies at 30.
            Assert.Equal(10f + 20f - gap, list[0].length, 3);
            Assert.Equal(new Vector3(0f, 0f, 30f), list[0].p3);
            Assert.Equal(-1, list[0].crossIndex);
        }
    }

    [Fact]
    public void A_turn_does_not_merge_with_the_street_it_leaves()
    {
        // The second curve starts exactly where the first ends, so only the change of direction
        // keeps them apart.
        var list = new List<SplineData> { Straight(Vector3.Zero, new Vector3(0f, 0f, 10f)), Straight(new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f)) };
        RoadUtilis.OptimizeCurveList(list);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void An_end_links_the_first_three_starts_near_it_and_a_closed_curve_links_itself()
    {
        var end = new Vector3(0f, 0f, 10f);
        // Curves 1 to 4 all start at or near the end of curve 0, but there are only three outputs,
        // so curve 4 is left out. Curve 5 starts and ends at one point, so the nearest start to
        // its end is its own.
        var curves = new[]
        {
            Straight(Vector3.Zero, end),
            Straight(end + new Vector3(0.1f, 0f, 0f), new Vector3(5f, 0f, 10f)),
            Straight(end, new Vector3(-5f, 0f, 10f)),
            Straight(end, new Vector3(0f, 0f, 20f)),
            Straight(end, new Vector3(0f, 0f, 25f)),
            Straight(new Vector3(50f, 0f, 0f), new Vector3(50f, 0f, 0f)),
        };

        RoadUtilis.ConnectSplines(curves, curves.Length, 0.05f);

        Assert.Equal((1, 2, 3), (curves[0].outputs.x, curves[0].outputs.y, curves[0].outputs.z));
        // Linking also closes the gap: the start that lay 0.1 to the side now sits exactly on the
        // end it is joined to.
        Assert.Equal(end, curves[1].p0);
        Assert.Equal(5, curves[5].outputs.x);
    }

    // Crossroads under the road → length of the timing table.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    public void The_crossroad_table_is_padded_to_fours(int crosses, int length)
    {
        SplineConnector connector = null!;
        LoadScene(_ =>
        {
            connector = new GameObject("Road").AddComponent<SplineConnector>();
            for (int i = 0; i < crosses; i++)
            {
                var c = new GameObject("Cross" + i);
                c.Transform.SetParent(connector.Transform, false);
                // The green time equals the creation index, so the timings below also reveal the
                // order in which the crossroads were collected.
                c.AddComponent<RoadCross>().m_GreenTime = i;
            }
        });

        connector.GenerateArrays();

        Assert.Equal(length, connector.m_Crosses.Length);
        // The curve array has a fixed size however few curves there are; readers must skip the
        // empty entries.
        Assert.Equal(SplineConnector.MaxCurves, connector.m_Splines.Length);
        // With five crossroads the entries 5 to 7 are padding and carry 1000 in both timing
        // fields.
        Assert.All(connector.m_Crosses.Skip(crosses), c => Assert.Equal(new Vector2(1000f, 1000f), c.timing));
        Assert.All(connector.m_Crosses.Take(crosses).Select((c, i) => (c, i)), p => Assert.Equal(p.i, p.c.timing.X));
    }

    [Fact]
    public void A_section_of_order_three_in_the_second_crossroad_gets_slot_thirteen()
    {
        SplineConnector connector = null!;
        LoadScene(_ =>
        {
            connector = new GameObject("Road").AddComponent<SplineConnector>();
            RoadCross? second = null;
            for (int i = 0; i < 2; i++)
            {
                var c = new GameObject("Cross" + i);
                c.Transform.SetParent(connector.Transform, false);
                // After the loop this holds the last crossroad, the one with index 1.
                second = c.AddComponent<RoadCross>();
            }

            var s = new GameObject("Section");
            s.Transform.SetParent(second!.Transform, false);
            var section = s.AddComponent<RoadSection>();
            section.m_Cross = second;
            section.m_CrossOrder = 3;
            s.AddComponent<SplineContainer>().AddSpline(new[] { new BezierKnot(Vector3.Zero), new BezierKnot(Vector3.UnitX * 4f) });
        });

        connector.GenerateArrays();

        // A slot is ten times the crossroad's index plus the section's order: 1 * 10 + 3 = 13.
        Assert.Equal(13, connector.m_Splines[0].crossIndex);
        Assert.Equal(SplineData.Empty.crossIndex, connector.m_Splines[1].crossIndex);
    }

    [Fact]
    public void A_small_city_grid_becomes_merged_lanes_joined_through_its_crossroads()
    {
        var layout = new CityLayout { Blocks = 2 };
        TrafficManager manager = null!;
        LoadScene(_ => manager = CityRoads.Build(layout, null, spawnProbability: 0f));
        var road = manager.GetComponent<SplineConnector>()!;
        // Drops the unused entries of the fixed-size array, which have no length.
        var curves = road.m_Splines.Where(c => c.length > 0f).ToArray();
        var streets = curves.Where(c => c.crossIndex < 0).ToArray();
        var turns = curves.Where(c => c.crossIndex >= 0).ToArray();

        // 3 streets each way, 2 blocks long, 2 lanes: 24 lanes, each of two curves merged into one.
        Assert.Equal(24, streets.Length);
        Assert.All(streets, s => Assert.Equal(layout.BlockSize, s.length, 2));
        // Movements through the 9 crossroads: 4 corners × 2, 4 edges × 6, the middle 12.
        Assert.Equal(4 * 2 + 4 * 6 + 12, turns.Length);
        // Nine crossroads are padded to the next multiple of four.
        Assert.Equal(12, road.m_Crosses.Length);
        for (int i = 0; i < curves.Length; i++)
        {
            // Read from the full array because outputs index into that one. Counting up to
            // curves.Length works as the used entries come first.
            var c = road.m_Splines[i];
            var next = new[] { c.outputs.x, c.outputs.y, c.outputs.z }.Where(o => o >= 0).ToArray();
            Assert.NotEmpty(next);
            // A street leads only into its crossroad, a crossroad movement only onto a street.
            Assert.All(next, o => Assert.Equal(c.crossIndex < 0, road.m_Splines[o].crossIndex >= 0));
            // The points must match exactly, so a car changing curves does not jump.
            Assert.All(next, o => Assert.Equal(c.p3, road.m_Splines[o].p0));
        }

        // The middle crossroad: a lane coming in from the west goes on east, turns north or turns south.
        var west = streets.Single(s => s.p3.X == layout.Pitch - layout.RoadWidth && Math.Abs(s.p3.Z - (layout.Pitch - layout.RoadWidth * 0.5f - CityRoads.Lane)) < 0.01f);
        // All three outputs have to be linked here, since an index of -1 would throw.
        var outs = new[] { west.outputs.x, west.outputs.y, west.outputs.z }.Select(o => road.m_Splines[o]).ToArray();
        Assert.Equal(3, outs.Length);
        // The remainder by ten is the order within the crossroad: slot 40 would give 0. All three
        // movements from this lane share order 0.
        Assert.All(outs, o => Assert.Equal(0, o.crossIndex % 10));
    }
}
