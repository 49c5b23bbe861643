/*
 * Animates the rider by easing positions and rotations of spine and head targets, which
 * BicycleRider then turns into a limb pose in its late update. Each frame works on copies of the
 * first spine and head positions: the lean is computed first, since the pose step needs its
 * pedalLean, then one pose is chosen from the bicycle's flags, and the result is written to all
 * targets. Because the next frame starts from those written values, the motion builds up gradually
 * instead of jumping.
 */
using System.Numerics;
using Roamtown.Platform;

namespace Dellwyn.BicycleController;

/// <summary>
/// Shows the rider model of the chosen character and poses it from the bicycle's state by moving the spine and head
/// targets that the rider's limb rig follows: sway with the pedals, lean into steering, crouch while a hop charges,
/// rise and fall with the frame, bob in a wheelie, look back while reversing, tip forward when sprinting.
/// </summary>
public sealed class IKHandler : Behaviour
{
    public const string SelectedPlayerKey = "SelectedPlayer";
    public const string TargetsError = "IKHandler: Please assign at least one spine and one head target.";

    public static IKHandler? instance;

    public Transform? characterModel;
    public GameObject?[] players = Array.Empty<GameObject?>();
    public Transform?[] spineTargets = Array.Empty<Transform?>();
    public float spineSprintSwayAmount = 8f;
    public float spineSwayAmount = 8f;
    public float horizontalInputMultiplier = 2f;
    public float leanMultiplier = 1.1f;
    public Transform?[] headTargets = Array.Empty<Transform?>();
    public float horizontalHeadInputMultiplier;
    public float horizontalHeadSprintInputMultiplier = 4f;
    public float headTiltSpeed = 5f;
    public Bicycle? bicycle;
    public float targetLean;
    public float currentLean;
    public float leanVelocity;
    /// <summary>
    /// Resting position of the first head target, taken once in Awake; the pose heights are
    /// measured from it and from initialSpinePosY.
    /// </summary>
    public Vector3 initialHeadPos;
    public float initialSpinePosY;
    /// <summary>
    /// Sine of the crank angle, from -1 to 1. It is refreshed only while accelerating, so coasting
    /// keeps the last value in the spine and head offsets.
    /// </summary>
    public float pedalLean;

    protected override void Awake()
    {
        instance = this;
        if (bicycle == null)
        {
            bicycle = GetComponent<Bicycle>();
        }

        // The first entry of each list is the one the pose is computed on, so it must exist. Later
        // entries may be null and are skipped.
        if (spineTargets.Length == 0 || headTargets.Length == 0 || spineTargets[0] == null || headTargets[0] == null)
        {
            Log.Error(TargetsError);
            Enabled = false;
            return;
        }

        initialHeadPos = headTargets[0]!.LocalPosition;
        initialSpinePosY = spineTargets[0]!.LocalPosition.Y;
    }

    protected override void Start() => SetActivePlayer(Prefs.GetInt(SelectedPlayerKey, 0));

    /// <summary>Shows the rider model at <paramref name="index"/> and hides the others (all, for an index not in the list).</summary>
    public void SetActivePlayer(int index)
    {
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i] != null)
            {
                players[i]!.SetActive(i == index);
            }
        }
    }

    protected override void Update()
    {
        if (bicycle == null || bicycle.rb == null)
        {
            return;
        }

        // These are copies: changes made through ref take effect only when the loops below write
        // them back.
        var s = spineTargets[0]!.LocalPosition;
        var h = headTargets[0]!.LocalPosition;
        UpdateLean();
        UpdateHeadAndSpine(ref s, ref h);
        float dt = Time.DeltaTime;
        var lean = Quat.Euler(0f, 0f, -currentLean);
        foreach (var spine in spineTargets)
        {
            if (spine != null)
            {
                // Height and sideways offset are shared, while each target keeps its own depth.
                spine.LocalPosition = new Vector3(s.X, s.Y, spine.LocalPosition.Z);
                spine.LocalRotation = Quat.Slerp(spine.LocalRotation, lean, 10f * dt);
            }
        }

        // Read after UpdateHeadAndSpine, which turns only the first head target; the loop then
        // gives the others the same rotation.
        var look = headTargets[0]!.LocalRotation;
        foreach (var head in headTargets)
        {
            if (head != null)
            {
                head.LocalPosition = new Vector3(h.X, h.Y, head.LocalPosition.Z);
                head.LocalRotation = look;
            }
        }
    }

    public void UpdateLean()
    {
        var bike = bicycle!;
        float dt = Time.DeltaTime;
        float f = Mathf.Clamp(5f * dt, 0f, 1f);
        if (bike.IsAccelerating)
        {
            pedalLean = MathF.Sin(bike.PedalAngle * Mathf.Deg2Rad);
            float sway = bike.IsSprinting ? spineSprintSwayAmount : spineSwayAmount;
            // With the crank at 90 degrees and full right input the target is 1 * 8 + 1 * 2 * 1.1
            // = 10.2 degrees. Update applies the lean with its sign turned round.
            targetLean = Mathf.Lerp(targetLean, pedalLean * sway + bike.HorizontalInput * horizontalInputMultiplier * leanMultiplier,
                Mathf.Clamp(10f * dt, 0f, 1f));
            currentLean = Mathf.SmoothDamp(currentLean, targetLean, ref leanVelocity, 0.2f, dt);
            if (characterModel != null)
            {
                // Sprinting lifts the model by 0.12 and tips it 1.5 degrees; otherwise it eases
                // back to its zero pose.
                characterModel.LocalPosition = Vec3.Lerp(characterModel.LocalPosition,
                    bike.IsSprinting ? new Vector3(0f, 0.12f, 0f) : Vector3.Zero, f);
                var e = characterModel.LocalEulerAngles;
                var to = bike.IsSprinting ? new Vector3(1.5f, 0f, 0f) : Vector3.Zero;
                // Each axis takes the short way round, so 359 degrees reaches 0 by one degree and
                // not by a full turn back.
                characterModel.LocalEulerAngles = new Vector3(Mathf.LerpAngle(e.X, to.X, f), Mathf.LerpAngle(e.Y, to.Y, f), Mathf.LerpAngle(e.Z, to.Z, f));
            }
        }
        else
        {
            if (characterModel != null)
            {
                characterModel.LocalPosition = Vec3.Lerp(characterModel.LocalPosition, Vector3.Zero, f);
                var e = characterModel.LocalEulerAngles;
                characterModel.LocalEulerAngles = new Vector3(Mathf.LerpAngle(e.X, 0f, f), Mathf.LerpAngle(e.Y, 0f, f), Mathf.LerpAngle(e.Z, 0f, f));
            }

            // The target drops at once but currentLean eases, so the body does not snap upright,
            // and the next pedalling starts from a neutral target.
            targetLean = 0f;
            currentLean = Mathf.Lerp(currentLean, 0f, f);
        }
    }

    /// <summary>
    /// Chooses one pose in order of priority: hop crouch, normal riding, wheelie, reversing,
    /// standing. Positions go through the ref copies, but rotations are written straight to the
    /// first targets, so a new pose must keep to that split.
    /// </summary>
    public void UpdateHeadAndSpine(ref Vector3 s, ref Vector3 h)
    {
        var bike = bicycle!;
        float dt = Time.DeltaTime;
        // Vertical speed becomes a height offset: rising at 2 metres a second aims the targets 2.3
        // units above rest.
        float a = bike.rb!.Velocity.Y * 1.15f;
        var head = headTargets[0]!;
        var spine = spineTargets[0]!;
        float steer = bike.HorizontalInput;
        if (bike.IsHopKeyDown)
        {
            s.Y = Mathf.Lerp(s.Y, -25f, 5f * dt);
            h.Y = initialHeadPos.Y;
            h.Z = initialHeadPos.Z;
            // Leaving here keeps the sideways spine offset as it was, so the rider crouches
            // without swaying.
            return;
        }

        if (bike.IsMoving && !bike.IsReversing && !bike.IsWheelieKeyDown)
        {
            s.X = Mathf.Lerp(s.X, steer * horizontalInputMultiplier + pedalLean, 10f * dt);
            if (bike.IsSprinting)
            {
                // The head's height is left alone in a sprint; lowering only the spine is what
                // bends the rider forward.
                s.Y = Mathf.Lerp(s.Y, -25f, 2f * dt);
            }
            else
            {
                s.Y = Mathf.Lerp(s.Y, a + initialSpinePosY, 10f * dt);
                h.Y = Mathf.Lerp(h.Y, a + initialHeadPos.Y, 10f * dt);
            }

            float multiplier = bike.IsSprinting ? horizontalHeadSprintInputMultiplier : horizontalHeadInputMultiplier;
            h.X = Mathf.Lerp(h.X, multiplier * steer + pedalLean, dt * headTiltSpeed);
            h.Z = initialHeadPos.Z;
            head.LocalRotation = Quat.Slerp(head.LocalRotation, Quaternion.Identity, 5f * dt);
        }
        else if (bike.IsWheelieKeyDown)
        {
            // Runs from 0 to 1 and back once per second: 0.5 at an elapsed time of 0.25, 1 at 0.5,
            // and 0 again at 1.
            float p = Mathf.PingPong(2f * Time.Elapsed, 1f);
            s.Y = Mathf.Lerp(s.Y, Mathf.Lerp(a + initialSpinePosY, initialSpinePosY - 2f, p), 15f * dt);
            s.X = Mathf.Lerp(s.X, -0.5f * p, 10f * dt);
            // Update eases this same rotation towards the pedal lean afterwards, so the 15 degree
            // roll is blended with it and not reached in full.
            spine.LocalRotation = Quat.Slerp(spine.LocalRotation, Quat.Euler(0f, 0f, 15f * p), 10f * dt);
        }
        else if (bike.IsReversing)
        {
            // With no steering input the rider looks to the positive side, so there is always a
            // shoulder to look over.
            float sgn = steer < 0f ? -1f : 1f;
            s.X = Mathf.Lerp(s.X, 2f * sgn, 5f * dt);
            head.LocalRotation = Quat.Slerp(head.LocalRotation, Quat.Euler(0f, 90f * sgn, 0f), 5f * dt);
        }
        else
        {
            // Standing still, only the head is brought back to centre; the spine position stays
            // where the last pose left it.
            head.LocalRotation = Quat.Slerp(head.LocalRotation, Quaternion.Identity, 5f * dt);
            h.X = Mathf.Lerp(h.X, 0f, 10f * dt);
        }
    }

    /// <summary>
    /// Disabling the component does not clear instance, so the reference is dropped here.
    /// </summary>
    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
