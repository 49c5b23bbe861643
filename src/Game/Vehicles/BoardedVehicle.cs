using System.Numerics;
using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// The boarding pattern of the motorbike, boat, airplane and helicopter: <see cref="GetOn"/> toggles, the in-use flag
/// follows 0.1 s later (the routine keeps running when the component is disabled), and on the keyboard scheme
/// releasing the interact key while in use leaves. A leave already under way is not repeated: the hero is out, and
/// getting out again would put it at the exit point's offset from the world origin.
/// </summary>
public abstract class BoardedVehicle : Behaviour, IBoardable
{
    /// <summary>Delay, in scaled seconds, before a get-on or leave changes the in-use flag.</summary>
    public const float InUseDelay = 0.1f;

    /// <summary>Impact speed, in m/s, that a ridden vehicle must exceed to kill the person hit.</summary>
    public const float RunOverSpeed = RunOver.Speed;

    public Transform? playerGetOutPoint;

    private bool wantedInUse;
    private bool leaving;
    private bool exploded;

    /// <summary>The vehicle's in-use flag (its own field, named as the vehicle names it).</summary>
    public abstract bool InUse { get; protected set; }

    /// <summary>True only for the motorbike, whose rider stays visible.</summary>
    protected virtual bool IsMotor => false;

    /// <summary>True while the latest get-on or leave waits for its in-use change.</summary>
    public bool IsChanging => wantedInUse != InUse;

    /// <summary>Leaves when in use, else gets on.</summary>
    public void GetOn()
    {
        if (InUse)
        {
            Leave();
            return;
        }

        Board();
        wantedInUse = true;
        StartCoroutine(StarttoUse(true));
    }

    /// <summary>Gets off at <see cref="playerGetOutPoint"/>; nothing unless in use or while a leave is under way.</summary>
    public void Leave()
    {
        if (!InUse || leaving)
        {
            return;
        }

        var hero = HeroController.instance;
        if (hero != null && playerGetOutPoint != null)
        {
            hero.GetOutVehicle(playerGetOutPoint, IsMotor);
        }

        Unboard();
        leaving = true;
        wantedInUse = false;
        StartCoroutine(StarttoUse(false));
    }

    /// <summary>Sets the in-use flag to <paramref name="decision"/> after 0.1 s of scaled time.</summary>
    public IEnumerator StarttoUse(bool decision)
    {
        yield return new WaitForSeconds(InUseDelay);
        InUse = decision;
        if (!decision)
        {
            leaving = false;
        }

        InUseChanged(decision);
    }

    /// <summary>The vehicle's own get-on steps, the hero's seat call included.</summary>
    protected abstract void Board();

    /// <summary>The vehicle's own leave steps, after the hero got out.</summary>
    protected abstract void Unboard();

    /// <summary>Runs when the in-use routine has set the flag.</summary>
    protected virtual void InUseChanged(bool inUse)
    {
    }

    /// <summary>Seats the hero (when there is one) in this vehicle.</summary>
    protected void SeatHero()
    {
        var hero = HeroController.instance;
        if (hero != null)
        {
            hero.GetOnVehicle(Transform, IsMotor);
        }
    }

    /// <summary>The keyboard scheme's leave key; true when this frame left.</summary>
    protected bool LeaveKey()
    {
        var manager = GameManager.Instance;
        if (!InUse || manager == null || manager.controllerType != ControllerType.KeyboardMouse || !Input.GetKeyUp(manager.Keycode_Interact))
        {
            return false;
        }

        Leave();
        return true;
    }

    /// <summary>The horn on the keyboard scheme: pressed plays, released stops.</summary>
    protected static void Horn(AudioSource? horn)
    {
        var manager = GameManager.Instance;
        if (horn == null || manager == null || manager.controllerType != ControllerType.KeyboardMouse)
        {
            return;
        }

        if (Input.GetKeyDown(manager.Keycode_Horn))
        {
            horn.Play();
        }
        else if (Input.GetKeyUp(manager.Keycode_Horn))
        {
            horn.Stop();
        }
    }

    /// <summary>The controller type, keyboard and mouse when the scene has no manager.</summary>
    protected static ControllerType Scheme => GameManager.Instance != null ? GameManager.Instance.controllerType : ControllerType.KeyboardMouse;

    /// <summary>The touch stick's values, zero without one.</summary>
    protected static (float Horizontal, float Vertical) Stick()
    {
        var stick = SimpleJoystick.Instance;
        return stick != null ? (stick.HorizontalValue, stick.VerticalValue) : (0f, 0f);
    }

    /// <summary>The driving canvas on or off, then the keyboard layout for the seat; skipped without a HUD.</summary>
    protected static void DrivingCanvas(bool driving)
    {
        var hud = GameCanvas_Controller.instance;
        if (hud == null)
        {
            return;
        }

        if (hud.MianCanvas != null)
        {
            hud.MianCanvas.SetActive(!driving);
        }

        if (hud.BikeCarCanvas != null)
        {
            hud.BikeCarCanvas.SetActive(driving);
        }

        if (driving)
        {
            hud.Configure_For_PCConsoleOn();
        }
        else
        {
            hud.Configure_For_PCConsoleOff();
        }
    }

    /// <summary>Moves an engine source's pitch toward <paramref name="target"/> by at most <paramref name="rate"/> a second.</summary>
    protected static void GlidePitch(AudioSource? source, float target, float rate)
    {
        if (source != null)
        {
            source.Pitch = Mathf.MoveTowards(source.Pitch, target, rate * Time.DeltaTime);
        }
    }

    /// <summary>Plays or stops every effect of a list.</summary>
    protected static void PlayAll(ParticleSystem?[]? effects, bool play)
    {
        if (effects == null)
        {
            return;
        }

        foreach (var effect in effects)
        {
            if (effect == null)
            {
                continue;
            }

            if (play)
            {
                // Playing a running effect would restart it.
                if (!effect.IsPlaying)
                {
                    effect.Play();
                }
            }
            else
            {
                effect.Stop();
            }
        }
    }

    /// <summary>
    /// Blows the aircraft up once: the hero seated in it (<paramref name="heroSeated"/>) dies, the blast shows, its
    /// effects stop and it is gone a moment later.
    /// </summary>
    protected void ExplodeAircraft(bool heroSeated, GameObject? blast, ParticleSystem?[]? effects)
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        if (heroSeated)
        {
            KillSeatedHero();
        }

        if (blast != null)
        {
            Instantiate(blast, Transform.Position, Quaternion.Identity).SetActive(true);
        }

        PlayAll(effects, false);
        Destroy(GameObject, 0.1f);
    }

    /// <summary>Kills the hero seated in this aircraft: unparented, then its whole health as damage.</summary>
    protected static void KillSeatedHero()
    {
        var hero = HeroController.instance;
        if (hero == null)
        {
            return;
        }

        hero.Transform.SetParent(null, true);
        hero.GetDamagePlayer(hero.Health);
    }
}
