using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>A person or enemy hit harder than <see cref="Speed"/> by a vehicle the player drives dies.</summary>
internal static class RunOver
{
    /// <summary>Impact speed, in m/s, that a collision must exceed to kill the person hit.</summary>
    public const float Speed = 10f;

    /// <summary>Kills the person <paramref name="collision"/> hit when the player drives and the impact is hard enough.</summary>
    public static void Hit(Collision collision, bool playerDriving)
    {
        if (!playerDriving || collision.RelativeVelocity.Length() <= Speed)
        {
            return;
        }

        var other = collision.GameObject;
        if (!other.CompareTag("Character") && !other.CompareTag("Enemy"))
        {
            return;
        }

        var victim = other.GetComponent<Human>();
        if (victim != null)
        {
            victim.GetDamage(victim.Health, Vector3.Zero);
        }
    }
}
