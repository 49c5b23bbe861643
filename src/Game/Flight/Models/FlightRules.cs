using System.Numerics;
using Roamtown.Platform;

namespace FlyingSystem;

/// <summary>
/// The rules every flight model shares: blending a visual toward Euler angles, the power and weight steps, adding
/// carried weight, and the difference of two angles read back in [0, 360).
/// </summary>
public static class FlightRules
{
    /// <summary>Turns <paramref name="t"/>'s local rotation toward Euler degrees by the fraction k × Δt (clamped).</summary>
    public static void Blend(Transform t, Vector3 euler, float k, float dt) =>
        t.LocalRotation = Quat.Lerp(t.LocalRotation, Quat.Euler(euler), k * dt);

    /// <summary>Fades the root's pitch and roll out, keeping its yaw: the visual children carry the lean instead.</summary>
    public static void LevelRoot(Transform root, float dt) =>
        root.Rotation = Quat.Lerp(root.LocalRotation, Quat.Euler(0f, root.EulerAngles.Y, 0f), 2f * dt);

    /// <summary>
    /// The Euler angles of <paramref name="q"/> (degrees, z then x then y) written the way whose yaw lies nearest
    /// <paramref name="yawHint"/>. Past a vertical nose the plain read-back jumps to the twin form (180 − x, y + 180,
    /// z + 180); driving a visual toward a target built from that twin would pull it back and it could never loop.
    /// </summary>
    public static Vector3 EulerNear(Quaternion q, float yawHint)
    {
        var e = Quat.ToEuler(q);
        var twin = new Vector3(180f - e.X, e.Y + 180f, e.Z + 180f);
        return MathF.Abs(Mathf.DeltaAngle(yawHint, e.Y)) <= MathF.Abs(Mathf.DeltaAngle(yawHint, twin.Y)) ? e : twin;
    }

    /// <summary>
    /// Drains power and returns the speed factor: the curve at the spent fraction. The cruising rate is the larger
    /// one by design, so a boosting flyer drains <paramref name="rate"/> and a cruising one <paramref name="rateWhenBoosting"/>.
    /// </summary>
    public static float PowerStep(bool calculate, bool boosting, ref float current, float maximum, float rate, float rateWhenBoosting,
        AnimationCurve? curve, out float percentage, float previousPercentage, float dt)
    {
        if (!calculate)
        {
            percentage = previousPercentage;
            return 1f;
        }

        float drain = boosting ? rate : rateWhenBoosting;
        current = Mathf.Clamp(current - drain * dt, 0f, maximum);
        percentage = maximum > 0f ? current / maximum : 0f;
        return Evaluate(curve, 1f - percentage);
    }

    /// <summary>The weight factor: the curve at the carried fraction (1 while the switch is off).</summary>
    public static float WeightStep(bool calculate, float current, float maximum, AnimationCurve? curve, ref float percentage)
    {
        if (!calculate)
        {
            return 1f;
        }

        percentage = maximum > 0f ? current / maximum : 0f;
        return Evaluate(curve, percentage);
    }

    /// <summary>Adds carried weight within [0, maximum] and returns the new fraction.</summary>
    public static float AddWeight(ref float current, float maximum, float increase)
    {
        current = Mathf.Clamp(current + increase, 0f, maximum);
        return maximum > 0f ? current / maximum : 0f;
    }

    /// <summary>How far apart two angles in [0, 360) are, across north when one is near 360 and the other near 0.</summary>
    public static float DeltaAngle(float angle1, float angle2)
    {
        if (angle1 > 270f && angle2 < 90f)
        {
            return angle2 + 360f - angle1;
        }

        if (angle1 < 90f && angle2 > 270f)
        {
            return angle1 + 360f - angle2;
        }

        return MathF.Abs(angle2 - angle1);
    }

    /// <summary>A speed curve's value; a flyer without a curve flies at full speed rather than not at all.</summary>
    public static float Evaluate(AnimationCurve? curve, float at) => curve is null || curve.length == 0 ? 1f : curve.Evaluate(at);
}
