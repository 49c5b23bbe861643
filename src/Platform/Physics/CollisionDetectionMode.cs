namespace Roamtown.Platform.Physics;

/// <summary>Discrete tests at step ends; continuous sweeps fast bodies (bullets) so they do not pass through thin walls.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
