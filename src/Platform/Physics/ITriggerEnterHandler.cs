namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours that want to know when another collider starts to overlap a trigger (both sides are told). Called after the physics step.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
