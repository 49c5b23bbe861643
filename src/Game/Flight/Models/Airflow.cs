using Roamtown.Platform;

namespace FlyingSystem;

/// <summary>A lift volume (a trigger named "Airflow"): flyers that enter it rise toward <see cref="intensity"/>.</summary>
public sealed class Airflow : Behaviour
{
    public const string ObjectName = "Airflow";

    /// <summary>The lift speed reached, m/s.</summary>
    public float intensity = 50f;

    /// <summary>How fast the lift rises, per second.</summary>
    public float acceleration = 80f;

    /// <summary>How fast the lift falls after leaving, per second.</summary>
    public float fadeOutAcceleration = 15f;
}
