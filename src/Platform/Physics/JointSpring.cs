namespace Roamtown.Platform.Physics;

/// <summary>A spring and damper: force = Spring · (rest − travel) + Damper · compression speed.</summary>
public struct JointSpring
{
    /// <summary>Spring rate in N/m.</summary>
    public float Spring;

    /// <summary>Damping in N·s/m.</summary>
    public float Damper;

    /// <summary>Rest point along the suspension travel: 0 = fully extended, 1 = fully compressed.</summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
