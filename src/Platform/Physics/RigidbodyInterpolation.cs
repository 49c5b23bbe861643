namespace Roamtown.Platform.Physics;

/// <summary>Whether the rendered pose is blended between physics steps (see <see cref="Rigidbody.InterpolatedPosition"/>).</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
