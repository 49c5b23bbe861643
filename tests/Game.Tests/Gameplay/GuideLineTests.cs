/*
 * Checks the path that playerArrowcontroller computes and the two lines that show it, in a scene
 * holding little more than the hero, a goal and box walls. Build places the obstacles, wires the
 * guide, sets the target and runs one frame, so a path already exists when it returns. Tests then
 * read pathPoints and the line renderers, or call CalculateSimplePath again to rebuild the path
 * without a frame.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The guide line's path: fixed steps, sideways steps round walls, the step budget and dead ends; and what it draws.</summary>
public sealed class GuideLineTests : EngineTest
{
    private static void Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
    }

    // A box round the start, open nowhere: every turn and the half step meet a wall.
    private static void Pen()
    {
        // The inner faces are 0.55 from the start and the corners about 0.78, both less than the
        // sideways step of 1, so diagonal turns are blocked too.
        Wall(new Vector3(0f, 1f, 0.6f), new Vector3(2f, 2f, 0.1f));
        Wall(new Vector3(0f, 1f, -0.6f), new Vector3(2f, 2f, 0.1f));
        Wall(new Vector3(0.6f, 1f, 0f), new Vector3(0.1f, 2f, 2f));
        Wall(new Vector3(-0.6f, 1f, 0f), new Vector3(0.1f, 2f, 2f));
    }

    private (playerArrowcontroller Guide, Transform Target) Build(Vector3 target, Action? obstacles = null)
    {
        EmptyScene();
        obstacles?.Invoke();
        var hero = new GameObject("Player");
        // The hero stays inactive while its components are added and mapLine is assigned, so the
        // guide first becomes active with its wiring complete.
        hero.SetActive(false);
        hero.AddComponent<LineRenderer>();
        var guide = hero.AddComponent<playerArrowcontroller>();
        guide.mapLine = new GameObject("MapLine").AddComponent<LineRenderer>();
        hero.SetActive(true);
        var goal = new GameObject("Goal").Transform;
        goal.Position = target;
        guide.SetTarget(goal);
        Host.Step();
        return (guide, goal);
    }

    /// <summary>
    /// Full steps are 2 long and there are at most 50. A target 3 away gives points at 0, 2 and 3;
    /// one 150 away gives the start plus 50 steps and stops at 100. In the pen a target 10 away
    /// leaves only the start, while one at 3.5, under two steps, is joined directly in spite of the
    /// wall.
    /// </summary>
    public static TheoryData<string, Vector3, bool, int, bool> Paths() => new()
    {
        // case, target, penned in, points, ends at the target
        { "3 away in the open", new Vector3(0f, 0f, 3f), false, 3, true },
        { "150 away in the open", new Vector3(0f, 0f, 150f), false, 51, false },
        { "within one step", new Vector3(1.5f, 0f, 0f), false, 2, true },
        { "dead end, target far", new Vector3(0f, 0f, 10f), true, 1, false },
        { "dead end, target within two steps", new Vector3(0f, 0f, 3.5f), true, 2, true },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Path_steps_toward_the_target_within_its_budget(string name, Vector3 target, bool penned, int points, bool reachesTarget)
    {
        var (guide, goal) = Build(target, penned ? Pen : null);
        // A path of one point is not drawn and is emptied after the frame; build it again to read it.
        Assert.Equal(points > 1 ? points : 0, guide.worldLine!.PositionCount);
        guide.CalculateSimplePath();
        var path = guide.pathPoints;
        Assert.True(points == path.Count, $"{name}: {path.Count} points");
        Assert.Equal(Vector3.Zero, path[0]);
        Assert.Equal(reachesTarget, path[^1] == goal.Position);
        // The last leg runs to the target itself and may be shorter than a step, so it is left out
        // when the target is reached. With points at 0, 2 and 3 only the first leg is measured.
        for (int i = 1; i < path.Count - (reachesTarget ? 1 : 0); i++)
        {
            Assert.Equal(guide.stepDistance, Vector3.Distance(path[i - 1], path[i]), 3);
        }

        if (name.StartsWith("150"))
        {
            Assert.Equal(100f, path[^1].Z, 2);
        }
    }

    [Fact]
    public void A_wall_across_the_way_is_passed_with_a_sideways_step_then_the_path_heads_for_the_target_again()
    {
        // A wall 1.5 m ahead, from a little left of the line to 1.8 m right of it.
        var (guide, goal) = Build(new Vector3(0f, 0f, 12f), () => Wall(new Vector3(0.8f, 1f, 1.5f), new Vector3(2f, 2f, 0.2f)));
        var path = guide.pathPoints;
        // Forward turned by 45 degrees is about (0.71, 0, 0.71), of length 1. Comparing it with
        // the second point checks both the angle and that the sideways step is half a normal one.
        var turned = Quat.Rotate(Quat.Euler(0f, 45f, 0f), Vector3.UnitZ);
        Assert.Equal(turned.X, path[1].X, 3);
        Assert.Equal(turned.Z, path[1].Z, 3);
        Assert.True(path[1].X > 0f, "the first clear turn is 45 degrees to the right");
        Assert.Equal(goal.Position, path[^1]);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(guide.IsPathClear(path[i - 1], path[i]), $"leg {i} goes through the wall");
        }
    }

    [Fact]
    public void Lines_show_the_path_the_map_line_flat_and_both_clear_without_a_target()
    {
        // The target is 2 units up, so the world line has height to lose and the flat map line can
        // be told apart from a plain copy.
        var (guide, _) = Build(new Vector3(4f, 2f, 20f));
        var world = guide.worldLine!;
        var map = guide.mapLine!;
        Assert.Equal(guide.pathPoints.Count, world.PositionCount);
        Assert.Equal(guide.pathPoints[^1], world.GetPosition(world.PositionCount - 1));
        Assert.Equal(world.PositionCount, map.PositionCount);
        for (int i = 0; i < map.PositionCount; i++)
        {
            Assert.Equal(GuideLine.MapHeight, map.GetPosition(i).Y);
            Assert.Equal(world.GetPosition(i).X, map.GetPosition(i).X);
        }

        Assert.Equal(0.2f, world.StartWidth);
        Assert.Equal(0.5f, map.EndWidth);

        // The lines are cleared by the guide's own frame, so a step has to run before they are
        // read.
        guide.OnTaskCompleted();
        Host.Step();
        Assert.Equal(0, world.PositionCount);
        Assert.Equal(0, map.PositionCount);
        Assert.Empty(guide.pathPoints);
    }

    [Fact]
    public void Rebuilding_each_frame_allocates_nothing()
    {
        // The wall spans x from -0.2 to 5.8 at z 5, across the straight way, so the measured
        // rebuilds include the search for a turn.
        var (guide, goal) = Build(new Vector3(0f, 0f, 60f), () => Wall(new Vector3(2.8f, 1f, 5f), new Vector3(6f, 2f, 0.2f)));
        // Warm-up frames let first-use allocations, such as growing buffers, happen before the
        // count is taken.
        Host.RunFrames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            guide.CalculateSimplePath();
            guide.DrawPath();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Rebuilding an empty path would allocate nothing either; this shows that the loop did the
        // full work.
        Assert.Equal(goal.Position, guide.pathPoints[^1]);
    }
}
