/*
 * Tests the small scripts behind the demo scenes one at a time, on objects built for the purpose
 * instead of the real scenes. GazeFixture sets up a viewer with a target in front of it, and Plane
 * builds an EdgePlaneControl with empty objects as its surfaces, propellers and smoke. Input comes
 * from the scripted keys that the constructor installs, and time moves only as Host runs, so
 * delays and angles can be checked within narrow limits.
 */
using System.Numerics;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Flight;

/// <summary>The demo scripts in small fixtures: the gaze button, the one-shot hide, the sparks and the model plane's surfaces.</summary>
public sealed class DemoScriptTests : EngineTest
{
    private readonly ScriptedInput keys = new();

    public DemoScriptTests()
    {
        Input.Source = keys;
    }

    // A viewer at the origin looking north at a box 20 m away, and the drone scene stood in by an empty one.
    private (VRSelectScript Gaze, GameObject Target) GazeFixture(string tag)
    {
        // Registered under the very name that the gaze script loads, so its load succeeds and
        // leaves a DroneStandIn object behind as evidence.
        SceneManager.Register(VRSelectScript.SceneName, 901, _ => new GameObject("DroneStandIn"));
        EmptyScene();
        var target = new GameObject("Marker") { Tag = tag };
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        // The box reaches 2 m to either side of the view line, so the viewer at the origin looks
        // straight at it without being turned.
        target.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var viewer = new GameObject("Viewer");
        var gaze = viewer.AddComponent<VRSelectScript>();
        var canvas = new GameObject("Canvas");
        gaze.circleLoad_left = canvas.AddComponent<Image>();
        gaze.circleLoad_right = new GameObject("Right").AddComponent<Image>();
        Host.RunFrames(1);
        return (gaze, target);
    }

    [Fact]
    public void Resting_the_view_fills_both_circles_in_two_seconds_then_restarts_and_loads_two_seconds_after_the_first_fill()
    {
        var (gaze, _) = GazeFixture(VRSelectScript.TargetTag);
        Assert.True(Host.RunUntil(() => gaze.buttonFill >= 1f, 200));
        // The clock has run only since the test began, one fixture frame included, so the elapsed
        // time can stand for the filling time.
        float filledAt = Time.Elapsed;
        Assert.InRange(filledAt, 1.9f, 2.1f);
        Assert.Equal(1f, gaze.circleLoad_left!.FillAmount);
        Assert.Equal(1f, gaze.circleLoad_right!.FillAmount);
        // The view has not moved, yet the circles start again from empty on the next frame. The
        // load set off by the first fill must go on regardless.
        Host.RunFrames(1);
        Assert.Equal(0f, gaze.buttonFill);
        Assert.Equal(0f, gaze.circleLoad_left.FillAmount);

        Assert.True(Host.RunUntil(() => GameObject.Find("DroneStandIn") != null, 200), "the drone scene should load");
        // Counted from the first full circle. The circles fill a second time during this wait,
        // which must neither bring the load forward nor put it off.
        Assert.InRange(Time.Elapsed - filledAt, 1.95f, 2.1f);
    }

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData(VRSelectScript.TargetTag, true)]
    public void Only_the_marked_object_fills_and_looking_away_empties_at_once(string tag, bool fills)
    {
        var (gaze, target) = GazeFixture(tag);
        Host.RunSeconds(1f);
        // One second is half of the filling time, so the marked object should stand near 0.5 and
        // the untagged one at zero.
        Assert.Equal(fills, gaze.buttonFill > 0.4f);
        // At 30 m to the side the box spans X from 28 to 32, clear of the view line at X = 0. The
        // fill must drop to zero at once and not run down slowly.
        target.Transform.Position = new Vector3(30f, 0f, 20f);
        Host.RunFrames(2);
        Assert.Equal(0f, gaze.buttonFill);
        Assert.Equal(0f, gaze.circleLoad_right!.FillAmount);
    }

    /// <summary>
    /// Checks at 0.45 s and 0.55 s close in on the half second from both sides. The component hides
    /// its object and does not destroy it, so the same effect can be shown again, and its time must
    /// then start afresh.
    /// </summary>
    [Fact]
    public void A_one_shot_effect_hides_half_a_second_after_every_time_it_is_shown()
    {
        EmptyScene();
        var effect = new GameObject("Effect");
        effect.AddComponent<DestroyAfterTime>();
        Host.RunSeconds(0.45f);
        Assert.True(effect.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.False(effect.ActiveSelf);

        effect.SetActive(true);
        Host.RunSeconds(0.45f);
        Assert.True(effect.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void Sparks_show_at_the_touching_point_facing_out_of_the_surface_and_a_missing_effect_is_logged()
    {
        EmptyScene();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One metre thick and centred at -0.5, the ground has its top at exactly zero, the height
        // at which the sparks are expected.
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var sparks = new GameObject("Sparks");
        sparks.SetActive(false);
        var crate = new GameObject("Crate");
        // The crate is 1 m wide, so its underside starts 0.1 m above the ground and it only has to
        // drop that far to touch.
        crate.Transform.Position = new Vector3(2f, 0.6f, 3f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Rigidbody>().Mass = 5f;
        crate.AddComponent<CollisioManager>().sparks = sparks;
        var bare = new GameObject("Bare");
        bare.AddComponent<CollisioManager>();
        // No frame has run since the objects were made, so the message must come out while a
        // component is being added.
        Assert.True(Logged.Contains("Missing sparks particle prefab!"));

        Assert.True(Host.RunUntil(() => sparks.ActiveSelf, 120), "a resting body touches the ground");
        var p = sparks.Transform.Position;
        Assert.InRange(p.Y, -0.05f, 0.05f);
        // The crate covers X from 1.5 to 2.5 and Z from 2.5 to 3.5. The contact may lie anywhere
        // under it, with 0.1 m to spare.
        Assert.InRange(p.X, 1.4f, 2.6f);
        Assert.InRange(p.Z, 2.4f, 3.6f);
        // Out of the ground is up: the turn from up to the normal is none, then the effect tips back a quarter.
        var along = Vector3.Transform(Vector3.UnitZ, sparks.Transform.Rotation);
        // The effect's forward axis ends up pointing up, away from the ground, so its Y part is
        // close to 1.
        Assert.InRange(along.Y, 0.98f, 1.01f);
    }

    /// <summary>
    /// Builds a plane whose parts are empty children, enough for angles and visibility. The part
    /// names must match those in the test rows, because the surfaces are found by name.
    /// </summary>
    private static EdgePlaneControl Plane(bool propRunning)
    {
        var root = new GameObject("Plane");
        var control = root.AddComponent<EdgePlaneControl>();
        control.plane = root;
        control.propRunning = propRunning;
        GameObject Part(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            return go;
        }

        control.WingFR = Part("WingFR");
        control.WingFL = Part("WingFL");
        control.WingBR = Part("WingBR");
        control.WingBL = Part("WingBL");
        control.tail = Part("Tail");
        control.propOn = Part("PropOn");
        control.propOff = Part("PropOff");
        control.smoke = Part("Smoke");
        control.smoke.SetActive(false);
        return control;
    }

    /// <summary>
    /// Euler angles run from 0 to 360, so a surface tipped back by 10 degrees reads 350. Measured
    /// from zero the short way, it becomes -10 and its sign can be tested.
    /// </summary>
    private static float Signed(GameObject? surface, int axis) => Mathf.DeltaAngle(0f, EdgePlaneControl.Angle(surface, axis));

    /// <summary>
    /// A row gives the key, the surface, the axis it turns about and the sign of its deflection,
    /// then the plane's axis and the sign of its turn. With the up arrow, for example, WingBR goes
    /// negative about X while the plane pitches positive about X.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, "WingBR", 0, -1f, 0, 1f)]
    [InlineData(KeyCode.DownArrow, "WingBR", 0, 1f, 0, -1f)]
    [InlineData(KeyCode.LeftArrow, "WingFR", 0, -1f, 2, 1f)]
    [InlineData(KeyCode.RightArrow, "WingFL", 0, -1f, 2, -1f)]
    [InlineData(KeyCode.A, "Tail", 1, 1f, 1, -1f)]
    [InlineData(KeyCode.D, "Tail", 1, -1f, 1, 1f)]
    public void A_held_key_turns_the_plane_and_deflects_its_surface_within_its_stop_and_letting_go_levels_every_surface(
        KeyCode key, string surfaceName, int axis, float deflection, int planeAxis, float planeTurn)
    {
        EmptyScene();
        var control = Plane(propRunning: false);
        var surface = control.GameObject.Transform.Find(surfaceName)!.GameObject;
        Host.RunFrames(1);
        keys.Hold(key);
        // Read early on purpose: had the plane turned past 180 degrees, the short way round would
        // show the opposite sign.
        Host.RunSeconds(0.2f);
        var e = control.Transform.EulerAngles;
        float turned = Mathf.DeltaAngle(0f, planeAxis switch { 0 => e.X, 1 => e.Y, _ => e.Z });
        // The two checks work as a pair, so a turn the wrong way fails both and too small a turn
        // fails one of them.
        Assert.Equal(planeTurn > 0f, turned > 20f);
        Assert.Equal(planeTurn < 0f, turned < -20f);
        Host.RunSeconds(1f);
        float held = Signed(surface, axis);
        Assert.True(held * deflection > 15f, $"{surfaceName} should deflect, at {held:F1}");
        // Held for over a second, the surface must have stopped: the upper limit shows that it
        // does not keep turning with the key.
        Assert.InRange(MathF.Abs(held), 15f, 45f);
        Assert.True(Logged.Contains(surfaceName + ": "), "the moving surface's angle is logged while the key is held");

        keys.Release(key);
        Host.RunSeconds(2f);
        // Goes through the four wing surfaces whichever key was held. They level to within about a
        // degree and not to exactly zero.
        foreach (var s in new[] { control.WingFR, control.WingFL, control.WingBR, control.WingBL })
        {
            Assert.True(MathF.Abs(Signed(s, 0)) <= 1.01f, $"{s!.Name} should level, at {Signed(s, 0):F2}");
        }

        Assert.True(MathF.Abs(Signed(control.tail, 1)) <= 1.01f, $"the rudder should level, at {Signed(control.tail, 1):F2}");
    }

    [Fact]
    public void The_running_propeller_pulls_the_plane_along_its_nose_and_S_toggles_the_smoke()
    {
        EmptyScene();
        var control = Plane(propRunning: true);
        control.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        Host.RunFrames(1);
        Assert.True(control.propOn!.ActiveSelf);
        Assert.False(control.propOff!.ActiveSelf);
        var start = control.Transform.Position;
        Host.RunSeconds(1f);
        var moved = control.Transform.Position - start;
        // Turned by 90 degrees the nose points along +X, so one second should carry the plane
        // about 40 m that way and leave Z alone.
        Assert.InRange(moved.X, 38f, 42f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.01f);

        keys.Press(KeyCode.S);
        Host.RunFrames(2);
        Assert.True(control.smoke!.ActiveSelf);
        Assert.True(control.smokeIsOn);
        keys.Press(KeyCode.S);
        Host.RunFrames(2);
        Assert.False(control.smoke.ActiveSelf);

        control.propRunning = false;
        // One frame lets the plane take in the change, so the position read next is the one it
        // must keep.
        Host.RunFrames(1);
        var stopped = control.Transform.Position;
        Host.RunFrames(10);
        Assert.Equal(stopped, control.Transform.Position);
        Assert.True(control.propOff.ActiveSelf);
        Assert.False(control.propOn.ActiveSelf);
    }
}
