using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>A stand-alone dead/respawn toggle: dying switches the object's capsule off for 3 s.</summary>
public sealed class PlayerHealth : Behaviour
{
    public const float RespawnDelay = 3f;

    public bool isDead;

    /// <summary>Marks the object dead and schedules <see cref="Respawn"/>; ignored while already dead.</summary>
    public void Die()
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        Log.Info("Player Dead");
        var capsule = GetComponent<CharacterController>();
        if (capsule != null)
        {
            capsule.Enabled = false;
        }

        Invoke(nameof(Respawn), RespawnDelay);
    }

    /// <summary>Switches the capsule on again and clears the dead flag.</summary>
    public void Respawn()
    {
        var capsule = GetComponent<CharacterController>();
        if (capsule != null)
        {
            capsule.Enabled = true;
        }

        isDead = false;
    }
}
