/*
 * Runs the city scene to check the pet that follows the hero, the swapping between pets, and the
 * figure seated in the airplane ride. The pet tests reach the current pet through Swapper.Instance
 * and watch its agent and animator while the hero walks or is hidden. The swap and ride tests
 * write preferences before loading the city, because the choice under test is picked up during the
 * load.
 */
using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Game.Scenes;
using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Navigation;
using Roamtown.Rides;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The hero's pets in the city, and the figure riding the fairground's airplane ride.</summary>
public sealed class PetTests : GamePlayTest
{
    /// <summary>
    /// Looked up on each read, so it gives whichever pet is current; a test that must stay with one
    /// pet keeps it in a local.
    /// </summary>
    private static GameObject Pet => Swapper.Instance!.Current!;

    [Fact]
    public void The_pet_wanders_near_the_hero_on_the_graph_and_runs_while_the_hero_moves()
    {
        LoadAndSettle();
        var pet = Pet;
        var follow = pet.GetComponent<AIFollowPlayer>()!;
        Host.RunSeconds(3f);
        Assert.True(pet.GetComponent<NavMeshAgent>()!.IsOnNavMesh);
        // The pet wanders within moveRadius, so the check is a range and not a fixed spot, with
        // one unit of slack.
        Assert.InRange(Vector3.Distance(Flat(pet.Transform.Position), Flat(HeroTransform.Position)), 0f, follow.moveRadius + 1f);

        // The hero walks off; the pet keeps up and its run plays while the hero moves.
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(4f);
        var animator = pet.GetComponent<Animator>()!;
        // Read while W is still held; once the keys are released the animation has to return to
        // standing, as checked below.
        Assert.Equal(Swapper.Running, animator.GetInteger(Swapper.AnimationParameter));
        Keys.ReleaseAll();
        Host.RunSeconds(3f);
        Assert.Equal(Swapper.Standing, animator.GetInteger(Swapper.AnimationParameter));
        Assert.InRange(Vector3.Distance(Flat(pet.Transform.Position), Flat(HeroTransform.Position)), 0f, follow.moveRadius + 1.5f);
    }

    [Fact]
    public void The_pet_stops_while_the_hero_is_hidden_and_goes_on_when_it_shows_again()
    {
        LoadAndSettle();
        var pet = Pet;
        var agent = pet.GetComponent<NavMeshAgent>()!;
        Host.RunSeconds(2f);
        // Remembered so that the end of the test can show a new destination was chosen, not merely
        // that the agent was enabled again.
        var before = agent.Destination;
        Hero.bodyVisual!.SetActive(false);
        Host.Step();
        Assert.False(agent.Enabled);
        var at = pet.Transform.Position;
        Host.RunSeconds(3f);
        // Exact equality over three seconds: the pet may not drift at all while the hero's body is
        // hidden.
        Assert.Equal(at, pet.Transform.Position);
        Hero.bodyVisual.SetActive(true);
        Host.Step();
        Assert.True(agent.Enabled);
        Host.RunSeconds(1.6f);
        Assert.NotEqual(before, agent.Destination);
    }

    /// <summary>
    /// With two pets both directions wrap: 1 + 1 goes to 0, and 0 - 1 goes to 1.
    /// </summary>
    public static TheoryData<int, int, int> Swaps() => new()
    {
        // from, step, to (two pets)
        { 0, 1, 1 },
        { 1, 1, 0 },
        { 0, -1, 1 },
        { 1, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Swapping_pets_wraps_round_the_list_and_is_remembered(int from, int step, int to)
    {
        Prefs.SetInt(Swapper.SelectedPetKey, from);
        LoadCity();
        var swapper = Swapper.Instance!;
        Assert.Equal(from, swapper.index);
        if (step > 0)
        {
            swapper.SwapNext();
        }
        else
        {
            swapper.SwapPrev();
        }

        Assert.Equal(to, swapper.index);
        Assert.True(swapper.character[to]!.ActiveSelf);
        Assert.False(swapper.character[from]!.ActiveSelf);
        // The swapper's animator reference has to move along with the index, or it would still
        // point at the pet just hidden.
        Assert.Same(swapper.character[to]!.GetComponent<Animator>(), swapper.animatorController);

        // Survives a restart.
        LoadCity();
        // The instance is fetched again because the local above belongs to the earlier load.
        Assert.Equal(to, Swapper.Instance!.index);
        // Reading the file shows that the choice reached the disk and was not just held in memory.
        Assert.Contains("\"SelectedPet\"", File.ReadAllText(Path.Combine(DataDirectory, Prefs.FileName)));
    }

    public static TheoryData<int?, int, bool> Riders() => new()
    {
        // stored "SelectedPlayer", figure shown, warned
        { null, 0, false },
        { 2, 2, false },
        { 99, 0, true },
    };

    [Theory]
    [MemberData(nameof(Riders))]
    public void The_ride_figure_is_the_chosen_character_sitting_in_the_plane(int? stored, int shown, bool warned)
    {
        // A null row writes no preference, which tests the default: figure 0 without a warning.
        if (stored is int s)
        {
            Prefs.SetInt(ZN_DummyPlayerSetting.SelectedPlayerKey, s);
        }

        FailOnLoggedException = true;
        LoadCity();
        Host.Step();
        var dummy = GameObject.Find(Fairground.RideName)!.GetComponent<ZN_DummyPlayerSetting>()!;
        for (int i = 0; i < dummy.playersDummy.Length; i++)
        {
            // Checks the whole array, so a second figure left active in the seat also fails.
            Assert.Equal(i == shown, dummy.playersDummy[i]!.ActiveSelf);
        }

        Assert.True(dummy.anim!.GetCurrentAnimatorStateInfo(0).IsName("Airplane"));
        // For 99 there is no figure, so the ride falls back to figure 0 and logs it; a valid or
        // absent choice must stay silent.
        Assert.Equal(warned, Logged.Contains("no figure for character"));
        Assert.Equal(CharacterCatalogue.Count, dummy.playersDummy.Length);
    }
}
