using System.Numerics;
using Roamtown.Platform;

namespace Vantoro;

/// <summary>Spins its object about an axis of its own frame by a fixed angle every frame (so faster at a higher frame rate).</summary>
public sealed class RotationAnimator : Behaviour
{
    /// <summary>Degrees per frame.</summary>
    public float m_AngularSpeed = 0.5f;

    public Vector3 m_Axis = Vector3.UnitY;

    protected override void Update() => Transform.Rotate(m_Axis, m_AngularSpeed);
}
