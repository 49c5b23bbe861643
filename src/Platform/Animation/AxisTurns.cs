using System.Numerics;

namespace Roamtown.Platform.Animation;

/// <summary>
/// The engine's Euler rotation (degrees, about Z, then X, then Y) taken apart into its three single-axis turns, so a
/// turn that does not change from frame to frame is made once. <c>Compose(X(x), Y(y), Z(z))</c> is
/// <see cref="Quat.Euler(float, float, float)"/> to the bit.
/// </summary>
internal static class AxisTurns
{
    private const float Deg2Rad = MathF.PI / 180f;

    public static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Deg2Rad);

    public static Quaternion Y(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    public static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    public static Quaternion Compose(in Quaternion x, in Quaternion y, in Quaternion z) => y * x * z;
}
