namespace Roamtown.Platform.Physics;

/// <summary>Implemented by behaviours on a 2D collider's object to hear of another 2D collider entering it, after the physics step.</summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
