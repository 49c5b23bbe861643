using System.Numerics;

namespace Roamtown.Platform.Animation;

/// <summary>
/// Analytic two-bone limb solver (upper arm, forearm, hand; thigh, shin, foot): turns the root and middle bones so
/// the end reaches a target, bending toward a hint (the elbow or knee direction). A target out of reach leaves the
/// limb straight and pointing at it; one closer than the bones allow folds the limb as far as it goes.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Solves the chain <paramref name="root"/> → <paramref name="mid"/> → <paramref name="end"/> toward
    /// <paramref name="target"/> (world space), bending toward <paramref name="hint"/>. <paramref name="weight"/>
    /// (0..1) blends from the current pose to the solved one. Returns whether the target was within reach.
    /// </summary>
    public static bool Solve(Transform root, Transform mid, Transform end, Vector3 target, Vector3 hint, float weight = 1f)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        var a = root.Position;
        var b = mid.Position;
        var c = end.Position;
        float upper = Vector3.Distance(a, b);
        float lower = Vector3.Distance(b, c);
        if (weight <= 0f || upper < 1e-5f || lower < 1e-5f)
        {
            return false;
        }

        var toTarget = target - a;
        float reach = toTarget.Length();
        if (reach < 1e-5f)
        {
            return false;
        }

        var dir = toTarget / reach;
        bool reachable = reach <= upper + lower;
        // Between the folded and the straight limb; the small margins keep the bend axis defined.
        float d = Math.Clamp(reach, MathF.Abs(upper - lower) + 1e-4f, upper + lower - 1e-5f);

        // The side the middle joint goes to: the hint, else where it already is, else any side.
        var side = Across(hint - a, dir);
        if (side.LengthSquared() < 1e-8f)
        {
            side = Across(b - a, dir);
        }

        if (side.LengthSquared() < 1e-8f)
        {
            side = Across(MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, dir);
        }

        side = Vector3.Normalize(side);
        float along = (upper * upper - lower * lower + d * d) / (2f * d);
        float height = MathF.Sqrt(MathF.Max(0f, upper * upper - along * along));
        var wantMid = reachable ? a + dir * along + side * height : a + dir * upper;

        var rootTurn = Quat.FromToRotation(b - a, wantMid - a);
        root.Rotation = Quat.Slerp(Quaternion.Identity, rootTurn, weight) * root.Rotation;

        b = mid.Position;
        c = end.Position;
        var wantEnd = reachable ? target : b + dir * lower;
        var midTurn = Quat.FromToRotation(c - b, wantEnd - b);
        mid.Rotation = Quat.Slerp(Quaternion.Identity, midTurn, weight) * mid.Rotation;
        return reachable;
    }

    // The part of v square to the unit direction n.
    private static Vector3 Across(Vector3 v, Vector3 n) => v - n * Vector3.Dot(v, n);
}
