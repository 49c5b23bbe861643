using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>Turns its object slowly about the vertical axis, as on a shop's display stand.</summary>
public class Turntable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 18f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
}
