using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// Watches a fast vehicle's surroundings: every physics step while its body moves faster than 5 m/s it gathers
/// the colliders of <see cref="enemyLayer"/> within <see cref="blastRadius"/>. What a blast would do to them is
/// not decided, so nothing acts on what it finds; the blast settings are kept for that and read by nothing.
/// </summary>
public sealed class CarDamager : Behaviour
{
    public const float WatchSpeed = 5f;

    public float blastRadius = 10f;
    public float blastForce = 100f;
    public float explosionDelay = 2f;
    public int enemyLayer;
    public GameObject? explosionEffect;
    public AudioSource? explosionSound;
    public bool hasExploded;

    private readonly List<Collider> nearby = new();
    private Rigidbody? body;

    /// <summary>What the last look found: empty until the vehicle first goes faster than 5 m/s.</summary>
    public IReadOnlyList<Collider> Nearby => nearby;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body != null && body.Velocity.LengthSquared() > WatchSpeed * WatchSpeed)
        {
            Physics.OverlapSphere(Transform.Position, blastRadius, nearby, enemyLayer);
        }
    }
}
