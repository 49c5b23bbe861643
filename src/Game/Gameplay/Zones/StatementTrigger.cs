/*
 * Switches a panel owned by ObjectiveManager on when a collider tagged as the player enters and
 * off when it leaves.
 */
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>Shows the mission manager's statement panel while the hero stands in its volume.</summary>
public sealed class StatementTrigger : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            Show(true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            Show(false);
        }
    }

    private static void Show(bool on)
    {
        // Looked up on every call, so a missing manager or panel simply makes the event do
        // nothing.
        var missions = ObjectiveManager.instance;
        if (missions != null && missions.MissionStatementPanel != null)
        {
            missions.MissionStatementPanel.SetActive(on);
        }
    }
}
