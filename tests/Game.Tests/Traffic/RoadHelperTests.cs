using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Splines;
using Roamtown.Platform.Tests;
using Vantoro;

namespace Roamtown.Game.Tests.Traffic;

/// <summary>The road scene's helpers on a 10 m straight spline north from the origin, and a scripted mouse and keys.</summary>
public class RoadHelperTests : EngineTest
{
    private readonly ScriptedInput keys = new();

    public RoadHelperTests() => Input.Source = keys;

    private static SplineContainer Straight()
    {
        var container = new GameObject("Road").AddComponent<SplineContainer>();
        var h = new Vector3(0f, 0f, 10f / 3f);
        container.AddSpline(new[] { new BezierKnot(Vector3.Zero, -h, h), new BezierKnot(new Vector3(0f, 0f, 10f), -h, h) });
        return container;
    }

    // Start distance, speed, looping → where along the spline (0..1) the mover is after one second.
    [Theory]
    [InlineData(2f, 3f, true, 0.5f)]
    [InlineData(15f, 1f, false, 1f)] // starts past the end: at the end, and stays
    [InlineData(15f, 1f, true, 0.1f)] // starts at the end, wraps to the start
    [InlineData(0f, -2f, true, 0.8f)] // backwards from the start wraps to the end
    public void A_spline_mover_runs_at_its_speed_and_wraps_or_stops(float offset, float speed, bool loop, float expected)
    {
        SplineSpeed mover = null!;
        LoadScene(_ =>
        {
            var road = Straight();
            mover = new GameObject("Bus").AddComponent<SplineSpeed>();
            (mover.m_Container, mover.m_Offset, mover.m_Speed, mover.m_IsLoop) = (road, offset, speed, loop);
        });

        Host.RunSeconds(1f);

        Assert.Equal(expected, mover.m_Time, 3);
        Assert.Equal(10f * expected, mover.Transform.Position.Z, 2);
        Assert.True(Vector3.Distance(Vector3.UnitZ, mover.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void A_spline_animator_keeps_to_a_spline_the_container_has_and_poses_at_once()
    {
        LoadScene(_ => { });
        var road = Straight();
        var sign = new GameObject("Sign").AddComponent<SplineAnimator>();
        (sign.m_Container, sign.m_Spline, sign.m_Time) = (road, 4, 0.25f);

        sign.OnValidate();

        Assert.Equal(0, sign.m_Spline);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), sign.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, sign.Transform.Forward) < 1e-3f);
    }

    // The spinner turns a fixed angle a frame: twice as fast at twice the frame rate.
    [Theory]
    [InlineData(30, 15f)]
    [InlineData(60, 30f)]
    public void A_spinner_turns_by_the_frame_not_by_the_second(int fps, float degrees)
    {
        RotationAnimator spinner = null!;
        Host.FrameTime = 1f / fps;
        LoadScene(_ => spinner = new GameObject("Sign").AddComponent<RotationAnimator>());

        Host.RunSeconds(1f);

        var facing = spinner.Transform.Forward;
        Assert.Equal(degrees, MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg, 1);
    }

    [Fact]
    public void The_template_switch_replaces_every_tagged_object_in_place_and_itself_last()
    {
        GameObject template = null!;
        PrefabSwitch swap = null!;
        Transform row = null!;
        LoadScene(_ =>
        {
            using (Engine.BuildInto(Engine.Templates))
            {
                template = new GameObject("Lamp");
            }

            row = new GameObject("Row").Transform;
            for (int i = 0; i < 3; i++)
            {
                var box = new GameObject("Box" + i) { Tag = "Respawn" };
                box.Transform.SetParent(row, false);
                box.Transform.LocalPosition = new Vector3(4f * i, 0f, 0f);
                if (i == 0)
                {
                    swap = box.AddComponent<PrefabSwitch>();
                    swap.newPrefab = template;
                }
            }
        });
        Host.Step();

        swap.SwapAllByTag();

        Assert.Empty(GameObject.FindGameObjectsWithTag("Respawn"));
        var lamps = Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i)).ToArray();
        Assert.All(lamps, l => Assert.StartsWith("Lamp", l.GameObject.Name));
        // The switch's own box went last, so its lamp is the newest child.
        Assert.Equal(new[] { 4f, 8f, 0f }, lamps.Select(l => l.Position.X));
    }

    [Fact]
    public void The_free_camera_looks_with_the_mouse_within_straight_up_and_down_and_sprints_with_shift()
    {
        FreeCamera eye = null!;
        LoadScene(_ =>
        {
            eye = new GameObject("Eye").AddComponent<FreeCamera>();
            (eye._lookSpeedMouse, eye._moveSpeed, eye._sprint) = (100, 10, 5f);
            eye.OnValidate();
        });
        Assert.Equal(15f, eye._sprint);
        Host.Step();

        // A long drag right and up the screen: yaw follows, pitch stops at straight up.
        keys.MoveMouseBy(new Vector2(300f, -20000f));
        Host.Step();
        Assert.Equal(-90f, eye._rotation.X);
        Assert.Equal(300f * Input.MouseAxisScale * 100f * Host.FrameTime, eye._rotation.Y, 2);

        eye._rotation = Vector2.Zero;
        Host.Step();
        keys.Hold(KeyCode.W);
        Host.RunSeconds(2f);
        float walked = eye.Transform.Position.Z;
        keys.Hold(KeyCode.LeftShift);
        Host.RunSeconds(2f);
        float sprinted = eye.Transform.Position.Z - walked;

        Assert.InRange(walked, 14f, 20f);
        Assert.Equal(1.5f * 20f, sprinted, 1);
    }
}
