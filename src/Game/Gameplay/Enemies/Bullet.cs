/*
 * Moves a shot forward each frame until it meets a collider tagged as the player or its lifetime
 * runs out; Start sets that limit and OnTriggerEnter ends the flight early.
 */
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>The boss's straight shot: flies through everything but the hero, and hurts only the hero.</summary>
public sealed class Bullet : Behaviour, ITriggerEnterHandler
{
    public float speed = 25f;
    public int damage = 15;
    /// <summary>
    /// At speed 25, 3 seconds give an unhindered shot a reach of about 75 units.
    /// </summary>
    public float lifeTime = 3f;
    public GameObject? BloodParticle;
    public Transform? target;

    protected override void Start() => Destroy(GameObject, lifeTime);

    protected override void Update() => Transform.Position += Transform.Forward * (speed * Time.DeltaTime);

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player))
        {
            return;
        }

        var hero = other.GetComponentInParent<HeroController>();
        // A dead hero takes no more damage but still stops the shot.
        if (hero != null && hero.Health > 0)
        {
            hero.GetDamagePlayer(damage);
        }

        if (BloodParticle != null)
        {
            Instantiate(BloodParticle, Transform.Position, System.Numerics.Quaternion.Identity);
        }

        Destroy(GameObject);
    }
}
