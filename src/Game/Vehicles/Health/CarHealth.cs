using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// A vehicle's hit points: bullets spend them and leave a wreck at once; the hero bumping a traffic car spends
/// 50 a time and wrecks it once they are gone; and the vehicle kills the people it hits faster than 10 m/s.
/// </summary>
public sealed class CarHealth : Behaviour, ICollisionEnterHandler
{
    public const float RunOverSpeed = 10f;
    public const float BumpDamage = 50f;

    public enum Typeofcar
    {
        TrafficDummy = 0,
        CarDummy = 1,
        TrafficCars = 2,
        playerCar = 3,
    }

    public float health;
    public GameObject? Destroyobject;
    public GameObject? RootObject;
    public bool once;
    public bool MissionCar;
    public Typeofcar typeofcar;

    // Two bullets in one frame must not leave two wrecks: the first already destroys the car.
    private bool wrecked;

    protected override void OnEnable() => once = false;

    /// <summary>Bullet damage: at 0 or below the wreck replaces the vehicle at once. Nothing once below 0.</summary>
    public void GetDamage(int damage)
    {
        if (health < 0f || wrecked)
        {
            return;
        }

        health -= damage;
        if (health > 0f)
        {
            return;
        }

        Wreck(Quaternion.Identity);
        health = 0f;
        wrecked = true;
        Destroy(GameObject);
    }

    /// <summary>The soft damage of a bump; once spent, the next one makes the wreck due.</summary>
    public void ApplyDamage(float damage)
    {
        if (health >= 0f)
        {
            health -= damage;
        }
        else
        {
            once = true;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        var human = other.GetComponent<Human>();
        if (human != null && collision.RelativeVelocity.Length() > RunOverSpeed)
        {
            var capsule = other.GetComponent<CapsuleCollider>();
            if (capsule != null)
            {
                capsule.IsTrigger = true;
            }

            human.GetDamage(human.Health, Vector3.Zero);
        }

        if (typeofcar == Typeofcar.TrafficCars && other.CompareTag(Tags.Player))
        {
            ApplyDamage(BumpDamage);
        }
    }

    protected override void Update()
    {
        if (!once || health >= 0f)
        {
            return;
        }

        Log.Info("NoKilled");
        if (RootObject != null)
        {
            RootObject.SetActive(false);
        }

        Wreck(Transform.Rotation);
        once = false;
        if (typeofcar == Typeofcar.TrafficCars)
        {
            MissionCar = false;
        }
    }

    private void Wreck(Quaternion rotation)
    {
        if (Destroyobject != null)
        {
            Instantiate(Destroyobject, Transform.Position, rotation).SetActive(true);
        }
    }
}
