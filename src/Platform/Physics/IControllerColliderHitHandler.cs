namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours on a character capsule's object that want each collider it touches while moving.</summary>
public interface IControllerColliderHitHandler
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}
