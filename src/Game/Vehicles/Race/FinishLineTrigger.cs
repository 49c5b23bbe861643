using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>The finish line: the race is won when the player's car itself enters it; opponents change nothing.</summary>
public sealed class FinishLineTrigger : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        var manager = FindFirstObjectByType<CarRaceManager>();
        if (manager != null && manager.activePlayerCar != null && other.GameObject == manager.activePlayerCar)
        {
            manager.RaceCompleted();
        }
    }
}
