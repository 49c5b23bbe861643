/*
 * Checks races from the countdown to the finish, and the text shown on the race board. The board
 * tests call the formatting and sorting methods directly. The race tests seed the random numbers,
 * load a scene through Load, which fills the shared race field, and then step the host through a
 * five second countdown and a sixty second race. Two tracks are also driven to the end by
 * Autopilot, which presses the same scripted keys a player would use.
 */
using System.Numerics;
using System.Text;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Vehicles;

public sealed class RaceBoardTests
{
    /// <summary>
    /// The suffix depends on the last two digits, not just the last one: 111 ends in 1 but takes
    /// "th" like 11, while 101 takes "st". Zero and negative numbers come out bare.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    public void Ordinals(int n, string text) => Assert.Equal(text, RaceBoard.Ordinal(n));

    /// <summary>
    /// Rounding up means zero appears only once the time is really gone: 0.01 still shows 1. Times
    /// below zero are held at 0.
    /// </summary>
    [Theory]
    [InlineData(60f, "Time: 60")]
    [InlineData(59.2f, "Time: 60")]
    [InlineData(0.01f, "Time: 1")]
    [InlineData(0f, "Time: 0")]
    [InlineData(-0.4f, "Time: 0")]
    public void The_clock_shows_seconds_left_rounded_up(float left, string text) => Assert.Equal(text, RaceBoard.TimeText(left));

    [Fact]
    public void The_board_sorts_by_distance_keeping_ties_in_racer_order_with_the_player_first_and_dots_for_decimals()
    {
        // A German culture would write 12,5, so this shows that the board does not follow the
        // thread's culture. The old culture is restored in the finally block because the thread
        // may go on to run other tests.
        var culture = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var finish = Vector3.Zero;
            // The distances are 12.5, 30, 12.5 and 5, so the taxi and the coupe tie behind the
            // bus. The lower index wins the tie, which puts the player, at index 0, second.
            var positions = new[] { new Vector3(12.5f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(-12.5f, 0f, 0f), new Vector3(0f, 0f, 5f) };
            var names = new[] { RaceBoard.PlayerName("Taxi"), "Van", "Coupe", "Bus" };
            var lines = new StringBuilder();
            int place = RaceBoard.Build(positions, names, 4, true, finish, new float[4], new int[4], lines);
            Assert.Equal(2, place);
            Assert.Equal("1. Bus: 5.0m\n2. <color=yellow>Player (Taxi)</color>: 12.5m\n3. Coupe: 12.5m\n4. Van: 30.0m", lines.ToString());
            Assert.Equal("You\u2019re in 2nd place", RaceBoard.RankText(place));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }
}

public sealed class RaceTests : EngineTest
{
    private readonly ScriptedInput keys = new();
    private CarRaceManager race = null!;

    public RaceTests() => Input.Source = keys;

    private void Load(string scene = RacingTrackScene.Name, int seed = 1)
    {
        // The chosen car depends on the random numbers, so the seed has to be set before the scene
        // loads for a run to be repeatable.
        Rng.Reset(seed);
        GameScenes.RegisterAll();
        SceneManager.LoadImmediately(scene);
        race = EngineObject.FindFirstObjectByType<CarRaceManager>()!;
        Host.Step();
    }

    private Rigidbody Body(GameObject car) => car.GetComponent<Rigidbody>()!;

    /// <summary>
    /// The filter runs again at each use, so the result changes when a car is switched on or off.
    /// Tests that compare positions over time copy the starts to an array and rely on the same cars
    /// staying active, in the same order.
    /// </summary>
    private IEnumerable<GameObject> Opponents => race.aiCars.Where(c => c != null && c.ActiveSelf)!;

    [Fact]
    public void Counts_down_from_five_with_everyone_frozen_then_goes_with_the_opponents_driving()
    {
        Load();
        var seen = new List<string>();
        var starts = Opponents.Select(c => c.Transform.Position).ToArray();
        // At 60 steps a second this stops ten steps short of five seconds, so the last text seen
        // is still "1" and the race has not begun.
        for (int i = 0; i < 60 * 5 - 10; i++)
        {
            string text = race.countdownText!.Value;
            // A text is recorded just when it differs from the last one, which reduces 290 steps
            // to five entries and also catches a number that comes back or is skipped.
            if (seen.Count == 0 || seen[^1] != text)
            {
                seen.Add(text);
            }

            Host.Step();
        }

        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, seen);
        Assert.False(race.raceActive);
        Assert.True(Body(race.activePlayerCar!).IsKinematic);
        Assert.All(Opponents, c => Assert.True(Body(c).IsKinematic));
        Assert.All(Opponents, c => Assert.False(c.GetComponent<CarAI>()!.Enabled));
        Assert.Equal(starts, Opponents.Select(c => c.Transform.Position).ToArray());

        // Eighteen more steps carry the scene past the five second mark while "GO!" is still on
        // screen.
        Host.RunSeconds(0.3f);
        Assert.Equal("GO!", race.countdownText!.Value);
        Assert.True(race.raceActive);
        Assert.True(Logged.Contains("Race Started! AI + physics enabled."));
        Assert.False(Body(race.activePlayerCar!).IsKinematic);
        Host.RunSeconds(1f);
        Assert.False(race.countdownText.GameObject.ActiveSelf);
        Assert.All(Opponents, c => Assert.True(c.GetComponent<Roamtown.Platform.Navigation.NavMeshAgent>()!.HasPath));
        Host.RunSeconds(2f);
        Assert.All(Opponents.Zip(starts), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 10f));
        // A little over three seconds of racing leave between 56 and 57, so checking the first
        // digit avoids depending on the exact step.
        Assert.StartsWith("Time: 5", race.timerText!.Value);
        Assert.Contains("<color=yellow>Player (" + race.activePlayerCar!.Name + ")</color>", race.positionsText!.Value);
    }

    [Fact]
    public void Opponents_whose_drivers_set_off_before_the_countdown_still_wait_for_go()
    {
        Load();
        // The other start order: each driver picked its first waypoint before the race froze it.
        foreach (var car in Opponents)
        {
            car.GetComponent<CarAI>()!.SetDestination();
        }

        var starts = Opponents.Select(c => c.Transform.Position).ToArray();
        // This ends half a second before the go, so any movement comes from a driver that ignored
        // the freeze. The next three seconds leave about 2.5 seconds of racing in which to cover
        // 10 metres.
        Host.RunSeconds(4.5f);
        Assert.Equal(starts, Opponents.Select(c => c.Transform.Position).ToArray());
        Host.RunSeconds(3f);
        Assert.All(Opponents.Zip(starts), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 10f));
    }

    [Fact]
    public void An_opponent_named_like_the_chosen_car_sits_out()
    {
        // Which seed picks the taxi is not fixed here, so seeds are tried in turn and the checks
        // run on the first that does. Running out of seeds fails the test, so it cannot pass
        // without having checked anything.
        for (int seed = 1; seed < 40; seed++)
        {
            Load(seed: seed);
            if (race.activePlayerCar!.Name != "Taxi")
            {
                continue;
            }

            var twin = race.aiCars.Single(c => c!.Name == "Taxi")!;
            // Seven seconds reach past the go, which shows that the start of the race does not
            // switch the twin back on.
            Host.RunSeconds(7f);
            Assert.False(twin.ActiveSelf);
            Assert.Equal(2, Opponents.Count());
            return;
        }

        Assert.Fail("no seed picked the taxi");
    }

    [Fact]
    public void The_clock_running_out_loses_and_a_later_finish_changes_nothing()
    {
        Load();
        // The countdown comes before the clock starts, so both lengths are added, with 0.2 seconds
        // to spare.
        Host.RunSeconds(5.2f + 60f);
        Assert.False(race.raceActive);
        Assert.True(race.failPanel!.ActiveSelf);
        race.activePlayerCar!.Transform.Position = race.finishLine!.Position;
        Host.RunSeconds(0.2f);
        Assert.False(race.completePanel!.ActiveSelf);
    }

    [Fact]
    public void Pause_freezes_the_countdown_and_retry_restores_time_and_loads_the_race_behind_the_bar()
    {
        Load();
        Host.RunSeconds(1.5f);
        race.Pause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(race.failPanel!.ActiveSelf);
        // The pause came at 1.5 seconds, while "4" was showing; three more seconds would have
        // reached "1" had the countdown kept running.
        Host.RunSeconds(3f);
        Assert.Equal("4", race.countdownText!.Value);

        race.RacingTrackRetry();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(race.loadingPanel!.ActiveSelf);
        Host.RunSeconds(1f);
        Assert.Equal(RacingTrackScene.Name, SceneManager.ActiveScene.Name);
        // After one second the bar is about half full and the old manager is still there to read.
        // Loading takes roughly two seconds, so a further 1.2 is enough for the new scene to
        // replace it.
        Assert.InRange(race.FillBar!.FillAmount, 0.4f, 0.6f);
        Host.RunSeconds(1.2f);
        Assert.NotSame(race, EngineObject.FindFirstObjectByType<CarRaceManager>());
    }

    [Theory]
    [InlineData(RacingTrackScene.Name)]
    [InlineData(DesertScene.Name)]
    public void A_driven_lap_crosses_the_finish_and_wins(string scene)
    {
        Load(scene);
        var track = scene == DesertScene.Name ? TrackLayout.Desert : TrackLayout.RacingTrack;
        Host.RunSeconds(5.1f);
        var car = race.activePlayerCar!.GetComponent<CarController>()!;
        int target = 1;
        // The loop ends on a win, a loss or after 60 seconds of steps, so the panels checked
        // afterwards tell which it was. The waypoint is carried from step to step because
        // Autopilot keeps no state of its own.
        for (int frame = 0; frame < 60 * 60 && race.raceActive; frame++)
        {
            target = Autopilot(car, track, target);
            Host.Step();
        }

        keys.ReleaseAll();
        Assert.True(race.completePanel!.ActiveSelf, $"lap not finished: at waypoint {target}, {race.timerText!.Value}");
        Assert.False(race.failPanel!.ActiveSelf);
    }

    // Steers for the next corner with the keys, easing off for sharp turns; past the last corner, for the line.
    private int Autopilot(CarController car, TrackLayout track, int target)
    {
        var at = car.Transform.Position;
        var goal = track.At(target);
        // A corner counts as reached within 0.6 of the track's width, with the car's height
        // ignored. The index can grow to one past Count and no further, so the last goal stays the
        // line.
        if (target <= track.Count && Vector3.Distance(at with { Y = 0f }, goal) < track.Width * 0.6f)
        {
            target++;
            goal = track.At(target);
        }

        var to = goal - at;
        // Atan2 with X first gives a heading measured from +Z toward +X, to match the car's yaw. A
        // goal at 45 degrees seen from a heading of 350 gives +55, not −305, so the car takes the
        // short way round to the right.
        float angle = Mathf.DeltaAngle(car.Transform.EulerAngles.Y, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);
        // Keys are chosen afresh at each step; without this release, a turn or brake from the step
        // before would stay held.
        keys.ReleaseAll();
        float speed = Vector3.Dot(car.GetComponent<Rigidbody>()!.Velocity, car.Transform.Forward);
        if (MathF.Abs(angle) > 4f)
        {
            keys.Hold(angle > 0f ? KeyCode.D : KeyCode.A);
        }

        // Below 6 m/s the throttle opens even in a sharp turn, since a stopped car cannot steer
        // round. Above 10 it brakes, and between the two it coasts.
        if (MathF.Abs(angle) < 35f || speed < 6f)
        {
            keys.Hold(KeyCode.W);
        }
        else if (speed > 10f)
        {
            keys.Hold(KeyCode.Space);
        }

        return target;
    }
}
