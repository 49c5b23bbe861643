namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours that want to know when every physics step while a trigger overlaps another collider. Called after the physics step.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
