using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// A character of the city that carries health and can be hurt, other than the hero: everything that hurts one
/// (bullets, the bat, cars running people over) goes through <see cref="GetDamage"/>, so the caller need not know
/// which kind of character it hit.
/// </summary>
public class Human : Behaviour
{
    /// <summary>Current health; dead at 0 or below.</summary>
    public int Health;

    /// <summary>The starting health, taken from <see cref="Health"/> at start.</summary>
    public int TotalHealth;

    protected override void Start() => TotalHealth = Health;

    /// <summary>
    /// Takes <paramref name="DamagePower"/> health points off, never below 0. <paramref name="point"/> is the world
    /// position of the hit, or zero when the caller has none.
    /// </summary>
    public virtual void GetDamage(int DamagePower, Vector3 point)
    {
        _ = point;
        Health = (int)Math.Max(0L, Math.Min(int.MaxValue, (long)Health - DamagePower));
    }
}
