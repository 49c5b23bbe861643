using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>A wreck: thrown up by a push at a random point of it as it appears, gone 10 s later.</summary>
public sealed class CarDestroyer : Behaviour
{
    public const float Lifetime = 10f;

    public float force = 10f;

    protected override void OnEnable()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            var p = Transform.Position;
            var at = new Vector3(p.X + Rng.Default.Range(-20, 20), p.Y, p.Z + Rng.Default.Range(-20, 20));
            body.AddForceAtPosition(Vector3.UnitY * force, at);
        }

        Destroy(GameObject, Lifetime);
    }
}
