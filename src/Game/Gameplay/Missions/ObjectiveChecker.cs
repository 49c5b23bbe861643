using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// A mission probe: reports one event kind to the mission manager under its own <see cref="Name"/>. Time and Go
/// probes watch their trigger volume for the hero; Count, Speak and Kill are reported by whatever the probe sits on
/// (a key, a door, a vehicle, a pedestrian, an enemy). Destroying the probe's object reports Count and Kill.
/// </summary>
public sealed class ObjectiveChecker : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string PlayerTag = "Player";

    /// <summary>Seconds of game time between two reports of a Time probe.</summary>
    public const float TimeReportPeriod = 1f;

    public new string Name = "";
    public ObjectiveType objectiveType;
    public bool isTriggeringWithPlayer;
    public float LastTimeCheck;

    /// <summary>Reports a Count (something collected, boarded, opened or destroyed).</summary>
    public void Collected() => Report(ObjectiveType.Count);

    /// <summary>Reports a Kill, then removes the probe's object.</summary>
    public void Killed()
    {
        if (objectiveType == ObjectiveType.Kill && ObjectiveManager.instance != null)
        {
            ObjectiveManager.instance.CheckObjectiveStatus(Name, ObjectiveType.Kill);
            Destroy(GameObject);
        }
    }

    /// <summary>Reports a Speak (the character carrying the probe talked).</summary>
    public void Speak() => Report(ObjectiveType.Speak);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        if (objectiveType == ObjectiveType.Time)
        {
            isTriggeringWithPlayer = true;
        }
        else if (objectiveType == ObjectiveType.Go)
        {
            Report(ObjectiveType.Go);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            isTriggeringWithPlayer = false;
        }
    }

    protected override void Update()
    {
        if (objectiveType != ObjectiveType.Time || !isTriggeringWithPlayer || Time.Elapsed <= LastTimeCheck + TimeReportPeriod)
        {
            return;
        }

        Report(ObjectiveType.Time);
        LastTimeCheck = Time.Elapsed;
    }

    protected override void OnDestroy()
    {
        // A scene being torn down is not play: its probes must not count, pay coins or send events on the way out.
        if (GameObject.Scene.IsUnloading)
        {
            return;
        }

        Collected();
        Killed();
    }

    private void Report(ObjectiveType kind)
    {
        if (objectiveType == kind && ObjectiveManager.instance != null)
        {
            ObjectiveManager.instance.CheckObjectiveStatus(Name, kind);
        }
    }
}
