using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// A bullet, the hero's or a shooter enemy's: on its first collision it hurts what it hit (hero bullets: characters,
/// enemies and cars; enemy bullets: the hero) and then removes itself, whatever it hit.
/// </summary>
public class BulletScript : Behaviour, ICollisionEnterHandler
{
    public int damagePower;
    public GameObject? BloodParticle;
    public bool isEnemyBullet;

    private bool spent;

    /// <summary>Turns this into an enemy bullet of <paramref name="Damage"/> points; called right after it is created.</summary>
    public void EnemyShooted(int Damage)
    {
        damagePower = Damage;
        isEnemyBullet = true;
    }

    public void OnCollisionEnter(Collision collision)
    {
        // Several contacts can arrive in the step before the deferred destroy; only the first one counts.
        if (spent)
        {
            return;
        }

        spent = true;
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        if (isEnemyBullet)
        {
            HitAsEnemyBullet(collision, point);
        }
        else
        {
            HitAsHeroBullet(collision, point);
        }

        Destroy(GameObject);
    }

    private void HitAsHeroBullet(Collision collision, Vector3 point)
    {
        var hit = collision.Collider;
        if (hit.CompareTag("Character") || hit.CompareTag("Enemy"))
        {
            var human = hit.GetComponent<Human>();
            if (human != null)
            {
                human.GetDamage(damagePower, point);
            }
        }
        else if (hit.CompareTag("Car"))
        {
            // The waypoint car's brain, then the vehicle health, each taking the damage by its GetDamage.
            hit.GameObject.SendMessage("GetDamage", damagePower);
        }
    }

    private void HitAsEnemyBullet(Collision collision, Vector3 point)
    {
        if (!collision.Collider.CompareTag(Tags.Player))
        {
            return;
        }

        var hero = collision.Collider.GetComponent<HeroController>();
        if (hero == null)
        {
            hero = HeroController.instance;
        }

        if (hero != null)
        {
            hero.GetDamagePlayer1(damagePower);
        }

        if (BloodParticle != null)
        {
            Instantiate(BloodParticle, point, Quaternion.Identity);
        }
    }
}
