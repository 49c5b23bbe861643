namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours on a 2D collider's object to hear of another 2D collider leaving it, after the physics step.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
