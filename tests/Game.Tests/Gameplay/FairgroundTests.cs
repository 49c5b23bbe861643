/*
 * Checks the fairground rides in the loaded city: the visible rider and its pose, the moving
 * parts, the coaster's lap and where each ride stands. The tests find a ride by its name, read its
 * ZN_DummyPlayerSetting for the rider figures and then step the Host to watch transforms change.
 * Distances are in metres and angles in degrees.
 */
using System.Numerics;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;
using Roamtown.Rides;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The fairground's rides in the city: who rides them, in what pose, and that they run.</summary>
public sealed class FairgroundTests : GamePlayTest
{
    public static TheoryData<string, string, bool, bool> Rides() => new()
    {
        // ride, pose, tornado shown, arms above the shoulders
        { Fairground.RideName, "Airplane", false, false },
        { Fairground.TornadoName, "Spin", true, false },
        { Fairground.CoasterName, "DanceRoller", false, true },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void Each_ride_shows_the_chosen_figure_seated_in_its_pose(string ride, string pose, bool tornado, bool armsUp)
    {
        // The chosen figure must be stored before the city loads, because the rides are expected
        // to show it from the start.
        Prefs.SetInt(ZN_DummyPlayerSetting.SelectedPlayerKey, 1);
        FailOnLoggedException = true;
        LoadCity();
        Host.RunSeconds(0.5f);

        var dummy = GameObject.Find(ride)!.GetComponent<ZN_DummyPlayerSetting>()!;
        for (int i = 0; i < dummy.playersDummy.Length; i++)
        {
            // Index 1 was stored as the choice, so that figure alone may be visible.
            Assert.Equal(i == 1, dummy.playersDummy[i]!.ActiveInHierarchy);
        }

        Assert.True(dummy.anim!.GetCurrentAnimatorStateInfo(0).IsName(pose));
        Assert.Equal(tornado, dummy.Tornadopart != null && dummy.Tornadopart.ActiveInHierarchy);
        if (tornado)
        {
            Assert.Same(GameObject.Find(Fairground.FunnelName), dummy.Tornadopart);
        }

        // The pose really bends the figure: seated thighs on every ride, arms up only on the coaster.
        var rig = dummy.playersDummy[1]!.GetComponent<HumanoidRig>()!;
        // Angles are measured from the unrotated bone. A seated thigh is bent roughly a right
        // angle, and an upper arm turned by more than 100 degrees counts as raised.
        Assert.InRange(Angle(rig.GetBone(HumanoidBone.LeftUpperLeg)!.LocalRotation), 60f, 120f);
        Assert.Equal(armsUp, Angle(rig.GetBone(HumanoidBone.RightUpperArm)!.LocalRotation) > 100f);
    }

    [Fact]
    public void The_coaster_car_runs_a_whole_lap_on_its_rails_with_the_rider_aboard()
    {
        LoadCity();
        var car = GameObject.Find(Fairground.CoasterCarName)!;
        var runner = car.GetComponent<TrackCar>()!;
        var track = runner.Track!;
        var rider = GameObject.Find(Fairground.CoasterName)!.GetComponent<ZN_DummyPlayerSetting>()!.playersDummy[0]!;
        float travelled = 0f, last = runner.Distance, lowest = float.MaxValue, highest = float.MinValue;
        // Ends after one full lap. The cap of 1200 frames makes a stopped car fail at the final
        // checks instead of looping for ever.
        for (int frame = 0; frame < 60 * 20 && travelled < track.Length; frame++)
        {
            Host.Step();
            float step = runner.Distance - last;
            // Distance starts again from zero at the end of the lap, which shows up as a negative
            // step. On a 100 m track, going from 99.5 to 0.3 gives −99.2, and adding the length
            // yields the true 0.8 m.
            travelled += step < 0f ? step + track.Length : step;
            last = runner.Distance;

            var at = car.Transform.LocalPosition;
            Assert.InRange(track.DistanceFrom(at), 0f, 0.02f);
            track.Sample(runner.Distance, out _, out var along);
            // Both are directions, so a dot product above 0.98 keeps the car's nose within about
            // 11 degrees of the rail.
            Assert.True(Vector3.Dot(car.Transform.Forward, along) > 0.98f, $"car faces off the track at {runner.Distance:F1} m");
            // The rider has to move along with the car, so the distance is checked on every frame
            // and not just at the end.
            Assert.InRange(Vector3.Distance(rider.Transform.Position, car.Transform.Position), 0f, 0.5f);
            lowest = MathF.Min(lowest, at.Y);
            highest = MathF.Max(highest, at.Y);
        }

        Assert.True(travelled >= track.Length, $"only {travelled:F1} of {track.Length:F1} m in 20 s");
        Assert.True(highest - lowest > 2f, "the lap has no climbs");
        Assert.True(lowest > 0.3f, "the car scrapes the grass");
    }

    /// <summary>
    /// Local rotation is compared, so a cup has to spin on the star by itself; being carried round
    /// by the star does not count. At least 15 degrees in half a second is asked for.
    /// </summary>
    [Theory]
    [InlineData(Fairground.RideName, "Hub")]
    [InlineData(Fairground.TornadoName, "Star")]
    [InlineData(Fairground.TornadoName, "Star/Cup0")]
    [InlineData(Fairground.TornadoName, Fairground.FunnelName)]
    public void The_rides_turn_by_themselves(string ride, string part)
    {
        LoadCity();
        var turning = GameObject.Find(ride)!.Transform.Find(part)!;
        Host.Step();
        var before = turning.LocalRotation;
        Host.RunSeconds(0.5f);
        Assert.InRange(Quat.Angle(before, turning.LocalRotation), 15f, 180f);
    }

    [Fact]
    public void The_tornado_carries_its_rider_round_the_column_on_its_cup()
    {
        LoadCity();
        var ride = GameObject.Find(Fairground.TornadoName)!.Transform;
        var rider = ride.GameObject.GetComponent<ZN_DummyPlayerSetting>()!.playersDummy[0]!.Transform;
        // One frame puts the rider in place before the first position is taken.
        Host.Step();
        var from = rider.Position - ride.Position;
        Host.RunSeconds(1f);
        var to = rider.Position - ride.Position;
        Assert.True(Vector3.Distance(from, to) > 1f, "the rider stays put");
        // Height is left out here: the horizontal distance from the ride's centre must stay
        // between 1 and 4.2 m, so the rider neither sits in the column nor flies off.
        Assert.InRange(new Vector2(to.X, to.Z).Length(), 1f, 4.2f);
    }

    [Theory]
    [InlineData(Fairground.RideName)]
    [InlineData(Fairground.TornadoName)]
    [InlineData(Fairground.CoasterName)]
    public void Each_ride_stands_on_the_west_grass_clear_of_the_road_the_hedge_and_the_flyer_pads(string ride)
    {
        LoadCity();
        Host.Step();
        var layout = GamePlayScene.Layout;
        var fence = GameObject.Find(ride)!.GetComponent<Collider>()!.Bounds;
        // The west strip of grass runs from Min − Margin to Min. The fence keeps 1.5 m from its
        // outer edge, where the hedge is, and 0.5 m from the road side.
        Assert.InRange(fence.Min.X, layout.Min - layout.Margin + 1.5f, layout.Max);
        Assert.InRange(fence.Max.X, layout.Min - layout.Margin, layout.Min - 0.5f);
        foreach (var pad in new[] { FlyerZones.HelicopterPad(layout), FlyerZones.JetpackPad(layout), FlyerZones.EaglePad(layout) })
        {
            // The largest pad reaches 9 m from its centre.
            Assert.True(pad.Z + 9f < fence.Min.Z || pad.Z - 9f > fence.Max.Z, $"{ride} stands on the pad at z {pad.Z}");
        }
    }

    private static float Angle(Quaternion q) => Quat.Angle(Quaternion.Identity, q);
}
