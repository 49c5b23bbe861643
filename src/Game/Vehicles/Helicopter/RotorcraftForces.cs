using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// The force model both helicopters share: lift along the body's up axis fading to nothing at a ceiling height, a yaw
/// torque blended down while flying forward, a forward force with no reverse, and a visual tilt toward the stick.
/// </summary>
public static class RotorcraftForces
{
    /// <summary>Lift force for an engine force at a world height; full at or below 0, none at or above the ceiling.</summary>
    public static float Lift(float mass, float engineForce, float height, float effectiveHeight) =>
        mass * engineForce * (1f - Mathf.Clamp01(height / effectiveHeight));

    /// <summary>The yaw torque the stick asks for.</summary>
    public static float TurnTarget(float turnForce, float h, float v, float turnTiltForcePercent) =>
        turnForce * Mathf.Lerp(h, h * (turnTiltForcePercent - MathF.Abs(v)), Mathf.Clamp01(v));

    /// <summary>Adds the yaw torque and forward force for stick (h, v); returns the new smoothed yaw torque.</summary>
    public static float Move(Rigidbody body, Vector2 stick, float hTurn, float turnForce, float turnTiltForcePercent, float forwardForce)
    {
        float target = TurnTarget(turnForce, stick.X, stick.Y, turnTiltForcePercent);
        hTurn = Mathf.Lerp(hTurn, target, Mathf.Clamp01(Time.FixedDeltaTime * turnForce));
        body.AddRelativeTorque(new Vector3(0f, hTurn * body.Mass, 0f));
        body.AddRelativeForce(new Vector3(0f, 0f, MathF.Max(0f, forwardForce * stick.Y * body.Mass)));
        return hTurn;
    }

    /// <summary>Eases the tilt toward the stick and poses the model: pitch forward, its own yaw, roll into the turn.</summary>
    public static Vector2 Tilt(Transform model, Vector2 stick, Vector2 hTilt, float turnTiltForce, float forwardTiltForce)
    {
        float f = Mathf.Clamp01(Time.DeltaTime);
        hTilt.X = Mathf.Lerp(hTilt.X, stick.X * turnTiltForce, f);
        hTilt.Y = Mathf.Lerp(hTilt.Y, stick.Y * forwardTiltForce, f);
        model.LocalRotation = Quat.Euler(hTilt.Y, model.LocalEulerAngles.Y, -hTilt.X);
        return hTilt;
    }

    /// <summary>Drives both rotors for an engine force: main ×80, tail ×40 degrees a second.</summary>
    public static void Rotors(HeliRotorController? main, HeliRotorController? tail, float engineForce)
    {
        if (main != null)
        {
            main.RotarSpeed = engineForce * 80f;
        }

        if (tail != null)
        {
            tail.RotarSpeed = engineForce * 40f;
        }
    }

    /// <summary>The engine sound's pitch for an engine force.</summary>
    public static float SoundPitch(float engineForce) => Mathf.Clamp(engineForce / 40f, 0f, 1.2f);
}
