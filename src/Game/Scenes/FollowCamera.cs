using System.Numerics;
using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>
/// A plain third-person follow camera: orbits its target at a fixed distance, turned by the mouse while the right
/// button is held (or by <see cref="LookInput"/>), and swings slowly behind the target while it walks.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 5.5f;
    public float Pitch = 14f;
    public float Yaw;
    public float MouseDegreesPerUnit = 30f;
    public float SwingRate = 1.2f;

    /// <summary>Extra look input per frame (degrees of yaw and pitch), e.g. from an on-screen look pad.</summary>
    public Func<Vector2>? LookInput;

    private Vector3 lastTargetPosition;

    protected override void Start()
    {
        if (Target != null)
        {
            Yaw = Target.EulerAngles.Y;
            lastTargetPosition = Target.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (Target == null)
        {
            return;
        }

        bool steering = false;
        if (Input.GetMouseButton(1))
        {
            Yaw += Input.GetAxis("Mouse X") * MouseDegreesPerUnit;
            Pitch -= Input.GetAxis("Mouse Y") * MouseDegreesPerUnit;
            steering = true;
        }

        if (LookInput != null)
        {
            var look = LookInput();
            if (look != Vector2.Zero)
            {
                Yaw += look.X;
                Pitch -= look.Y;
                steering = true;
            }
        }

        Pitch = Mathf.Clamp(Pitch, -10f, 60f);
        var position = Target.Position;
        var moved = position - lastTargetPosition;
        lastTargetPosition = position;
        moved.Y = 0f;
        if (!steering && moved.LengthSquared() > 1e-6f)
        {
            float heading = Target.EulerAngles.Y;
            Yaw = Mathf.LerpAngle(Yaw, heading, SwingRate * Time.DeltaTime * 0.35f);
        }

        var rotation = Quat.Euler(Pitch, Yaw, 0f);
        Transform.Position = position - Quat.Rotate(rotation, Vec3.Forward) * Distance;
        Transform.Rotation = rotation;
    }
}
