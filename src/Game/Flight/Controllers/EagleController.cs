/*
 * Builds the eagle on the shared rider: the base Update reads the keys or the stick and then calls
 * AfterSteering, which here drives the dive camera, the glide booleans and the trails. OnEnable
 * and Start both gather references and then ask for flight unless the model is already in the air.
 * After that, Space and collisions choose between taking off, landing, grabbing and dropping. The
 * isGrabbing flag links them: while it is set, a road does not land the eagle, a second weight is
 * ignored and Space in flight drops the load. Grab and Drop must stay paired, because they add and
 * remove the same weight on the model.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;

namespace Roamtown.Flight;

/// <summary>
/// Rider of the eagle: flies like the bird, pulls its camera back and shows wing trails and speed lines in a dive,
/// grabs a "Weight" it touches in flight (Space drops it), lands on a "Road" only when carrying nothing, and
/// activates and takes off by itself whenever its object is switched on.
/// </summary>
public sealed class EagleController : CreatureRider
{
    public const string WeightName = "Weight";
    public const float GrabWeight = 3f;
    /// <summary>
    /// Local to meshRootTransform: the load hangs 2.25 below and 2.172 behind that origin.
    /// </summary>
    public static readonly Vector3 GrabOffset = new(0f, -2.25f, -2.172f);

    public Transform? meshRootTransform;
    public Transform? characterCameraTransform;
    public TrailRenderer? leftWingTrailRenderer;
    public TrailRenderer? rightWingTrailRenderer;
    public Renderer? speedLineParticleRenderer;
    public GameObject? FlyBtn;
    /// <summary>
    /// Camera rest and dive positions are local to the camera's parent; DivingLogic also draws x
    /// towards 0.
    /// </summary>
    public float normalCameraY = 3f;
    public float normalCameraZ = -12f;
    public float divingZoomOutY = 3f;
    public float divingZoomOutZ = -15f;
    /// <summary>
    /// True once DivingLogic has hidden the trails, so level flight doesn't switch them off again
    /// each frame. It starts false, so the first frame without a dive hides them.
    /// </summary>
    public bool hideWingTrails;
    public bool isGrabbing;
    public Transform? targetGrabObjectTransform;
    public Rigidbody? targetGrabObjectRigidbody;

    /// <summary>
    /// Touch yaw reaches the model as the raw look axis, without camera speed or frame time.
    /// </summary>
    protected override bool YawFromTouchIsScaled => false;

    protected override void OnEnable()
    {
        SetUpEagle();
        if (!activated)
        {
            Activate();
        }

        var model = Model;
        // A model still flying only loses its load and gets forward flight. A null model goes to
        // TakeOff, which returns at once.
        if (model != null && model.inAir)
        {
            Drop();
            model.FlyForward();
        }
        else
        {
            TakeOff();
        }

        ShowFlyButton(false);
    }

    protected override void Start()
    {
        SetUpEagle();
        if (activated)
        {
            Activate();
        }

        var model = Model;
        if (model != null && !model.inAir)
        {
            TakeOff();
        }
        else if (isGrabbing)
        {
            Drop();
        }
    }

    private void SetUpEagle()
    {
        SetUp();
        if (characterCamera != null)
        {
            characterCameraTransform = characterCamera.Transform;
        }

        SpeedLines(false);
    }

    public override void Activate()
    {
        base.Activate();
        ShowFlyButton(false);
    }

    /// <summary>Takes off, also when already flying: the take-off animation and forward flight start again.</summary>
    public override void TakeOff()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        // Must precede the next line, which copies the model's resulting inAir into takeOff.
        model.TakeOff();
        takeOff = model.inAir;
        SetBool(FlyToIdle, false);
        SetBool(IdleToFly, true);
        SetBool(GlideToIdle, false);
        model.FlyForward();
        ShowFlyButton(false);
        PlayWings();
    }

    protected override void OnSpaceReleased()
    {
        var model = Model;
        if (model != null && !model.inAir)
        {
            TakeOff();
        }
        else if (isGrabbing)
        {
            Drop();
        }
    }

    protected override void AfterSteering() => DivingLogic();

    /// <summary>Pulls the camera back and shows the trails while diving; brings them back afterwards.</summary>
    public void DivingLogic()
    {
        var model = Model;
        if (model == null || characterCameraTransform == null)
        {
            return;
        }

        var cam = characterCameraTransform;
        float dt = Time.DeltaTime;
        if (model.inAir && model.diving)
        {
            // Covers a share of the remaining distance each frame, so the camera eases out. At dt
            // 0.02 the share is 0.019: z goes from -12 to -12.057 on the way to -15. Clamp01 stops
            // a long frame from overshooting.
            cam.LocalPosition += (new Vector3(0f, divingZoomOutY, divingZoomOutZ) - cam.LocalPosition) * Mathf.Clamp01(0.95f * dt);
            SetBool(FlyToGlide, true);
            SetBool(GlideToFly, false);
            // The left trail's own state stands for the whole set, so trails and speed lines are
            // switched on once per dive, not every frame.
            if (leftWingTrailRenderer != null && !leftWingTrailRenderer.Enabled)
            {
                Trails(true);
                hideWingTrails = false;
            }
        }
        else
        {
            // The way back is slower, 0.5 against 0.95, and this branch also runs on the ground.
            cam.LocalPosition += (new Vector3(0f, normalCameraY, normalCameraZ) - cam.LocalPosition) * Mathf.Clamp01(0.5f * dt);
            SetBool(GlideToFly, true);
            SetBool(FlyToGlide, false);
            if (!hideWingTrails)
            {
                Trails(false);
                hideWingTrails = true;
            }
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        string name = collision.GameObject.Name;
        if (name == RoadName)
        {
            if (model.inAir && !isGrabbing)
            {
                ShowFlyButton(true);
                LandOnRoad();
                Trails(false);
            }
        }
        else if (name == WeightName && !isGrabbing)
        {
            // Needs no flight: a weight touched on the ground is picked up too.
            Grab(collision.GameObject);
        }
    }

    private void Grab(GameObject weight)
    {
        isGrabbing = true;
        targetGrabObjectTransform = weight.Transform;
        targetGrabObjectRigidbody = weight.GetComponent<Rigidbody>();
        if (targetGrabObjectRigidbody != null)
        {
            targetGrabObjectRigidbody.UseGravity = false;
            // Kinematic, the body is no longer moved by forces and follows its new parent.
            targetGrabObjectRigidbody.IsKinematic = true;
        }

        // Keeping the world pose preserves the load's rotation and size; the next line then
        // replaces only its position.
        targetGrabObjectTransform.SetParent(meshRootTransform, true);
        targetGrabObjectTransform.LocalPosition = GrabOffset;
        Model!.currentCarryingWeight += GrabWeight;
    }

    /// <summary>Lets go of the load, if any: it falls again.</summary>
    public void Drop()
    {
        if (!isGrabbing)
        {
            return;
        }

        isGrabbing = false;
        if (targetGrabObjectTransform != null)
        {
            // Unparented with its world pose kept, the load falls from where it hung.
            targetGrabObjectTransform.SetParent(null, true);
        }

        if (targetGrabObjectRigidbody != null)
        {
            targetGrabObjectRigidbody.UseGravity = true;
            targetGrabObjectRigidbody.IsKinematic = false;
        }

        targetGrabObjectTransform = null;
        targetGrabObjectRigidbody = null;
        if (Model != null)
        {
            // Takes off exactly what Grab added; the isGrabbing check above keeps a repeated call
            // from subtracting twice.
            Model.currentCarryingWeight -= GrabWeight;
        }
    }

    /// <summary>Lands the model and takes off again a moment later (for scene wiring).</summary>
    public void ResetFlyingState()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        model.Land();
        // Set by hand so that the model counts as grounded before the delayed take-off, whatever
        // Land leaves in these flags.
        model.inAir = false;
        model.stopFlying = false;
        Invoke(nameof(ForceTakeOff), 0.1f);
    }

    /// <summary>
    /// Called by name from ResetFlyingState. Unlike TakeOff, it also resets the glide booleans, and
    /// leaves takeOff, the wing sound and the fly button alone.
    /// </summary>
    public void ForceTakeOff()
    {
        var model = Model;
        if (model == null)
        {
            return;
        }

        model.TakeOff();
        model.FlyForward();
        SetBool(FlyToIdle, false);
        SetBool(IdleToFly, true);
        SetBool(GlideToIdle, false);
        SetBool(FlyToGlide, false);
        SetBool(GlideToFly, true);
    }

    private void Trails(bool on)
    {
        if (leftWingTrailRenderer != null)
        {
            leftWingTrailRenderer.Enabled = on;
        }

        if (rightWingTrailRenderer != null)
        {
            rightWingTrailRenderer.Enabled = on;
        }

        SpeedLines(on);
    }

    private void SpeedLines(bool on)
    {
        if (speedLineParticleRenderer != null)
        {
            speedLineParticleRenderer.Enabled = on;
        }
    }

    private void ShowFlyButton(bool show)
    {
        if (FlyBtn != null)
        {
            FlyBtn.SetActive(show);
        }
    }
}
