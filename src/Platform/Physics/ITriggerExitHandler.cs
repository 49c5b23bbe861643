namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours that want to know when an overlap with a trigger ends, or one side is switched off, deactivated or destroyed. Called after the physics step.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
