/*
 * Reinterprets vectors and quaternions in place at the physics boundary, and offers comparisons
 * for detecting changed poses.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Roamtown.Platform.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 maths types (same memory layout).</summary>
internal static class JitterMath
{
    /// <summary>
    /// Unsafe.As checks nothing, so a differing field order or size would silently yield wrong
    /// components.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => Unsafe.As<Vector3, JVector>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => Unsafe.As<JVector, Vector3>(ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => Unsafe.As<Quaternion, JQuaternion>(ref q);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => Unsafe.As<JQuaternion, Quaternion>(ref q);

    /// <summary>A rotation as Jitter2's 3x3 matrix.</summary>
    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// Compares squared distance, avoiding a root: 1e-12 means closer than 1e-6 units; any NaN
    /// gives false.
    /// </summary>
    public static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    /// <summary>
    /// Abs makes q and -q, the same rotation, compare alike.
    /// </summary>
    public static bool NearlyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-9f;
}
