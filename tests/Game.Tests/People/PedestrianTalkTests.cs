using System.Numerics;
using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.People;

/// <summary>A city pedestrian beside the hero in the mission scene, carrying a Speak probe, and a talk mission.</summary>
public sealed class PedestrianTalkTests : MissionTest
{
    private const string MissionLine = "Meet me at the pier.";

    // Whom the talk mission is for → whether talking to Ravi finishes it (and which line the box then shows).
    [Theory]
    [InlineData("Ravi", true)]
    [InlineData("Mara", false)]
    public void A_pedestrian_the_hero_talks_to_answers_in_the_speech_box_and_counts_for_its_mission(string missionFor, bool counts)
    {
        CivilianController walker = null!;
        var talk = Mission(ObjectiveType.Speak, missionFor, coins: 30);
        talk.Speecher = missionFor;
        talk.Speeches.Add(MissionLine);
        Build(() => new List<ObjectiveItem> { talk, Mission(ObjectiveType.Go, "Next") }, first: () =>
        {
            // Look 5 of the city's pedestrians is Ravi; he stands a step in front of where the hero starts.
            var go = EngineObject.Instantiate(CityPeople.Template(5), new Vector3(0f, 0f, -18.8f), Quaternion.Identity);
            walker = go.GetComponent<CivilianController>()!;
            var probe = go.AddComponent<ObjectiveChecker>();
            probe.Name = walker.Name;
            probe.objectiveType = ObjectiveType.Speak;
        });
        Host.RunSeconds(0.3f);
        Assert.Equal("Ravi", walker.Name);
        Assert.Equal(HeroController.PromptTalk, Hero.InteractionPrompt);

        Keys.Press(KeyCode.E);
        Host.RunSeconds(1.5f);

        Assert.True(On(Speech.Panel_Speech));
        Assert.True(walker.IsTalking);
        Assert.Equal("Ravi", Speech.Text_Speaker!.Value);
        if (counts)
        {
            Assert.Equal(MissionLine, Speech.Text_SpeechText!.Value);
        }
        else
        {
            Assert.Contains(Speech.Text_SpeechText!.Value, walker.Conversations);
        }

        Assert.Equal(counts, talk.isDone);
        Assert.Equal(counts ? 30 : 0, Hero.Coin);
    }
}
