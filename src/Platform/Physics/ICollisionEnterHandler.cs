namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours that want to know when a collision with a solid collider begins. Called after the physics step.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
