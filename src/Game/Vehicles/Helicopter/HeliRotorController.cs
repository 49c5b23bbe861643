using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>Spins a rotor about one of its local axes at <see cref="RotarSpeed"/> degrees a second.</summary>
public sealed class HeliRotorController : Behaviour
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public const float MaxSpeed = 3000f;

    public bool InverceRotate;
    public Axis RotateAxis = Axis.Y;
    public float rotateDegree;
    public Vector3 OriginalRotate;

    private float rotarSpeed;

    /// <summary>Degrees a second, kept within 0..3000.</summary>
    public float RotarSpeed
    {
        get => rotarSpeed;
        set => rotarSpeed = Mathf.Clamp(value, 0f, MaxSpeed);
    }

    protected override void Start() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void Update()
    {
        float step = RotarSpeed * Time.DeltaTime;
        // The remainder keeps the sign of the sum.
        rotateDegree = (rotateDegree + (InverceRotate ? -step : step)) % 360f;
        var angles = OriginalRotate;
        switch (RotateAxis)
        {
            case Axis.X:
                angles.X = rotateDegree;
                break;
            case Axis.Y:
                angles.Y = rotateDegree;
                break;
            default:
                angles.Z = rotateDegree;
                break;
        }

        Transform.LocalEulerAngles = angles;
    }
}
