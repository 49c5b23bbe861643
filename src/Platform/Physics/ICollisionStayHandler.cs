namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours that want to know when every physics step while two solid colliders touch (not while both sleep). Called after the physics step.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
