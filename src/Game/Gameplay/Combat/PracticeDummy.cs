using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// A straw training dummy in the park, hurt like every character: a dead one ignores hits; each hit shows a puff at
/// the hit point (1 m above its feet when the hit has none) and makes it wobble; at 0 health it stops colliding,
/// topples and is removed 5 s later, dropping loot when it carries any.
/// </summary>
public sealed class PracticeDummy : Human
{
    public const float RemoveDelay = 5f;
    public const float ToppleSeconds = 0.6f;

    public GameObject? BloodParticle;

    /// <summary>The part that wobbles and falls over; the dummy's own object when unset.</summary>
    public Transform? body;

    private float wobble;
    private float fallen = -1f;

    /// <summary>True from the hit that empties its health.</summary>
    public bool IsDead => fallen >= 0f;

    public override void GetDamage(int DamagePower, Vector3 point)
    {
        if (Health <= 0)
        {
            return;
        }

        base.GetDamage(DamagePower, point);
        if (BloodParticle != null)
        {
            var at = point.LengthSquared() < 1e-10f ? Transform.Position + Vector3.UnitY : point;
            Instantiate(BloodParticle, at, Quaternion.Identity);
        }

        if (Health <= 0)
        {
            Die();
            return;
        }

        wobble = 1f;
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_BaseballHit();
        }
    }

    protected override void Update()
    {
        var part = body != null ? body : Transform;
        float dt = Time.DeltaTime;
        if (fallen >= 0f)
        {
            fallen = MathF.Min(1f, fallen + dt / ToppleSeconds);
            part.LocalRotation = Quat.Euler(85f * fallen * fallen, 0f, 0f);
            return;
        }

        if (wobble > 0f)
        {
            wobble = MathF.Max(0f, wobble - dt * 1.5f);
            part.LocalRotation = Quat.Euler(14f * wobble * MathF.Sin(wobble * 30f), 0f, 0f);
        }
    }

    private void Die()
    {
        fallen = 0f;
        foreach (var c in GetComponents<Collider>())
        {
            c.Enabled = false;
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_BaseballHit();
        }

        var loot = GetComponent<GainScript>();
        if (loot != null)
        {
            loot.Spread();
        }

        Destroy(GameObject, RemoveDelay);
    }
}
