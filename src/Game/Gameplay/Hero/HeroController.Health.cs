using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Quindle;

// Health: the two damage entries, the stun after a hit, fall damage, death with the revive panel and the failure
// 5 s later, and the two rewards that restore the hero (revive at the last checkpoint, full health).
public sealed partial class HeroController
{
    public const int FullHealth = 100;
    public const float StunSeconds = 0.25f;
    public const float FailDelay = 5f;
    public const float FallDamageSpeed = 13f;
    public const int FallDamageAmount = 10;
    public const string CheckpointXKey = "CP_X";
    public const string CheckpointYKey = "CP_Y";
    public const string CheckpointZKey = "CP_Z";

    // The revive panel's routine of the current death, stopped by a revive that comes before it shows.
    private Routine? revivePanelRoutine;

    /// <summary>True while the hero has health left.</summary>
    public bool IsAlive => Health > 0;

    /// <summary>Full health (100 of 100) and the health bar; run at start.</summary>
    public void RefreshProperties()
    {
        Health = FullHealth;
        TotalHealth = FullHealth;
        UpdateHealthBar();
    }

    /// <summary>
    /// The main damage entry (enemies, the boss, bombs, aircraft crashes, fall damage). Ignored while stunned or
    /// dead; a hero on foot in a ride mode only hears the hurt sound. Health never goes below 0; a negative amount
    /// counts as 0.
    /// </summary>
    public void GetDamagePlayer(int damage)
    {
        if (gettingHit || Health <= 0)
        {
            return;
        }

        if (IsRidingOnFoot())
        {
            PlayHurtSound();
            UpdateHealthBar();
            return;
        }

        Health -= Math.Max(0, damage);
        var flash = GetComponent<PlayerDamageEffect>();
        if (flash != null)
        {
            flash.ShowDamageEffect();
        }

        SetHealthTrigger("GetHit");
        StartStun();
        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.Show_Damage_Effect();
        }

        if (Health <= 0)
        {
            Die();
        }
        else
        {
            PlayHurtSound();
        }

        UpdateHealthBar();
    }

    /// <summary>The damage entry of enemy firearm bullets: as the main one, but it also hurts a riding hero.</summary>
    public void GetDamagePlayer1(int damage)
    {
        if (gettingHit || Health <= 0)
        {
            return;
        }

        Health -= Math.Max(0, damage);
        SetHealthTrigger("GetHit");
        StartStun();
        if (Health <= 0)
        {
            Die();
        }
        else
        {
            PlayHurtSound();
        }

        UpdateHealthBar();
        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.Show_Damage_Effect();
        }
    }

    /// <summary>The stun after a hit: input and further damage are ignored for 0.25 s of game time.</summary>
    public IEnumerator ResetGetHit()
    {
        gettingHit = true;
        yield return new WaitForSeconds(StunSeconds);
        gettingHit = false;
    }

    /// <summary>Called 5 s after a death: the hero fails unless that death was revived.</summary>
    public void OnReviveTimeout()
    {
        if (!isRevived)
        {
            Fail();
        }
    }

    /// <summary>The failure: the revive panel goes and the game-over panel follows.</summary>
    public void Fail()
    {
        var hud = GameCanvas_Controller.instance;
        if (hud == null)
        {
            return;
        }

        StartCoroutine(hud.HideRevivePanel());
        StartCoroutine(hud.ShowGameOverPanel());
    }

    /// <summary>
    /// The revive reward: cancels the pending failure, restores full health, brings the hero back on foot and puts it
    /// at the saved checkpoint when there is one.
    /// </summary>
    public void Revive()
    {
        isRevived = true;
        CancelInvoke(nameof(OnReviveTimeout));
        if (revivePanelRoutine != null)
        {
            StopCoroutine(revivePanelRoutine);
            revivePanelRoutine = null;
        }

        Health = (int)TotalHealth;
        UpdateHealthBar();
        // A death in a vehicle (an aircraft crash) leaves the hero unparented with its body hidden and the camera on
        // the wreck; the revive stands it up on foot again.
        BackOnFoot();
        SetMovementEnabled(true);
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Healing();
        }

        SetHealthTrigger("GetHit");
        // Hurt is not reachable from the death pose by the trigger alone, so the revive plays it (a get-up).
        if (Animator != null && Animator.HasState(0, Roamtown.Platform.Animation.Animator.StringToHash("GetHit")))
        {
            Animator.Play("GetHit", 0, 0f);
        }

        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            StartCoroutine(hud.HideRevivePanel());
            hud.Hide_GameOver();
        }

        if (Roamtown.Services.InapLoop.instance != null)
        {
            Roamtown.Services.InapLoop.instance.stop = false;
        }

        Analytics.LogEvent("Revived!");
        TreeEnemy.Instance?.GroundHitDown();
        RespawnAtCheckpoint();
        AdCall();
    }

    /// <summary>Puts the hero at the saved checkpoint ("CP_X", "CP_Y", "CP_Z") when "CP_X" exists.</summary>
    public void RespawnAtCheckpoint()
    {
        if (!Prefs.HasKey(CheckpointXKey))
        {
            return;
        }

        var point = new System.Numerics.Vector3(
            Prefs.GetFloat(CheckpointXKey, float.NaN, -HeroSaveData.WorldLimit, HeroSaveData.WorldLimit),
            Prefs.GetFloat(CheckpointYKey, float.NaN, -HeroSaveData.WorldLimit, HeroSaveData.WorldLimit),
            Prefs.GetFloat(CheckpointZKey, float.NaN, -HeroSaveData.WorldLimit, HeroSaveData.WorldLimit));
        if (!float.IsFinite(point.X + point.Y + point.Z))
        {
            Log.Warning("Checkpoint: the stored point is not three sane numbers; the hero stays where the scene put him.");
            return;
        }

        SetMovementEnabled(false);
        Transform.Position = point;
        SetMovementEnabled(true);
    }

    /// <summary>The full-health reward and a used medkit: full health and the healing sound, only while alive.</summary>
    public void Heal()
    {
        // A medkit used during the revive wait would otherwise raise a dead hero whose failure still follows.
        if (Health <= 0)
        {
            return;
        }

        Health = (int)TotalHealth;
        UpdateHealthBar();
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Healing();
        }
    }

    /// <summary>Adds health, capped at full health; nothing for a dead hero.</summary>
    public void AddHealth(int adding)
    {
        if (Health <= 0)
        {
            return;
        }

        Health = (int)MathF.Min(Health + adding, TotalHealth);
        UpdateHealthBar();
    }

    /// <summary>Asks for an in-play interstitial after a revive.</summary>
    public void AdCall() => Roamtown.Services.OtherAds.Request();

    // Frame step 5: a hard landing hurts. The landing is judged on the previous frame's speed, as the landing move
    // itself is cut short by the ground.
    private void CheckFallDamage()
    {
        var capsule = characterController;
        if (capsule == null || !capsule.Enabled)
        {
            return;
        }

        if (!capsule.IsGrounded)
        {
            isFalling = true;
        }
        else if (isFalling)
        {
            if (previousVelocity.Length() > FallDamageSpeed)
            {
                GetDamagePlayer(FallDamageAmount);
            }

            isFalling = false;
        }

        previousVelocity = capsule.Velocity;
    }

    private void Die()
    {
        Health = 0;
        HideInteractionText(false);
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Die();
        }

        SetMovementEnabled(false);
        SetHealthTrigger("Die");
        Analytics.LogEvent("Die!");
        var hud = GameCanvas_Controller.instance;
        if (hud != null && GameObject.ActiveInHierarchy)
        {
            revivePanelRoutine = StartCoroutine(hud.ShowRevivePanel());
        }

        isRevived = false;
        Invoke(nameof(OnReviveTimeout), FailDelay);
        if (Roamtown.Services.InapLoop.instance != null)
        {
            Roamtown.Services.InapLoop.instance.stop = true;
        }
    }

    // Ride modes spare a hero on foot. A seated hero keeps its mode but is not riding it, so an aircraft crash that
    // drops it out of the seat kills it rather than leaving it stranded with movement off.
    private bool IsRidingOnFoot()
    {
        var legs = thirdPersonController != null ? thirdPersonController : GetComponent<ThirdPersonController>();
        return legs != null && legs.Enabled
            && (legs.isSkating || legs.isSkooting || legs.isSkootering || legs.isUmbrella);
    }

    private void BackOnFoot()
    {
        if (Transform.Parent != null)
        {
            Transform.SetParent(null, true);
        }

        seat = null;
        if (bodyVisual != null && !bodyVisual.ActiveSelf)
        {
            bodyVisual.SetActive(true);
        }

        var cam = AdvancedTPSCamera.Instance;
        if (cam != null && playerCameraRoot != null && cam.viewTarget != playerCameraRoot)
        {
            cam.viewTarget = playerCameraRoot;
            cam.height = OnFootCameraHeight;
            cam.distance = OnFootCameraDistance;
        }

        var hud = GameCanvas_Controller.instance;
        if (hud != null && hud.MianCanvas != null && !hud.MianCanvas.ActiveSelf)
        {
            hud.MianCanvas.SetActive(true);
            if (hud.BikeCarCanvas != null)
            {
                hud.BikeCarCanvas.SetActive(false);
            }
        }

        currentAirplaneController = null;
        currentHelicopterController = null;
    }

    private void StartStun()
    {
        if (!isHitting && GameObject.ActiveInHierarchy)
        {
            StartCoroutine(ResetGetHit());
        }
    }

    private void PlayHurtSound()
    {
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_GetDamage();
        }
    }

    private void UpdateHealthBar()
    {
        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.Update_Health_Bar();
        }
    }

    private void SetHealthTrigger(string name)
    {
        if (Animator != null && Animator.HasParameter(name))
        {
            Animator.SetTrigger(name);
        }
    }
}
