/*
 * Tests 2D trigger events and the box overlap test behind them. SpinWheel builds a ring of box
 * pegs and a round needle that touches the top one, and Ticks on the needle logs enters and exits
 * in one list, so their order can be checked as well as their number. The wheel tests advance the
 * world with Steps, while the box test asks Physics2DWorld.Overlap directly without a step.
 */
using System.Numerics;
using Roamtown.Platform.Physics;

namespace Roamtown.Platform.Tests.Physics;

public class Trigger2DTests : PhysicsTest
{
    private sealed class Ticks : Behaviour, ITriggerEnter2DHandler, ITriggerExit2DHandler
    {
        public readonly List<string> Events = new();

        public void OnTriggerEnter2D(Collider2D other) => Events.Add("Enter:" + other.GameObject.Name);

        public void OnTriggerExit2D(Collider2D other) => Events.Add("Exit:" + other.GameObject.Name);
    }

    /// <summary>
    /// Pegs stand on a circle of radius 100 around (400, 300), numbered clockwise from the top.
    /// Peg0 spans y 394 to 406 and the needle 402 to 408, so the two overlap from the start.
    /// </summary>
    private static (GameObject Wheel, CircleCollider2D Needle, Ticks Ticks) SpinWheel(int pegs)
    {
        var wheel = new GameObject("Wheel");
        wheel.Transform.Position = new Vector3(400f, 300f, 0f);
        for (int i = 0; i < pegs; i++)
        {
            var peg = new GameObject("Peg" + i);
            peg.Transform.SetParent(wheel.Transform, false);
            float a = i * 2f * MathF.PI / pegs;
            peg.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 100f, MathF.Cos(a) * 100f, 0f);
            // Turns the peg by its own angle on the wheel, so its 12-unit side points outwards
            // from the hub wherever it stands.
            peg.Transform.LocalRotation = Quat.Euler(new Vector3(0f, 0f, -i * 360f / pegs));
            peg.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 12f);
        }

        var needle = new GameObject("Needle");
        needle.Transform.Position = new Vector3(400f, 405f, 0f);
        var circle = needle.AddComponent<CircleCollider2D>();
        circle.Radius = 3f;
        return (wheel, circle, needle.AddComponent<Ticks>());
    }

    [Fact]
    public void A_needle_ticks_over_each_peg_of_a_turning_wheel_once()
    {
        var (wheel, _, ticks) = SpinWheel(8);
        Steps(1);
        // Drops the enter from Peg0, which the needle touches before the wheel moves.
        ticks.Events.Clear();
        for (int i = 0; i < 360; i++)
        {
            // One degree moves the rim by under 2 units, while a peg overlaps the needle for about
            // 5 degrees, so no peg can slip past between two steps.
            wheel.Transform.Rotate(new Vector3(0f, 0f, -1f));
            Steps(1);
        }

        // Skips the six characters of "Enter:" to leave the peg's name.
        var enters = ticks.Events.Where(e => e.StartsWith("Enter", StringComparison.Ordinal)).Select(e => e[6..]).ToArray();
        // The wheel turns clockwise, so Peg7, 45 degrees before the top, arrives first and Peg0
        // comes back last.
        Assert.Equal(new[] { "Peg7", "Peg6", "Peg5", "Peg4", "Peg3", "Peg2", "Peg1", "Peg0" }, enters);
        Assert.Equal(8, ticks.Events.Count(e => e.StartsWith("Exit", StringComparison.Ordinal)));
        Assert.Equal("Exit:Peg0", ticks.Events[0]);
    }

    [Fact]
    public void Switching_the_needle_collider_off_exits_and_on_again_enters()
    {
        var (_, needle, ticks) = SpinWheel(8);
        Steps(1);
        Assert.Equal(new[] { "Enter:Peg0" }, ticks.Events);
        needle.Enabled = false;
        // The exit is already in the list with no step run: switching the collider off sends it at
        // once, whereas the enter after switching on waits for a step.
        Assert.Equal(new[] { "Enter:Peg0", "Exit:Peg0" }, ticks.Events);
        needle.Enabled = true;
        Steps(1);
        Assert.Equal(new[] { "Enter:Peg0", "Exit:Peg0", "Enter:Peg0" }, ticks.Events);
    }

    /// <summary>
    /// Both boxes are 2 wide. Unturned they meet at an offset of 1 + 1 = 2; turned by 45 degrees
    /// the second reaches out by half its diagonal, 1.414, so they meet at 2.414. The offsets lie
    /// just either side of those limits.
    /// </summary>
    public static TheoryData<float, float, bool> BoxCases => new()
    {
        // second box's x offset, its rotation in degrees, overlap expected
        { 1.9f, 0f, true },
        { 2.1f, 0f, false },
        { 2.3f, 45f, true },
        { 2.5f, 45f, false },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Rotated_boxes_overlap_by_their_true_outline(float x, float degrees, bool expected)
    {
        var a = new GameObject("A").AddComponent<BoxCollider2D>();
        a.Size = new Vector2(2f, 2f);
        var bGo = new GameObject("B");
        bGo.Transform.Position = new Vector3(x, 0f, 0f);
        bGo.Transform.Rotation = Quat.Euler(new Vector3(0f, 0f, degrees));
        var b = bGo.AddComponent<BoxCollider2D>();
        b.Size = new Vector2(2f, 2f);
        Assert.Equal(expected, Physics2DWorld.Overlap(a, b));
    }
}
