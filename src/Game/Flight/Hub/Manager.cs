/*
 * Moves control and camera between the walker and the selected flyer, as two glides spread over
 * many frames. UseFlyer stops the walker and starts the hand-over, which Update advances through
 * CameraHandOverLogic until the flyer is activated. ResetCamera switches the flyer off, wakes the
 * walker and starts the return, which ResetCameraLogic advances and ends by clearing the selected
 * id. The two glides move the same camera and must not overlap: UseFlyer refuses during a return,
 * and ResetCamera cancels a hand-over.
 */
using System.Globalization;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Flight;

/// <summary>
/// The flying hub, on the object named "Scripts": a walker visits the flyers' pads; F hands the camera over to
/// the selected flyer, which then takes the input, with a HUD of speed, power and weight; R hands it back. Flyers
/// not built yet stand on locked pads that say so.
/// </summary>
public sealed partial class Manager : Behaviour
{
    public const string StartingCanvasName = "StartingCanvas";

    /// <summary>A hand-over that has not met its flyer's camera by then (a flyer still moving) ends there.</summary>
    public const float HandOverTimeout = 2.5f;

    public static readonly Vector3 AircraftLaunch = new(141f, 2.5f, 507f);
    public static readonly Vector3 JetpackLaunch = new(2.5f, 0f, 407f);
    /// <summary>
    /// At a height of 150 the unpowered flyers have room to glide; they cannot climb from the
    /// ground on an engine.
    /// </summary>
    public static readonly Vector3 GliderLaunch = new(100f, 150f, 460f);

    /// <summary>The speed the hub launches the unpowered flyers at.</summary>
    public const float GliderLaunchSpeed = 10f;

    /// <summary>
    /// The selected id, which must be set before UseFlyer is called. It keeps its value during the
    /// return glide and goes back to None when the camera is home.
    /// </summary>
    public int possessedControllerId;
    public BirdController? duckBirdController;
    public EagleController? eagleController;
    public BirdController? dragonBirdController;
    public ThirdPersonCharacter? thirdPersonCharacterController;
    public AircraftController? airlinerAircraftController;
    public AircraftController? jetAircraftController;
    public HelicopterController1? helicopterController;
    public DroneController? droneController;
    public FlyingCarController? flyingCarController;
    public HumanoidAircraftController? humanoidAircraftController;
    public GliderController? parachuteGliderController;
    public GliderController? gliderController;
    public ViteAereaController? viteAereaController;
    public GliderController? paperAirPlaneGliderController;

    /// <summary>
    /// Means that the start screen has been passed, not that the mouse is locked: LockMouse and
    /// UnlockMouse both set it.
    /// </summary>
    public static bool enabledControl;
    /// <summary>
    /// True from UseFlyer until the camera arrives or ResetCamera cancels the glide.
    /// </summary>
    public bool enabledCameraHandOver;
    /// <summary>
    /// True from ResetCamera until the walker's camera is back at rest. Meanwhile UseFlyer and a
    /// further ResetCamera do nothing.
    /// </summary>
    public bool resetCameraLogic;
    public static bool mobileInputControl;

    /// <summary>
    /// The HUD references are nullable: reach them through Show, SetText or Bind, or test them
    /// first.
    /// </summary>
    public GameObject? flyerLayer;
    public GameObject? useImage;
    public Text? useText;
    public GameObject? pcImage;
    public GameObject? mobileImage;
    public GameObject? joystick;
    public GameObject? directionButtonGroup;
    public GameObject? rollButtonGroup;
    public GameObject? downButton;
    public GameObject? turnLeftButton;
    public GameObject? turnRightButton;
    public Button? switchToPCOrMobileModeButton;
    public Text? upButtonText;
    public Text? downButtonText;
    public Text? takeOffOrLandText;
    public Text? speedText;
    public Slider? powerProgressBar;
    public Slider? weightProgressBar;
    public Button? takeOffOrLandButton;
    public GameObject? takeOffImage;
    public GameObject? landImage;
    public Button? boostButton;
    public GameObject? boostImage;
    public GameObject? normalSpeedImage;
    public Button? dropButton;
    public Button? resetButton;

    /// <summary>The key-help panels, index 0 for id 1.</summary>
    public GameObject?[] controlTexts = new GameObject?[FlyerIds.Count];

    /// <summary>
    /// Seconds spent in the current hand-over, compared with HandOverTimeout. UseFlyer sets it to
    /// 0, or a later flight would start with the time of the one before.
    /// </summary>
    private float handOverSeconds;

    [EngineReset]
    internal static void ResetStatics()
    {
        enabledControl = false;
        mobileInputControl = false;
    }

    /// <summary>The rider of an id, or null for nothing selected and for flyers not built yet.</summary>
    public IFlyerController? Controller(int id)
    {
        // Held as Behaviour so that one null test serves all riders. Each class listed must
        // implement IFlyerController, or the cast below throws.
        Behaviour? c = id switch
        {
            FlyerIds.Duck => duckBirdController,
            FlyerIds.Eagle => eagleController,
            FlyerIds.Dragon => dragonBirdController,
            FlyerIds.Airliner => airlinerAircraftController,
            FlyerIds.Jet => jetAircraftController,
            FlyerIds.Helicopter => helicopterController,
            FlyerIds.Drone => droneController,
            FlyerIds.FlyingCar => flyingCarController,
            FlyerIds.Jetpack => humanoidAircraftController,
            FlyerIds.Parachute => parachuteGliderController,
            FlyerIds.Glider => gliderController,
            FlyerIds.AerialScrew => viteAereaController,
            FlyerIds.PaperAirplane => paperAirPlaneGliderController,
            _ => null,
        };
        return c != null ? (IFlyerController)c : null;
    }

    /// <summary>Whether the flyer of an id can be flown in this hub.</summary>
    public bool IsAvailable(int id) => Controller(id) != null;

    protected override void Start()
    {
        Bind(switchToPCOrMobileModeButton, SwitchBetweenMobileAndPC);
        Bind(takeOffOrLandButton, TakeOffOrLand);
        Bind(boostButton, Boost);
        Bind(dropButton, Drop);
        Bind(resetButton, ResetCamera);
        Show(flyerLayer, false);
        Show(useImage, false);
        if (thirdPersonCharacterController != null)
        {
            thirdPersonCharacterController.activated = true;
        }

        // The control switch outlives the scene: on a second visit the start screen would never go away.
        if (enabledControl)
        {
            RemoveStartScreen();
        }
    }

    protected override void Update()
    {
        // The first release of the left button starts play. LockMouse sets enabledControl, so this
        // branch does not run again.
        if (!enabledControl && Input.GetMouseButtonUp(0))
        {
            LockMouse();
            RemoveStartScreen();
        }

        // The order matters: if R is released in the frame the hand-over ends, the flyer is
        // activated here and switched off again just below. The return glide then takes its first
        // step in that same frame.
        CameraHandOverLogic();
        if (Input.GetKeyUp(KeyCode.R))
        {
            ResetCamera();
        }

        ResetCameraLogic();
        if (Input.GetKeyUp(KeyCode.M))
        {
            SwitchBetweenMobileAndPC();
        }
        else if (Input.GetKeyUp(KeyCode.H))
        {
            HideOrUnhideUI();
        }

        // Runs after the keys and glides, so the HUD shows the selection as this frame leaves it.
        UpdateFaces();
        UpdateReadouts();
    }

    private static void RemoveStartScreen()
    {
        var start = GameObject.Find(StartingCanvasName);
        if (start != null)
        {
            Destroy(start);
        }
    }

    /// <summary>Takes the selected flyer: the camera glides to it and it takes over the input.</summary>
    public void UseFlyer()
    {
        var walker = thirdPersonCharacterController;
        int id = possessedControllerId;
        // A return still running would fight the hand-over for the camera.
        if (walker == null || !walker.activated || id == FlyerIds.None || resetCameraLogic)
        {
            return;
        }

        var flyer = Controller(id);
        // Tested before the walker is touched, so choosing a locked pad leaves the player walking.
        if (flyer == null)
        {
            Log.Info($"The {FlyerIds.Name(id).ToLowerInvariant()} is not available yet.");
            return;
        }

        walker.Halt();
        walker.Deactivate();
        var root = ((Component)flyer).Transform;
        // Moved before the glide starts, so the camera heads for the launch point. Creatures,
        // helicopter, drone and flying car match no case and leave from where they stand.
        switch (id)
        {
            case FlyerIds.Airliner or FlyerIds.Jet:
                root.Position = AircraftLaunch;
                break;
            case FlyerIds.Jetpack:
                root.Position = JetpackLaunch;
                break;
            case >= FlyerIds.Parachute:
                root.Position = GliderLaunch;
                break;
        }

        InitializeUI();
        enabledCameraHandOver = true;
        handOverSeconds = 0f;
    }

    public void CameraHandOverLogic()
    {
        if (!enabledCameraHandOver)
        {
            return;
        }

        var flyer = Controller(possessedControllerId);
        var cam = flyer != null ? flyer.FlyerCamera : null;
        if (cam == null)
        {
            return;
        }

        // Counted before the step, so the timeout test inside it includes this frame.
        handOverSeconds += Time.DeltaTime;
        // What follows runs once per hand-over, because the step that returns true also clears
        // enabledCameraHandOver.
        if (!CameraHandOverLerp(cam.Transform.RenderPosition, cam.Transform.RenderRotation))
        {
            return;
        }

        // The eagle's rider starts switched off in the hub: switching it on activates it and takes off.
        if (possessedControllerId == FlyerIds.Eagle && eagleController != null && !eagleController.Enabled)
        {
            eagleController.Enabled = true;
        }

        flyer!.Activate();
        // Unpowered flyers have no take-off button, so the hub launches them itself, once they are
        // active.
        if (flyer is GliderRider glider)
        {
            glider.TakeOff(GliderLaunchSpeed);
        }
    }

    public bool CameraHandOverLerp(Vector3 targetPosition, Quaternion targetRotation)
    {
        var walker = thirdPersonCharacterController;
        var t = walker != null && walker.characterCameraTransform != null ? walker.characterCameraTransform : null;
        if (t == null)
        {
            return false;
        }

        // The share of the remaining way covered this frame: 4 * 0.02 = 0.08 at 50 frames a
        // second. The clamp stops a frame longer than 0.25 s from overshooting the target.
        float k = Mathf.Clamp01(4f * Time.DeltaTime);
        t.Position += (targetPosition - t.Position) * k;
        t.Rotation = Quat.Lerp(t.Rotation, targetRotation, 4f * Time.DeltaTime);
        // At 0.08 a frame, 100 units shrink to 0.01 in about 111 frames, or 2.2 s, if the target
        // stands still. A moving one may never come that close, so the timeout ends the glide too.
        if (Vector3.Distance(t.Position, targetPosition) >= 0.01f && handOverSeconds < HandOverTimeout)
        {
            return false;
        }

        enabledCameraHandOver = false;
        if (walker!.characterCamera != null)
        {
            walker.characterCamera.Enabled = false;
        }

        // The walker's camera is off by now, so this jump is not seen. ResetCamera gives it the
        // flyer camera's pose before the return.
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        return true;
    }

    /// <summary>Hands the camera back to the walker (key R or the reset button).</summary>
    public void ResetCamera()
    {
        if (resetCameraLogic)
        {
            return;
        }

        mobileInputControl = false;
        LockMouse();
        // Hidden while the id is still selected, so a hold button that releases on being hidden
        // still reaches this flyer.
        Show(flyerLayer, false);
        // A hand-over still running would otherwise finish next frame and wake the flyer beside the walker.
        enabledCameraHandOver = false;
        var walker = thirdPersonCharacterController;
        var flyer = Controller(possessedControllerId);
        if (flyer != null)
        {
            // The walker's camera takes over the flyer camera's pose, so the return starts from
            // the view the player already has.
            var cam = flyer.FlyerCamera;
            if (cam != null && walker != null && walker.characterCameraTransform != null)
            {
                walker.characterCameraTransform.Position = cam.Transform.RenderPosition;
                walker.characterCameraTransform.Rotation = cam.Transform.RenderRotation;
            }

            flyer.Deactivate();
        }

        if (walker != null)
        {
            walker.Activate();
        }

        resetCameraLogic = true;
    }

    public bool ResetCameraLerp()
    {
        var walker = thirdPersonCharacterController;
        var t = walker != null && walker.characterCameraTransform != null ? walker.characterCameraTransform : null;
        // Without a camera there is nothing to move, so the return counts as done at once.
        // CameraHandOverLerp answers false in the same case.
        if (t == null)
        {
            return true;
        }

        var rest = ThirdPersonCharacter.CameraRest;
        // Works in local space, so the goal stays fixed even if the camera's parent moves: the
        // walker is already active during this glide. That is why no timeout is needed here.
        t.LocalPosition += (rest - t.LocalPosition) * Mathf.Clamp01(4f * Time.DeltaTime);
        t.LocalRotation = Quat.Lerp(t.LocalRotation, Quaternion.Identity, 4f * Time.DeltaTime);
        if (Vector3.Distance(t.LocalPosition, rest) > 0.01f)
        {
            return false;
        }

        // Snaps away the last hundredth, so small offsets do not remain after the flight.
        t.LocalPosition = rest;
        t.LocalRotation = Quaternion.Identity;
        resetCameraLogic = false;
        return true;
    }

    public void ResetCameraLogic()
    {
        if (resetCameraLogic && ResetCameraLerp())
        {
            // Needed for the case without a camera, where ResetCameraLerp returns true and leaves
            // the flag set.
            resetCameraLogic = false;
            possessedControllerId = FlyerIds.None;
        }
    }

    public void LockMouse()
    {
        enabledControl = true;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    public void UnlockMouse()
    {
        enabledControl = true;
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    public void SwitchBetweenMobileAndPC()
    {
        mobileInputControl = !mobileInputControl;
        // Must follow the flip, since the layout reads mobileInputControl. It also brings back a
        // HUD that H had hidden.
        InitializeUI();
        if (mobileInputControl)
        {
            UnlockMouse();
        }
        else
        {
            LockMouse();
        }

        var flyer = Controller(possessedControllerId);
        if (flyer != null)
        {
            flyer.MobileInputControl = !flyer.MobileInputControl;
        }
    }

    public void HideOrUnhideUI()
    {
        if (flyerLayer != null)
        {
            flyerLayer.SetActive(!flyerLayer.ActiveSelf);
        }
    }

    public void SetUseImageVisibility(bool enabled)
    {
        // The text is built only when showing, from the id selected at that moment, so select
        // first. Id 8 gives "[F]  Fly the flying car", or "Flying car: not available yet" when it
        // has no rider.
        if (useText != null && enabled)
        {
            int id = possessedControllerId;
            string name = FlyerIds.Name(id);
            useText.Value = IsAvailable(id)
                ? string.Format(CultureInfo.InvariantCulture, "[F]  Fly the {0}", name.ToLowerInvariant())
                : name + ": not available yet";
        }

        Show(useImage, enabled);
    }

    /// <summary>
    /// Uses the id selected now. To hide the help of a flyer that is no longer selected, pass its
    /// id to the overload below.
    /// </summary>
    public void SetControlTextVisibility(bool enabled) => SetControlTextVisibility(possessedControllerId, enabled);

    /// <summary>Shows or hides the key help of one flyer id (nothing for none).</summary>
    public void SetControlTextVisibility(int id, bool enabled)
    {
        if (id is > FlyerIds.None and <= FlyerIds.Count)
        {
            // Id 1 uses index 0 and id 13 index 12, the last; the range test keeps None from
            // becoming index -1.
            Show(controlTexts[id - 1], enabled);
        }
    }

    private static void Bind(Button? button, Action action)
    {
        if (button != null)
        {
            button.OnClick.AddListener(action);
        }
    }

    internal static void Show(GameObject? go, bool on) => Presence.SetActive(go, on);
}
