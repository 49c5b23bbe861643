using Quindle;
using Roamtown.Game.Scenes;
using Roamtown.Game.Tests.Gameplay;
using Roamtown.Platform;

namespace Roamtown.Game.Tests.People;

/// <summary>The real city's crowd, whose spawner is built before the walkable graph baked last in the scene.</summary>
public sealed class CityCrowdTests : GamePlayTest
{
    // The crowd and wave the scene is built with → every pedestrian of the first wave is walking the city soon after
    // the load (none lost to ground not there yet).
    [Theory]
    [InlineData(CityPeople.Crowd, CityPeople.Crowd / 2, 2.5f)]
    [InlineData(100, 100, 0.5f)]
    public void The_first_wave_walks_the_city_whole(int crowd, int wave, float seconds)
    {
        int savedCrowd = CityPeople.CrowdSize, savedWave = CityPeople.WaveSize;
        CityPeople.CrowdSize = crowd;
        CityPeople.WaveSize = wave;
        try
        {
            LoadCity();
            Host.RunSeconds(seconds);
        }
        finally
        {
            CityPeople.CrowdSize = savedCrowd;
            CityPeople.WaveSize = savedWave;
        }

        var people = EngineObject.FindObjectsByType<CivilianController>();
        Assert.False(Logged.Contains(CivilianSpawner.NoSpotWarning));
        Assert.Equal(wave, people.Length);
        Assert.All(people, p => Assert.True(p.agent != null && p.agent.IsOnNavMesh, $"{p.Name} is off the walkable graph"));
    }
}
