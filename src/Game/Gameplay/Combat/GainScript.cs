using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>The loot of a character: at its death one of <see cref="gainables"/>, picked at random, drops 1 m above it.</summary>
public sealed class GainScript : Behaviour
{
    public const float DropHeight = 1f;

    public List<GameObject?> gainables = new();

    /// <summary>Copies one member of <see cref="gainables"/> (uniformly chosen) at the owner's position plus 1 m up, unrotated; an empty list drops nothing.</summary>
    public GameObject? Spread()
    {
        if (gainables.Count == 0)
        {
            return null;
        }

        var template = gainables[Rng.Default.Range(0, gainables.Count)];
        if (template == null)
        {
            return null;
        }

        var drop = Instantiate(template, Transform.Position + new Vector3(0f, DropHeight, 0f), Quaternion.Identity);
        drop.SetActive(true);
        return drop;
    }
}
