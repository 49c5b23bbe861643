namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours on a 2D collider's object to hear of another 2D collider still overlapping it, after the physics step.</summary>
public interface ITriggerStay2DHandler
{
    void OnTriggerStay2D(Collider2D other);
}
