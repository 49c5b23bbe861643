using System.Numerics;
using Roamtown.Platform;

namespace Vantoro;

/// <summary>
/// A free-flying inspection camera: the mouse turns it (pitch held within ±90°), the movement axes fly it in its
/// own frame, and either shift key sprints forwards and backwards. Reads the raw input axes, not touch controls.
/// </summary>
public sealed class FreeCamera : Behaviour
{
    public int _lookSpeedMouse;
    public int _moveSpeed;
    public float _sprint;

    /// <summary>Pitch (x) and yaw (y), degrees.</summary>
    public Vector2 _rotation;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _rotation.Y += Input.GetAxis("Mouse X") * _lookSpeedMouse * dt;
        _rotation.X = Mathf.Clamp(_rotation.X - Input.GetAxis("Mouse Y") * _lookSpeedMouse * dt, -90f, 90f);
        Transform.EulerAngles = new Vector3(_rotation.X, _rotation.Y, 0f);

        bool sprinting = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        float forward = sprinting ? _sprint : _moveSpeed;
        Transform.Translate(new Vector3(Input.GetAxis("Horizontal") * _moveSpeed * dt, 0f, Input.GetAxis("Vertical") * dt * forward));
    }

    /// <summary>The set-up check: a sprint no faster than the walk becomes one and a half times the walk.</summary>
    public void OnValidate()
    {
        if (_sprint <= _moveSpeed)
        {
            _sprint = _moveSpeed * 1.5f;
        }
    }
}
