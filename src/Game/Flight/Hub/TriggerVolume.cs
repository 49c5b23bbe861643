using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Flight;

/// <summary>A flyer's pad: selects the flyer while the walker stands inside.</summary>
public sealed class TriggerVolume : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public Manager? manager;
    public int flyerId;

    public void OnTriggerEnter(Collider other)
    {
        if (manager == null || other.GameObject.Name != ThirdPersonCharacter.ObjectName)
        {
            return;
        }

        manager.possessedControllerId = flyerId;
        manager.SetUseImageVisibility(true);
        manager.SetControlTextVisibility(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (manager == null || other.GameObject.Name != ThirdPersonCharacter.ObjectName)
        {
            return;
        }

        // The pad puts away its own flyer's help: after a return nothing is selected any more, and a walker who
        // stepped onto the next pad first has selected that one, whose prompt stays.
        manager.SetControlTextVisibility(flyerId, false);
        if (manager.possessedControllerId is 0 || manager.possessedControllerId == flyerId)
        {
            manager.SetUseImageVisibility(false);
            manager.possessedControllerId = 0;
        }
    }
}
