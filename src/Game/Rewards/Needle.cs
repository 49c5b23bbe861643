/*
 * Animates a pointer between a rest angle and a raised angle as pegs touch it. A trigger from a
 * peg other than the last one starts the upward swing and notifies the parent SpinWheelController.
 * LateUpdate then moves the angle each frame, and two flags hold the phase: rising, returning, or
 * neither when at rest.
 */
using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Fennick;

/// <summary>The pointer at the wheel's rim: flicks up when a new peg passes it and eases back.</summary>
public sealed class Needle : Behaviour, ITriggerEnter2DHandler
{
    public Transform? RectTransform;

    private Collider2D? _lastCollider;

    private bool _rotationStarted;

    private bool _returnStarted;

    public float _upAngle = 45f;

    public float _downAngle;

    /// <summary>How many times a new peg has flicked the needle.</summary>
    public int Flicks { get; private set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Repeated contact with the same peg is ignored until a different one has touched the
        // needle.
        if (other == _lastCollider)
        {
            return;
        }

        _rotationStarted = true;
        // A new peg during the return cancels it, and the needle rises again from where it is.
        _returnStarted = false;
        Flicks++;
        GetComponentInParent<SpinWheelController>(true)?.OnTriggerNeedle();
        _lastCollider = other;
    }

    protected override void LateUpdate()
    {
        var target = RectTransform ?? Transform;
        var euler = target.LocalEulerAngles;
        float a = Signed(euler.Z);
        float r;
        if (_returnStarted)
        {
            r = a + (_downAngle - a) * Mathf.Clamp01(Time.DeltaTime * 4f);
            // Easing alone would only creep towards its goal, so the last 5 degrees are jumped.
            if (r <= _downAngle + 5f)
            {
                r = _downAngle;
            }
        }
        else
        {
            // Covers a share of the remaining angle: from 0 towards 45 in a 0.02 s frame the share
            // is 0.12, giving 5.4 degrees.
            r = a + (_upAngle - a) * Mathf.Clamp01(Time.DeltaTime * 6f);
            if (r >= _upAngle - 5f)
            {
                r = _upAngle;
            }
        }

        // At rest the angle worked out above is discarded.
        if (_rotationStarted || _returnStarted)
        {
            target.LocalEulerAngles = new System.Numerics.Vector3(euler.X, euler.Y, r);
            // The exact comparison works because the jump above assigns this very value.
            if (r == _upAngle)
            {
                _returnStarted = true;
                _rotationStarted = false;
            }
            else if (r == _downAngle)
            {
                _rotationStarted = false;
                _returnStarted = false;
            }
        }
    }

    public void _Return() => _returnStarted = true;

    // The angle reads back in 0..360; the needle swings either side of 0.
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
