using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>The boss's thrown bomb: goes off after a delay or on touching the hero, hurting the hero within its radius.</summary>
public sealed class Bomb : Behaviour, ICollisionEnterHandler
{
    public float explosionDelay = 2f;
    public float radius = 4f;
    public int damage = 40;
    public GameObject? explosionEffect;
    public bool hasExploded;

    private readonly List<Collider> found = new();

    protected override void Start() => Invoke(nameof(Explode), explosionDelay);

    public void OnCollisionEnter(Collision collision)
    {
        if (!hasExploded && collision.Collider.CompareTag(Tags.Player))
        {
            Explode();
        }
    }

    public void Explode()
    {
        if (hasExploded)
        {
            return;
        }

        hasExploded = true;
        CancelInvoke(nameof(Explode));
        if (explosionEffect != null)
        {
            Destroy(Instantiate(explosionEffect, Transform.Position, System.Numerics.Quaternion.Identity), 2f);
        }

        // One blast hurts the hero once, however many of its colliders it reaches.
        HeroController? hurt = null;
        Physics.OverlapSphere(Transform.Position, radius, found);
        foreach (var c in found)
        {
            if (!c.CompareTag(Tags.Player))
            {
                continue;
            }

            var hero = c.GetComponentInParent<HeroController>();
            if (hero != null && hero != hurt)
            {
                hurt = hero;
                hero.GetDamagePlayer(damage);
            }
        }

        Destroy(GameObject);
    }
}
