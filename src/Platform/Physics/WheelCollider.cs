namespace Roamtown.Platform.Physics;

/// <summary>Our ray-suspension wheel (placeholder until the wheel lands).</summary>
public class WheelCollider : Behaviour
{
    internal void Simulate(float dt)
    {
    }
}
