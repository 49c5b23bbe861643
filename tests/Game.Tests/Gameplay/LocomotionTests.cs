/*
 * Drives the hero through the real city scene and checks how it walks, sprints, jumps, falls,
 * swims and sounds its steps. Each test loads and settles the scene, usually teleports the hero to
 * a suitable spot, then holds scripted keys or sets the touch stick while the host runs for a
 * stretch of game time. Results are read from the locomotion's public state, the hero's transform
 * and the animator's flags. Short runs after a teleport let the hero settle before a start
 * position or speed is taken.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Game.Tests.Gameplay;

public sealed class LocomotionTests : GamePlayTest
{
    /// <summary>
    /// Camera yaw, key and expected world direction. Yaw 0 looks along +Z and yaw 90 along +X. At
    /// yaw 90 the camera's right is -Z, which is where D leads; at yaw 180 its left is +X, which is
    /// where A leads.
    /// </summary>
    public static TheoryData<float, KeyCode, Vector3> Headings => new()
    {
        { 0f, KeyCode.W, Vector3.UnitZ },
        { 90f, KeyCode.W, Vector3.UnitX },
        { 90f, KeyCode.D, -Vector3.UnitZ },
        { 180f, KeyCode.A, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Walks_relative_to_the_camera_heading(float cameraYaw, KeyCode key, Vector3 expected)
    {
        LoadAndSettle();
        var camera = GameObject.FindWithTag(Tags.MainCamera)!;
        // The camera component is switched off so that it cannot overwrite the rotation set next.
        // The 10 degree pitch must not affect the heading on the ground.
        camera.GetComponent<AdvancedTPSCamera>()!.Enabled = false;
        camera.Transform.Rotation = Quat.Euler(10f, cameraYaw, 0f);
        Teleport(GamePlayScene.Layout.BlockCenter(GamePlayScene.Layout.Plaza.I, GamePlayScene.Layout.Plaza.J) + new Vector3(-10f, 0f, -10f));
        Host.RunSeconds(0.3f);
        var start = HeroTransform.Position;
        Keys.Hold(key);
        Host.RunSeconds(2f);
        Keys.Release(key);
        var moved = Flat(HeroTransform.Position - start);
        // At a walking speed of 2, two seconds cover about 4 m; the lower bound leaves room for
        // getting up to speed.
        Assert.InRange(moved.Length(), 2.5f, 4.2f);
        // A dot product above 0.97 allows about 14 degrees of error in the path, and 0.95 below
        // allows about 18 degrees in the facing.
        Assert.True(Vector3.Dot(Vec3.Normalized(moved), expected) > 0.97f, $"moved {moved}");
        Assert.True(Vector3.Dot(Flat(HeroTransform.Forward), expected) > 0.95f, "the hero turns toward its travel");
    }

    [Fact]
    public void Sprint_key_runs_at_sprint_speed_and_letting_go_stops_at_once()
    {
        LoadAndSettle();
        Teleport(new Vector3(6f, 0.2f, -6f), 90f);
        Host.RunSeconds(0.3f);
        Keys.Hold(KeyCode.W, KeyCode.LeftShift);
        Host.RunSeconds(1f);
        Assert.Equal(5.335f, Locomotion.CurrentSpeed, 3);
        var x0 = HeroTransform.Position.X;
        Host.RunSeconds(1f);
        Assert.InRange(Flat(HeroTransform.Position).X - x0, -6f, 6f);
        // The reference point borrows the hero's current Z, so sideways drift does not add to the
        // distance. One second at 5.335 covers about 5.3 m, under the limit of 6.
        Assert.InRange(Vector3.Distance(Flat(HeroTransform.Position), new Vector3(x0, 0f, HeroTransform.Position.Z)), 0f, 6f);
        Assert.InRange(Locomotion.AnimationBlend, 4.5f, 5.4f);

        // The keyboard axes glide back to 0 in a third of a second; once they are 0 the speed is 0 at once.
        Keys.ReleaseAll();
        Host.RunUntil(() => Input.GetAxis("Vertical") == 0f, 60);
        // The wait ends as soon as the axis reads 0, so one more step is needed for the locomotion
        // to act on it.
        Host.Step();
        Assert.Equal(0f, Locomotion.targetSpeed);
        Assert.Equal(0f, Locomotion.CurrentSpeed);
    }

    [Fact]
    public void Aiming_over_the_shoulder_walks_even_with_the_sprint_key_held()
    {
        LoadAndSettle();
        Teleport(new Vector3(6f, 0.2f, -6f), 90f);
        Host.RunSeconds(0.3f);
        AdvancedTPSCamera.Instance!.aimingMode = true;
        Keys.Hold(KeyCode.W, KeyCode.LeftShift);
        Host.RunSeconds(1f);
        // The target speed is compared because it follows the aiming flag within one step, as the
        // check after switching the flag off shows.
        Assert.Equal(Locomotion.MoveSpeed, Locomotion.targetSpeed);
        AdvancedTPSCamera.Instance.aimingMode = false;
        Host.Step();
        Assert.Equal(Locomotion.SprintSpeed, Locomotion.targetSpeed);
    }

    [Fact]
    public void Jump_starts_on_release_and_a_second_release_within_half_a_second_is_ignored()
    {
        LoadAndSettle();
        var animator = Hero.GetComponent<Animator>()!;
        Keys.Hold(KeyCode.Space);
        Host.RunSeconds(0.5f);
        Assert.True(Locomotion.VerticalVelocity < 0f, "holding the key does nothing");
        // Taken before the release, as the height of the jump is measured from here.
        float ground = HeroTransform.Position.Y;

        Keys.Release(KeyCode.Space);
        Host.Step();
        Assert.InRange(Locomotion.VerticalVelocity, 5.6f, 6f);
        float peak = ground;
        bool freeFall = false;
        // Sampled every frame because the peak and the free-fall flag are both gone by the time
        // the hero has landed.
        for (int i = 0; i < 90; i++)
        {
            Host.Step();
            peak = MathF.Max(peak, HeroTransform.Position.Y);
            freeFall |= animator.GetBool(OnFootController.FreeFall);
        }

        Assert.InRange(peak - ground, 1.0f, 1.3f);
        Assert.True(freeFall);
        Assert.True(Locomotion.Grounded, "lands again");
        Assert.Equal(ground, HeroTransform.Position.Y, 1);

        // Land and release twice quickly: the second is within the timeout of the first.
        Host.RunSeconds(0.6f);
        Keys.Press(KeyCode.Space);
        Host.Step();
        Host.Step();
        // The time of the last jump is the witness: the next release comes little more than 0.1 s
        // later, so an unchanged value proves that no second jump began.
        float first = Locomotion.LastJumpTime;
        Host.RunSeconds(0.1f);
        Keys.Press(KeyCode.Space);
        Host.Step();
        Host.Step();
        Assert.Equal(first, Locomotion.LastJumpTime);
    }

    [Fact]
    public void Falls_from_a_height_and_lands_with_free_fall_in_between()
    {
        LoadAndSettle();
        var animator = Hero.GetComponent<Animator>()!;
        // Six metres is high enough that the hero is still in the air after 0.4 s, yet down again
        // within the following 1.5 s.
        Teleport(HeroTransform.Position + new Vector3(0f, 6f, 0f));
        Host.RunSeconds(0.4f);
        Assert.False(Locomotion.Grounded);
        Assert.True(animator.GetBool(OnFootController.FreeFall));
        Assert.True(Locomotion.VerticalVelocity < -5f);
        Host.RunSeconds(1.5f);
        Assert.True(Locomotion.Grounded);
        Assert.False(animator.GetBool(OnFootController.FreeFall));
        Assert.InRange(HeroTransform.Position.Y, 0.1f, 0.25f);
    }

    [Fact]
    public void Swims_in_the_lake_floating_below_the_surface_and_walks_out_up_the_beach()
    {
        LoadAndSettle();
        var l = GamePlayScene.Layout;
        var animator = Hero.GetComponent<Animator>()!;
        // Dropped from 2 m above the surface, well out from the beach and facing away from the
        // shore.
        Teleport(new Vector3(20f, l.WaterSurface + 2f, l.BeachEndZ - 20f), 180f);
        Host.RunSeconds(1.5f);
        Assert.True(Locomotion.isSwimming);
        Assert.True(animator.GetBool(OnFootController.Swim));
        Assert.Equal(l.WaterSurface - ThirdPersonController.SwimDepth, HeroTransform.Position.Y, 2);

        // The jump key does nothing in water; the HUD's jump button lifts the hero.
        Keys.Press(KeyCode.Space);
        Host.RunSeconds(0.3f);
        Assert.Equal(l.WaterSurface - ThirdPersonController.SwimDepth, HeroTransform.Position.Y, 2);

        // Swim north (toward the shore) until out of the water.
        var camera = GameObject.FindWithTag(Tags.MainCamera)!;
        camera.GetComponent<AdvancedTPSCamera>()!.Enabled = false;
        // With no rotation the camera looks along +Z, toward the shore, so W swims that way. Its
        // component is off and cannot turn it back.
        camera.Transform.Rotation = Quaternion.Identity;
        Keys.Hold(KeyCode.W, KeyCode.LeftShift);
        Host.RunUntil(() => !Locomotion.isSwimming, 60 * 20);
        // Swimming ends at the waterline; two more seconds with the keys held carry the hero up
        // onto the beach.
        Host.RunSeconds(2f);
        Keys.ReleaseAll();
        Host.RunSeconds(0.5f);
        Assert.False(Locomotion.isSwimming);
        Assert.False(animator.GetBool(OnFootController.Swim));
        Assert.True(Locomotion.Grounded);
        Assert.True(HeroTransform.Position.Y > l.WaterSurface, $"out of the water at {HeroTransform.Position}");
    }

    [Fact]
    public void Jump_button_lifts_a_swimmer_out_of_the_water()
    {
        LoadAndSettle();
        var l = GamePlayScene.Layout;
        Teleport(new Vector3(20f, l.WaterSurface + 1f, l.BeachEndZ - 30f));
        Host.RunSeconds(1.5f);
        Assert.True(Locomotion.isSwimming);
        // Calls the jump directly, since the jump key has no effect on a swimmer.
        Locomotion.JumpNow();
        Host.RunUntil(() => !Locomotion.isSwimming, 120);
        Assert.False(Locomotion.isSwimming);
        Assert.True(HeroTransform.Position.Y > l.WaterSurface);
    }

    [Fact]
    public void A_dead_hero_does_not_move_turn_or_fall()
    {
        LoadAndSettle();
        Teleport(HeroTransform.Position + new Vector3(0f, 3f, 0f));
        Host.Step();
        Hero.Health = 0;
        // Captured in mid-air after the hero has died and compared for exact equality, so the
        // slightest step, turn or drop fails the test.
        var pose = (HeroTransform.Position, HeroTransform.Rotation);
        Keys.Hold(KeyCode.D);
        Host.RunSeconds(1f);
        Assert.Equal(pose, (HeroTransform.Position, HeroTransform.Rotation));
    }

    [Fact]
    public void Mobile_stick_walks_below_three_quarters_and_ramps_to_sprint_above()
    {
        LoadAndSettle(ControllerType.Mobile);
        var stick = SimpleJoystick.Instance!;
        stick.VerticalValue = 0.7f;
        Host.RunSeconds(2f);
        Assert.Equal(2f, Locomotion.targetSpeed, 2);

        // Above 0.75 the speed closes a tenth of the gap to the sprint speed every frame.
        stick.VerticalValue = 0.8f;
        float before = Locomotion.targetSpeed;
        Host.Step();
        // From a walking speed of 2 the first frame gives 2 + 3.335 * 0.1 = 2.3335 and the second
        // about 2.6337. The old value is read again before each step because the gap shrinks.
        Assert.Equal(before + (5.335f - before) * 0.1f, Locomotion.targetSpeed, 4);
        before = Locomotion.targetSpeed;
        Host.Step();
        Assert.Equal(before + (5.335f - before) * 0.1f, Locomotion.targetSpeed, 4);

        // Letting go of the stick has no ramp: the target speed is 0 on the next frame.
        stick.VerticalValue = 0f;
        Host.Step();
        Assert.Equal(0f, Locomotion.targetSpeed);
    }

    [Fact]
    public void Steps_sound_while_walking_and_not_while_standing()
    {
        LoadAndSettle();
        var source = Locomotion.footstepSource!;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(0.2f);
        Assert.Contains(source.Clip!, Locomotion.footstepClips);
        // The timer runs between steps while walking and goes back to 0 when the hero stands.
        Assert.InRange(Locomotion.stepTimer, 0.01f, Locomotion.walkStepInterval);
        Keys.ReleaseAll();
        Host.RunSeconds(0.2f);
        Assert.Equal(0f, Locomotion.stepTimer);
    }
}
