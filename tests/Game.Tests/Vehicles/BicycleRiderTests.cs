/*
 * Plays the loaded city with its bicycle and checks mounting, parking, hopping, the rider's pose
 * and a long run without exceptions. Most tests load the city, let it settle and call Mount, which
 * walks through the real button and key, then hold keys while the host steps frames. The bicycle
 * and its pose handler are looked up in the scene, and the pose handler's arrays of riders and
 * targets show which character sits on it and how it leans.
 */
using System.Numerics;
using Dellwyn.BicycleController;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.UI;
using Roamtown.Rides;

namespace Roamtown.Game.Tests.Vehicles;

/// <summary>The city's bicycle: getting on and off, the rider's pose and limbs, and a long run with pets and bicycle about.</summary>
public sealed class BicycleRiderTests : GamePlayTest
{
    /// <summary>
    /// Searches the scene by name at each use, so the city must be loaded first; before that the
    /// lookup gives nothing and the access throws.
    /// </summary>
    private static Bicycle Bike => GameObject.Find(Bicycles.BicycleName)!.GetComponent<Bicycle>()!;

    private static IKHandler Pose => Bike.GetComponent<IKHandler>()!;

    /// <summary>
    /// Needs a loaded city and a hero on foot. The hero is set down 0.8 to the side and slightly
    /// above the bicycle's origin, and the short run gives the ride button time to appear. The
    /// three frames after the key let the change of state go through before the caller looks at it.
    /// </summary>
    private void Mount()
    {
        Teleport(Bike.Transform.Position + new Vector3(-0.8f, 0.1f, 0f));
        Host.RunSeconds(0.2f);
        Assert.True(UiDriver.IsVisible(Bicycles.ButtonName), "the ride button shows at the bicycle");
        Keys.Press(KeyCode.E);
        Host.RunFrames(3);
    }

    [Fact]
    public void Getting_on_rides_the_bicycle_and_getting_off_parks_it_with_the_hero_beside_it()
    {
        LoadAndSettle();
        var bike = Bike;
        Assert.Equal(Bicycle.ParkedTag, bike.GameObject.Tag);
        Assert.All(Pose.players, p => Assert.False(p!.ActiveSelf));

        Mount();
        Assert.True(bike.Enabled);
        Assert.Equal(Bicycle.RiddenTag, bike.GameObject.Tag);
        Assert.False(Hero.bodyVisual!.ActiveSelf);
        Assert.Same(bike.Transform.Find("CameraTarget"), AdvancedTPSCamera.Instance!.viewTarget);
        Assert.True(Pose.players[0]!.ActiveSelf);
        Assert.Equal(BicycleStand.GetOffCaption, UiDriver.ReadText(Bicycles.ButtonName + "/Label"));

        var from = bike.Transform.Position;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(2f);
        Keys.ReleaseAll();
        Assert.True(Vector3.Distance(Flat(from), Flat(bike.Transform.Position)) > 4f, "it rides");
        // The keys are up, so the bicycle can lose speed before the hero gets off.
        Host.RunSeconds(3f);

        // The same button serves both ways; its caption, checked above, has changed to getting
        // off.
        new UiDriver(Host).Click(Bicycles.ButtonName);
        Host.RunFrames(2);
        Assert.False(bike.Enabled);
        Assert.Equal(Bicycle.ParkedTag, bike.GameObject.Tag);
        // Kinematic, so forces and collisions don't push the parked bicycle about.
        Assert.True(bike.rb!.IsKinematic);
        Assert.True(Hero.bodyVisual.ActiveSelf);
        Assert.Null(HeroTransform.Parent);
        // The lower bound catches a hero left inside the bicycle, the upper one a hero dropped too
        // far away.
        Assert.InRange(Vector3.Distance(Flat(HeroTransform.Position), Flat(bike.Transform.Position)), 0.5f, 1.5f);
        Assert.All(Pose.players, p => Assert.False(p!.ActiveSelf));
        Assert.True(Locomotion.Enabled);
    }

    [Fact]
    public void The_hop_key_hops_the_bicycle_and_leaves_the_weapons_holstered()
    {
        LoadAndSettle();
        // The hero must own a pistol here, or the weapon would stay away simply for lack of one
        // and the test would prove nothing.
        Hero.Weapon_Pistol_Grabbed = true;
        Prefs.SetInt("Pistol", 1);
        Mount();
        Host.RunSeconds(0.5f);
        Keys.Hold(Bicycle.HopKey);
        Host.RunSeconds(0.3f);
        // Checked while the key is still down, since the charge lasts only as long as the key is
        // held.
        Assert.True(Bike.IsHopKeyDown, "the hop charges");
        Keys.ReleaseAll();
        Host.RunFrames(3);
        Keys.Press(KeyCode.Alpha2);
        Host.RunFrames(3);

        Assert.False(Hero.WeaponsonHands);
        Assert.False(Hero.Weapon_Pistol!.ActiveSelf);
        Assert.False(UiDriver.IsVisible("Button_Hit"));
    }

    [Fact]
    public void The_rider_keeps_hands_on_the_grips_and_feet_on_the_pedals_while_pedalling()
    {
        LoadAndSettle();
        Mount();
        Keys.Hold(KeyCode.W);
        var rider = Pose.players[0]!.GetComponent<BicycleRider>()!;
        for (int f = 0; f < 90; f++)
        {
            Host.Step();
            // Looks at one frame in fifteen: 14, 29, 44 and so on up to 89, six in all. The first
            // check comes late enough for the pose to take hold, and the spread catches the pedals
            // at different points of their turn.
            if (f % 15 != 14)
            {
                continue;
            }

            var rig = rider.rig!;
            Assert.True(Vector3.Distance(rig.GetBone(HumanoidBone.LeftHand)!.Position, rider.leftGrip!.Position) < 0.02f, $"left hand, frame {f}");
            Assert.True(Vector3.Distance(rig.GetBone(HumanoidBone.RightHand)!.Position, rider.rightGrip!.Position) < 0.02f, $"right hand, frame {f}");
            // A pedal at the bottom of its turn may be a stretch beyond the leg: the foot then points at it, straight.
            foreach (var (foot, pedal) in new[] { (HumanoidBone.LeftFoot, rider.leftPedal!), (HumanoidBone.RightFoot, rider.rightPedal!) })
            {
                Assert.True(Vector3.Distance(rig.GetBone(foot)!.Position, pedal.Position) < 0.12f, $"{foot}, frame {f}");
            }
        }
    }

    [Fact]
    public void Charging_a_hop_crouches_the_spine_and_holds_the_head_and_stopping_straightens_the_head()
    {
        LoadAndSettle();
        Mount();
        var pose = Pose;
        var spine = pose.spineTargets[0]!;
        var head = pose.headTargets[0]!;
        Keys.Hold(KeyCode.F);
        Host.RunSeconds(1f);
        Assert.True(spine.LocalPosition.Y < -20f, $"spine at {spine.LocalPosition.Y}");
        // Compared exactly: the head target must not move at all while the spine target sinks by
        // more than 20 of its local units.
        Assert.Equal(pose.initialHeadPos.Y, head.LocalPosition.Y);
        Keys.ReleaseAll();

        // Reversing turns the head to look back; standing still brings it straight again.
        Host.RunSeconds(2f);
        Keys.Hold(KeyCode.S);
        Host.RunSeconds(1.5f);
        Assert.True(Bike.IsReversing);
        Assert.True(Quat.Angle(head.LocalRotation, Quaternion.Identity) > 45f);
        Keys.ReleaseAll();
        // Space brakes the bicycle to a standstill, because the head is expected to straighten
        // only once it no longer moves. The failure message lists velocity, wheel contact and
        // brake input to show why it might still be rolling.
        Keys.Hold(KeyCode.Space);
        Host.RunSeconds(3f);
        Assert.False(Bike.IsMoving, $"velocity {Bike.rb!.Velocity} at {Bike.Transform.Position} {Bike.frontWheel!.IsGrounded}{Bike.rearWheel!.IsGrounded} brake {Bike.brakeInput}");
        Assert.True(Quat.Angle(head.LocalRotation, Quaternion.Identity) < 5f);
    }

    public static TheoryData<int?, int> Riders() => new()
    {
        // stored "SelectedPlayer", the rider shown (-1: none)
        { null, 0 },
        { 1, 1 },
        { 50, -1 },
    };

    [Theory]
    [MemberData(nameof(Riders))]
    public void The_rider_shown_is_the_chosen_character(int? stored, int shown)
    {
        // Stored before the city loads, so the choice is there whenever the pose first reads it.
        // With null the key stays unset, and the first rider must appear.
        if (stored is int s)
        {
            Prefs.SetInt(IKHandler.SelectedPlayerKey, s);
        }

        LoadAndSettle();
        Mount();
        // With -1 no index matches, so this loop then demands that all riders stay hidden.
        for (int i = 0; i < Pose.players.Length; i++)
        {
            Assert.Equal(i == shown, Pose.players[i]!.ActiveSelf);
        }
    }

    [Fact]
    public void Without_targets_the_pose_logs_once_and_stays_off()
    {
        LoadCity();
        var go = new GameObject("BareRider");
        // Switched off while the component is added, so the pose comes alive only when the object
        // is switched on again.
        go.SetActive(false);
        var pose = go.AddComponent<IKHandler>();
        go.SetActive(true);
        Host.RunFrames(5);
        Assert.False(pose.Enabled);
        // Five frames have passed, so a pose that kept running and complaining would have logged
        // more than one entry.
        Assert.Single(Logged.Entries, e => e.Message.Contains(IKHandler.TargetsError));
    }

    [Fact]
    public void The_city_runs_three_thousand_frames_with_pets_and_the_bicycle_about()
    {
        LoadCity();
        Assert.NotNull(Swapper.Instance!.Current);
        Assert.NotNull(GameObject.Find(Bicycles.BicycleName));
        // Mount is not called, so these keys drive the hero on foot while the bicycle stands in
        // the city.
        Keys.Hold(KeyCode.W, KeyCode.LeftShift);
        Host.RunFrames(1500);
        Keys.ReleaseAll();
        Keys.Press(KeyCode.K);
        Host.RunFrames(1500);
        // Current is read again here, so it may be a different one from that at the start; it only
        // has to be active.
        Assert.True(Swapper.Instance.Current!.ActiveInHierarchy);
        Assert.True(Bike.GameObject.ActiveInHierarchy);
        Assert.Empty(Logged.Exceptions);
    }
}
