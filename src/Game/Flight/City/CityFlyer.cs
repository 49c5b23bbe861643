using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Audio;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Flight;

/// <summary>
/// A flyer standing in the city: its zone's enter button (or the interact key inside the zone) seats the hero on
/// it and hands the view to the flyer's own camera; once it is down again the get-off button (or the key) puts the
/// hero back on foot beside it. On the touch scheme its HUD's hold buttons climb and descend.
/// </summary>
public sealed class CityFlyer : Behaviour, IHoldButtonTarget
{
    /// <summary>How near the ground and how slow the flyer must be to let the hero off.</summary>
    public const float StandingClearance = 0.6f;
    public const float StandingSpeed = 1.5f;

    /// <summary>How long it must have rested so, in seconds.</summary>
    public const float SettleTime = 0.25f;

    public Behaviour? flyer;
    public FlyerTrigger? zone;
    public Transform? getOutPoint;
    public GameObject? flyerHud;
    public GameObject? getOffButton;
    public GameObject? landFirstText;
    public bool flying;

    /// <summary>The flyable area (x and z), and the height below which a flyer counts as fallen off the world.</summary>
    public Vector2 areaMin = new(-1000f, -1000f);
    public Vector2 areaMax = new(1000f, 1000f);
    public float floorY = -10f;

    private Vector3 home;
    private Quaternion homeRotation;
    private Vector3 zoneHome;
    private float groundY;
    private Vector3 lastPosition;
    private float settledSeconds;

    private readonly List<RaycastHit> below = new();
    private int enteredFrame = -1;

    private IFlyerController? Rider => flyer != null ? flyer as IFlyerController : null;

    protected override void Start()
    {
        Presence.SetActive(flyerHud, false);
        if (flyer != null)
        {
            home = flyer.Transform.Position;
            homeRotation = flyer.Transform.Rotation;
        }

        if (zone != null)
        {
            zoneHome = zone.Transform.Position;
        }

        if (Rider == null || zone == null || getOutPoint == null)
        {
            Log.Warning($"City flyer '{GameObject.Name}' needs its rider, zone and get-out point; it cannot be boarded.");
        }
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        bool key = manager != null && manager.controllerType == ControllerType.KeyboardMouse && Input.GetKeyUp(manager.Keycode_Interact);
        if (!flying)
        {
            if (key && zone != null && zone.playerInTrigger)
            {
                Enter();
            }

            return;
        }

        if (OffTheMap())
        {
            ReturnHome();
        }

        bool down = IsDown();
        Presence.SetActive(getOffButton, down);
        Presence.SetActive(landFirstText, !down);
        if (key && Time.FrameCount != enteredFrame)
        {
            GetOff();
        }
    }

    /// <summary>The enter button: seats the hero on the flyer, which takes the view and the controls.</summary>
    public void Enter()
    {
        var rider = Rider;
        var hero = HeroController.instance;
        if (flying || rider == null || flyer == null || hero == null || hero.Health <= 0 || zone == null || !zone.playerInTrigger)
        {
            return;
        }

        var manager = GameManager.Instance;
        hero.GetOnVehicle(flyer.Transform, false);
        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            Presence.SetActive(hud.Button_Interact, false);
        }

        MainView(manager, false);
        Presence.SetActive(zone.enterFlyBtn, false);
        bool touch = manager != null && manager.controllerType == ControllerType.Mobile;
        rider.MobileInputControl = touch;
        FlyerJoystick.Give(flyer, touch ? SimpleJoystick.Instance : null);
        // The eagle's rider wakes, activates and takes off whenever it is switched on.
        if (flyer is EagleController eagle && !eagle.Enabled)
        {
            eagle.Enabled = true;
        }
        else
        {
            rider.Activate();
        }

        Presence.SetActive(flyerHud, true);
        flying = true;
        enteredFrame = Time.FrameCount;
        lastPosition = flyer.Transform.Position;
        settledSeconds = 0f;
    }

    /// <summary>The get-off button: once the flyer is down, the hero steps off beside it.</summary>
    public void GetOff()
    {
        var rider = Rider;
        if (!flying || rider == null || flyer == null || !IsDown())
        {
            return;
        }

        rider.Deactivate();
        PutDown();
        if (flyer is EagleController eagle)
        {
            eagle.Enabled = false;
        }

        var hero = HeroController.instance;
        if (hero != null && getOutPoint != null && hero.Transform.Parent == flyer.Transform)
        {
            hero.GetOutVehicle(getOutPoint, false);
        }

        MainView(GameManager.Instance, true);
        Presence.SetActive(flyerHud, false);
        // The zone goes with its flyer, so it can be boarded again wherever it was left.
        if (zone != null)
        {
            zone.Transform.Position = new Vector3(flyer.Transform.Position.X, groundY, flyer.Transform.Position.Z);
        }

        flying = false;
    }

    // The touch buttons reach the rider only while the hero is aboard.
    private Behaviour? Aboard => flying ? flyer : null;

    /// <summary>The touch take-off button: lifts off or lands the rotorcraft, switches the jetpack's hover, launches the eagle.</summary>
    public void TakeOffOrLand() => FlyerControls.TakeOffOrLand(Aboard);

    public void MobileUp() => FlyerControls.Up(Aboard);

    public void MobileDown() => FlyerControls.Down(Aboard);

    public void MobileReleaseUp() => FlyerControls.ReleaseUpOrDown(Aboard);

    public void MobileReleaseDown() => FlyerControls.ReleaseUpOrDown(Aboard);

    public void MobileTurnLeft() => FlyerControls.Turn(Aboard, left: true);

    public void MobileTurnRight() => FlyerControls.Turn(Aboard, left: false);

    public void MobileRollLeft() => FlyerControls.Roll(Aboard, left: true);

    public void MobileRollRight() => FlyerControls.Roll(Aboard, left: false);

    public void MobileReleaseTurnLeft() => FlyerControls.ReleaseTurn(Aboard);

    public void MobileReleaseTurnRight() => FlyerControls.ReleaseTurn(Aboard);

    /// <summary>Whether the flyer has left the city's area or dropped below its ground.</summary>
    public bool OffTheMap()
    {
        if (flyer == null)
        {
            return false;
        }

        var p = flyer.Transform.Position;
        return p.Y < floorY || p.X < areaMin.X || p.Z < areaMin.Y || p.X > areaMax.X || p.Z > areaMax.Y;
    }

    /// <summary>
    /// Puts a flyer that left the map back on its pad, landed, still and with no steering left over: beyond the
    /// map there is no ground to come down on, and the hero could never get off.
    /// </summary>
    public void ReturnHome()
    {
        if (flyer == null)
        {
            return;
        }

        Log.Info($"{flyer.GameObject.Name} left the map; it is back on its pad.");
        PutDown();
        if (flyer is RotorRider { helicopterFlyingSystem: { } model })
        {
            model.currentHorizontalFlyingSpeed = 0f;
            model.currentVerticalFlyingSpeed = 0f;
        }

        flyer.Transform.Position = home;
        flyer.Transform.Rotation = homeRotation;
        if (zone != null)
        {
            zone.Transform.Position = zoneHome;
        }

        var body = flyer.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Ends the flight by the flyer's own rules, with no steering left over: the rotorcraft lands (gravity back), the
    /// creature counts as landed where it rests, and the jetpack leaves hover mode (else the next pilot would find
    /// gravity off).
    /// </summary>
    private void PutDown()
    {
        switch (flyer)
        {
            case RotorRider rotor when rotor.helicopterFlyingSystem != null:
                var model = rotor.helicopterFlyingSystem;
                model.StopYawInput();
                model.VerticalSlowDown();
                if (model.inAir)
                {
                    rotor.TakeOffOrLand();
                }

                break;
            case CreatureRider creature when creature.creatureFlyingSystem != null:
                creature.creatureFlyingSystem.Land();
                creature.takeOff = false;
                break;
            case HumanoidAircraftController pilot when pilot.hoverMode:
                pilot.SwitchHoverModeOnOrOff();
                break;
        }
    }

    /// <summary>
    /// Whether the flyer has come down: resting on something and nearly still, whether or not its own rules count
    /// that as landed (the eagle lands only on a pad, but one that came to rest in the grass lets its rider off too).
    /// </summary>
    public bool IsDown() => flyer != null && settledSeconds >= SettleTime;

    // Measured per physics step from where the flyer went, not from its body's velocity, which the models set every
    // frame even while the flyer is pressed against the ground.
    protected override void FixedUpdate()
    {
        if (!flying || flyer == null)
        {
            return;
        }

        var p = flyer.Transform.Position;
        float dt = Time.DeltaTime;
        bool still = dt > 0f && Vector3.Distance(p, lastPosition) / dt < StandingSpeed;
        lastPosition = p;
        settledSeconds = still && Resting(flyer.Transform) ? settledSeconds + dt : 0f;
    }

    // Something solid just under the flyer's lowest point.
    private bool Resting(Transform root)
    {
        var collider = root.GetComponent<Collider>();
        float bottom = collider != null ? collider.Bounds.Min.Y : root.Position.Y;
        var from = new Vector3(root.Position.X, bottom + 0.5f, root.Position.Z);
        Physics.RaycastAll(from, -Vector3.UnitY, below, 0.5f + StandingClearance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        foreach (var hit in below)
        {
            if (hit.Collider != null && !hit.Collider.IsTrigger && hit.Collider.Transform.Root != root.Root)
            {
                groundY = hit.Point.Y;
                return true;
            }
        }

        return false;
    }

    // The city's own camera (and its listener) steps aside while the flyer's is on.
    private static void MainView(GameManager? manager, bool on)
    {
        var main = manager != null ? manager.MainCamera : null;
        if (main == null)
        {
            return;
        }

        var camera = main.GetComponent<Camera>();
        if (camera != null)
        {
            camera.Enabled = on;
        }

        var listener = main.GetComponent<AudioListener>();
        if (listener != null)
        {
            listener.Enabled = on;
        }
    }
}
