/*
 * Turns the rider's axes and keys into fields each frame, then charges or releases the hop, turns
 * the crank and steers the wheels. The inputs are read first because the three helpers and the
 * physics step work from those fields. Steering also uses the sprint and wheelie flags, which the
 * physics step stores, so a change of either key reaches it only after such a step.
 */
using System.Numerics;
using Roamtown.Platform;

namespace Dellwyn.BicycleController;

// Every frame: the rider's keys, the hop charge, the crank and the steering.
public sealed partial class Bicycle
{
    public const KeyCode BrakeKey = KeyCode.Space;
    public const KeyCode HopKey = KeyCode.F;
    public const KeyCode WheelieKey = KeyCode.C;
    public const KeyCode SprintKey = KeyCode.LeftShift;

    protected override void Update()
    {
        if (rb == null || frontWheel == null || rearWheel == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        verticalInput = Input.GetAxis("Vertical");
        horizontalInput = Input.GetAxis("Horizontal");
        brakeInput = Input.GetKey(BrakeKey);
        isAccelerating = verticalInput > 0.1f && !brakeInput;

        Hop(dt);
        Pedals(dt);
        Steer(dt);

        isReversing = Vector3.Dot(rb.Velocity, Transform.Forward) < -0.01f && verticalInput < -0.1f && rearWheel.IsGrounded;
        timer += dt;
    }

    private void Hop(float dt)
    {
        if (Input.GetKey(HopKey) && BothGrounded)
        {
            isChargingHop = true;
            IsHopKeyDown = true;
            // With the default values a full charge takes about 2.7 seconds (800 / 300). If a
            // wheel lifts while the key is held, neither branch runs and the charge waits.
            hopCharge = Mathf.Clamp(hopCharge + hopChargeRate * dt, 0f, maxHopForce);
        }
        else if (!Input.GetKey(HopKey) && isChargingHop)
        {
            // The impulse is read from hopCharge, so it has to be applied before the reset.
            PerformHop();
            hopCharge = 0f;
            isChargingHop = false;
            IsHopKeyDown = false;
        }
    }

    private void Pedals(float dt)
    {
        var crankVisual = rearWheel!.Transform.ChildCount > 0 ? rearWheel.Transform.GetChild(0) : rearWheel.Transform;
        rearWheelRotationSpeed = crankVisual.EulerAngles.X;
        if (!isAccelerating)
        {
            pedalAngle = Mathf.Lerp(pedalAngle, horizontalInput > 0.1f ? -90f : 90f, Mathf.Clamp(5f * dt, 0f, 1f));
        }
        else if (rearWheel.IsGrounded)
        {
            // Euler angles wrap, so the difference is folded into -180 to 180: going from 10 to
            // 350 gives -340, then 20. Only its size counts below: 20 degrees at full input adds
            // sqrt(0.5 * 20), about 3.2 degrees.
            float d = Mathf.Repeat(lastRearWheelRotationSpeed - rearWheelRotationSpeed, 360f);
            if (d > 180f)
            {
                d -= 360f;
            }

            pedalAngle = (pedalAngle + MathF.Sqrt(verticalInput * MathF.Abs(pedalRotationSpeed * d))) % 360f;
        }

        // Stored on coasting frames too, so the first pedalling frame measures one frame's turn
        // and not the whole coast.
        lastRearWheelRotationSpeed = rearWheelRotationSpeed;
        if (mainPedal != null)
        {
            mainPedal.LocalRotation = Quat.Euler(pedalAngle, 0f, 0f);
        }
    }

    private void Steer(float dt)
    {
        if (rb!.Velocity.Length() < 0.2f)
        {
            return;
        }

        if (!disableCounterSteering || IsWheelieKeyDown)
        {
            // The curve sees only the size of the input and the sign is put back after: -0.5 on
            // the default curve gives 10, then -10 degrees.
            float amount = steeringCurve.Evaluate(MathF.Abs(horizontalInput)) * maxSteerAngle;
            float sign = horizontalInput < 0f ? -1f : 1f;
            float rate = dt * (isSprinting ? 8f : 4f);
            targetSteerAngle = Mathf.Lerp(targetSteerAngle, sign * amount, Mathf.Clamp(rate, 0f, 1f));
        }
        else
        {
            targetSteerAngle = horizontalInput * maxSteerAngle;
        }

        currentSteerAngle = Mathf.Lerp(currentSteerAngle, targetSteerAngle, Mathf.Clamp(dt * steeringSpeed, 0f, 1f));
        frontWheel!.CurrentSteerAngle = currentSteerAngle;
        rearWheel!.CurrentSteerAngle = 0f;
        if (handle != null)
        {
            handle.LocalRotation = Quat.Euler(initialHandleRotationX, currentSteerAngle, 0f);
        }
    }
}
