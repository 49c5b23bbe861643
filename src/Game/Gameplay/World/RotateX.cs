using Roamtown.Platform;

namespace Quindle;

/// <summary>Spins its object about its own x axis at <see cref="rotationSpeed"/> degrees per second.</summary>
public sealed class RotateX : Behaviour
{
    public float rotationSpeed = 90f;

    protected override void Update() =>
        Transform.LocalRotation *= Quat.Euler(rotationSpeed * Time.DeltaTime, 0f, 0f);
}
