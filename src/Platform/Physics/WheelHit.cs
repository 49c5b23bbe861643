using System.Numerics;

namespace Roamtown.Platform.Physics;

/// <summary>Where a wheel touches the ground and how its tyre is doing.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Direction the tyre rolls (steer included), along the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>The tyre's sideways axis along the ground (to the right of <see cref="ForwardDir"/>).</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension load in newtons.</summary>
    public float Force;

    /// <summary>Longitudinal slip: 0 rolling, positive spinning, negative locked. Grip peaks near the curve's extremum.</summary>
    public float ForwardSlip;

    /// <summary>Sideways speed over max(|wheel speed|, 1 m/s); sliding starts about 0.4 with the default curve.</summary>
    public float SidewaysSlip;

    public Collider Collider;
}
