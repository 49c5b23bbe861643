namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours that want to know when two solid colliders stop touching, or one is switched off, deactivated or destroyed. Called after the physics step.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
