/*
 * Follows one pedestrian through walking, talking, flight and death by calling its methods and
 * running simulated time. All tests but the last get it from Walking, which builds the town and
 * waits until a path is found; the last uses an arena without city points. Time limits are tested
 * by checking shortly before and shortly after them.
 */
using System.Numerics;
using Quindle;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.People;

public class PedestrianTests : PeopleTest
{
    /// <summary>
    /// The pedestrian is created inside the town's build step. The assertion on its path stops a
    /// test early if it is still standing after five seconds.
    /// </summary>
    private CivilianController Walking()
    {
        CivilianController c = null!;
        Town(() => c = Civilian(new Vector3(0f, 0f, 2f)));
        Host.RunSeconds(5f);
        Assert.True(c.hasPath);
        return c;
    }

    [Fact]
    public void It_appears_at_a_city_point_and_walks_to_another()
    {
        var c = Walking();

        Assert.Contains(Points.TargetPoints, p => p == c.target);
        Assert.InRange(c.agent!.Speed, 1.1f, 1.2f);
        var start = c.Transform.Position;
        // It was created at (0, 0, 2), so both coordinates beyond 25 mean it was moved to a corner
        // point at 30, with room for steps already taken.
        Assert.True(Math.Abs(start.X) > 25f && Math.Abs(start.Z) > 25f, $"placed at {start}");
        Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(start, c.Transform.Position) > 1f);
    }

    // Whether its path is taken away mid-walk → it walks on the path it found first, or finds one again at the
    // next check; either way it keeps going.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walker_keeps_the_path_it_found_and_asks_again_only_once_it_has_lost_it(bool lose)
    {
        var c = Walking();
        var corners = new Vector3[64];
        // The first corner marks where the path began. It stays the same while the path is kept,
        // and differs when a new one starts further along.
        c.agent!.GetCornersNonAlloc(corners);
        var first = corners[0];
        if (lose)
        {
            c.agent.ResetPath();
        }

        Host.RunSeconds(2f);

        Assert.True(c.agent.HasPath);
        c.agent.GetCornersNonAlloc(corners);
        Assert.Equal(lose, corners[0] != first);
        var at = c.Transform.Position;
        Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(at, c.Transform.Position) > 0.5f);
    }

    // What happens before the hit → (talking afterwards, fleeing, speed range).
    [Theory]
    [InlineData("walk")]
    [InlineData("talk")]
    public void A_hurt_pedestrian_flees_fast_and_stops_facing_the_hero(string before)
    {
        var c = Walking();
        if (before == "talk")
        {
            c.SpeakwithHero();
            Host.RunSeconds(1f);
            Assert.True(c.agent!.IsStopped);
        }

        c.GetDamage(5, Vector3.Zero);
        Host.RunSeconds(0.6f);

        Assert.True(c.isEscaping);
        Assert.InRange(c.agent!.Speed, 4f, 6f);
        Assert.False(c.agent.IsStopped);
        // Civilian gives 30 health by default, and 30 - 5 leaves 25.
        Assert.Equal(25, c.Health);
        var at = c.Transform.Position;
        Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(at, c.Transform.Position) > 2f, "runs off even while its talk would last");
    }

    [Fact]
    public void A_second_hit_while_fleeing_keeps_the_destination_and_the_playing_cry()
    {
        var c = Walking();
        c.GetDamage(5, Vector3.Zero);
        var target = c.target;
        var cry = c.audioSource!.Clip;

        c.GetDamage(5, Vector3.Zero);

        Assert.Same(target, c.target);
        Assert.Same(cry, c.audioSource.Clip);
        // 30 - 5 - 5 is 20, so the second hit still hurts although target and cry stay as they
        // were.
        Assert.Equal(20, c.Health);
    }

    [Fact]
    public void Talking_stops_it_for_eight_seconds_then_it_walks_on()
    {
        var c = Walking();
        c.SpeakwithHero();
        Host.RunSeconds(7.5f);
        Assert.True(c.IsTalking);
        Assert.True(c.agent!.IsStopped);

        // The checks fall at 7.5 s and 9 s, on either side of the eight.
        Host.RunSeconds(1.5f);

        Assert.False(c.IsTalking);
        Assert.False(c.agent.IsStopped);
    }

    [Fact]
    public void Skipping_a_talk_frees_it_at_once_and_says_so()
    {
        var c = Walking();
        c.SpeakwithHero();
        Host.Step();

        c.SkipDialogue();
        // Five seconds is less than a full talk, so only the skip can have freed it.
        Host.RunSeconds(5f);

        Assert.False(c.IsTalking);
        Assert.False(c.agent!.IsStopped);
        Assert.True(Logged.Contains("Dialogue skipped for: Mara"));
    }

    [Fact]
    public void A_pedestrian_run_over_drops_its_loot_and_is_gone_five_seconds_later()
    {
        var loot = Marker("Loot");
        var c = Walking();
        c.GameObject.AddComponent<GainScript>().gainables.Add(loot);
        // Switching the object off and on runs its enable step again, now that the loot component
        // is attached and filled.
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);

        c.GetDamage(c.Health, Vector3.Zero);

        Assert.Equal(0, c.Health);
        Assert.Equal(1, Count("Loot(Clone)"));
        Assert.Equal("die", c.audioSource!.Clip!.Name);
        Host.RunSeconds(4.8f);
        // A destroyed engine object compares equal to null, so these checks at 4.8 s and 5.2 s
        // bracket its removal.
        Assert.True(c != null);
        Host.RunSeconds(0.4f);
        Assert.True(c == null);
    }

    [Fact]
    public void Without_city_points_it_keeps_its_place()
    {
        CivilianController c = null!;
        Arena(() => c = Civilian(new Vector3(3f, 0f, 3f)));

        // Longer than the five seconds in which Walking expects a path to be found.
        Host.RunSeconds(6f);

        Assert.False(c.hasPath);
        Assert.Equal(new Vector3(3f, 0f, 3f), c.Transform.Position);
    }
}
