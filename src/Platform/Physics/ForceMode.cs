namespace Roamtown.Platform.Physics;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next step: Δv = F / m · dt.</summary>
    Force,

    /// <summary>m/s², acting over the next step regardless of mass: Δv = a · dt.</summary>
    Acceleration,

    /// <summary>N·s, at once: Δv = J / m.</summary>
    Impulse,

    /// <summary>m/s, at once regardless of mass: Δv = v.</summary>
    VelocityChange,
}
