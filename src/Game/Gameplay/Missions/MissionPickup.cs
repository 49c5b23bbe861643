using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Game.Scenes;

/// <summary>A mission pick-up: the hero touching it takes it (its object goes, so its Count probe reports).</summary>
public sealed class MissionPickup : Behaviour, ITriggerEnterHandler
{
    private bool taken;

    public void OnTriggerEnter(Collider other)
    {
        if (taken || !other.CompareTag(ObjectiveChecker.PlayerTag))
        {
            return;
        }

        taken = true;
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Grab();
        }

        Destroy(GameObject);
    }
}
