/*
 * Moves the bicycle's body each physics step from the inputs that the frame update stored. The
 * speed is capped first, using the limit that the drive code eased on the step before; then come
 * wheel torque and brakes, the frame's rotation, the wheelie torque, and last the choice between
 * ground and air handling. The lean runs before the wheelie key is read, so it sees that key's
 * state from the previous step.
 */
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Dellwyn.BicycleController;

// Every physics step: the speed cap, drive and brakes, the frame's lean, wheelies and the air.
public sealed partial class Bicycle
{
    protected override void FixedUpdate()
    {
        if (rb == null || frontWheel == null || rearWheel == null)
        {
            return;
        }

        float h = Time.DeltaTime;
        var v = rb.Velocity;
        // currentSpeed is a limit in miles per hour, not the measured speed: 25 gives about 11.2
        // metres a second. The cap acts on the whole velocity, falling included.
        float cap = currentSpeed * MphToMetresPerSecond;
        if (v.Length() > cap)
        {
            rb.Velocity = Vec3.Normalized(v) * cap;
        }

        Drive(h);
        Lean(h);
        Wheelie();
        Air();
    }

    private void Drive(float h)
    {
        isSprinting = Input.GetKey(SprintKey);
        float blend = Mathf.Clamp(5f * h, 0f, 1f);
        if (isSprinting)
        {
            currentTorque = Mathf.Lerp(currentTorque, sprintTorque * verticalInput, blend);
            currentSpeed = Mathf.Lerp(currentSpeed, initialMaxSpeed * 1.25f, blend);
        }
        else
        {
            currentTorque = Mathf.Lerp(currentTorque, verticalInput * pedalTorque, blend);
            currentSpeed = Mathf.Lerp(currentSpeed, initialMaxSpeed, blend);
        }

        if (verticalInput < -0.1f)
        {
            // This blend runs on top of the one above, so the torque settles between both targets:
            // at full back input without sprint and a step of 0.02, it nears -42, between -200 and
            // -5.
            currentTorque = Mathf.Lerp(currentTorque, -reverseTorque, Mathf.Clamp(15f * h, 0f, 1f));
            currentSpeed = Mathf.Lerp(currentSpeed, initialMaxSpeed * reverseSpeedMultiplier, blend);
        }

        rearWheel!.CurrentAccelerationTorque = currentTorque;
        frontWheel!.CurrentAccelerationTorque = 0f;
        float brake = brakeInput ? brakeTorque : 0f;
        frontWheel.CurrentBrakeTorque = brake;
        rearWheel.CurrentBrakeTorque = brake;
        // Must follow the torque assignment above. currentTorque itself keeps easing, so drive
        // returns at its current value once the brake is let go.
        if (brakeInput)
        {
            frontWheel.CurrentAccelerationTorque = 0f;
            rearWheel.CurrentAccelerationTorque = 0f;
        }
    }

    private void Lean(float h)
    {
        float dt = Time.DeltaTime;
        if (isAccelerating && !IsWheelieKeyDown)
        {
            float sway = isSprinting ? sprintSwayAmount : swayAmount;
            // The sway follows the crank: at 90 degrees the sine is 1 and the target is 2.5 * 2 =
            // 5 degrees, or 10 when sprinting.
            targetLean = Mathf.Lerp(targetLean, MathF.Sin(pedalAngle * Mathf.Deg2Rad) * sway * leanMultiplier, Mathf.Clamp(10f * dt, 0f, 1f));
            movementBasedLean = Mathf.SmoothDamp(movementBasedLean, targetLean, ref vel, 0.2f, dt);
        }
        else if (isReversing)
        {
            movementBasedLean = Mathf.SmoothDamp(movementBasedLean, horizontalInput < 0f ? -1f : 1f, ref vel, 0.2f, dt);
        }
        else
        {
            timer = 0f;
            targetLean = 0f;
            movementBasedLean = Mathf.Lerp(movementBasedLean, 0f, Mathf.Clamp(10f * dt, 0f, 1f));
        }

        // Tips the frame along a slope only while the rider gives no forward or back input;
        // sinking at 0.5 metres a second gives 5 degrees, and 0.7 reaches the limit of 7.
        float pitch = MathF.Abs(verticalInput) < 0.1f ? Mathf.Clamp(-10f * rb!.Velocity.Y, -7f, 7f) : 0f;
        float yaw = Transform.EulerAngles.Y;
        // Nearly at rest the frame is brought upright; otherwise full right input adds -14 degrees
        // of roll to the sway. Yaw is taken from the present heading, so this never turns the
        // bicycle.
        var target = rb!.Velocity.Length() < 0.5f
            ? Quat.Euler(0f, yaw, 0f)
            : Quat.Euler(pitch, yaw, movementBasedLean - horizontalInput * leanAmount);
        rb.MoveRotation(Quat.Lerp(rb.Rotation, target, Mathf.Clamp(5f * h, 0f, 1f)));
    }

    private void Wheelie()
    {
        IsWheelieKeyDown = Input.GetKey(WheelieKey);
        if (IsWheelieKeyDown && rb!.Velocity.Length() > 1f)
        {
            rb.AddTorque(-wheelieTorque * Transform.Right);
        }
    }

    private void Air()
    {
        if (AnyGrounded)
        {
            // One grounded wheel is enough to lock roll. The bit operations here and below leave
            // the other constraints as they were.
            rb!.Constraints |= RigidbodyConstraints.FreezeRotationZ;
            rb.CenterOfMass = centerOfMassTransform!.LocalPosition;
            return;
        }

        rb!.Constraints &= ~RigidbodyConstraints.FreezeRotationZ;
        if (stuntCenterOfMassTransform != null)
        {
            rb.CenterOfMass = stuntCenterOfMassTransform.LocalPosition;
        }

        rb.AddRelativeTorque(Vector3.UnitX * (verticalInput * forwardStuntTorque) + Vector3.UnitY * (horizontalInput * rightStuntTorque));
    }
}
