using Roamtown.Platform;
using Roamtown.Platform.Animation;
using Roamtown.Platform.Physics;

namespace Roamtown.Flight;

/// <summary>Runs the walker's on-foot animation at the pace its body moves, so it strides rather than slides.</summary>
public sealed class WalkerGait : Behaviour
{
    /// <summary>The pace the run cycle is drawn for, m/s.</summary>
    public const float RunPace = 5.335f;

    public Animator? animator;
    public Rigidbody? body;

    protected override void Update()
    {
        if (animator == null || body == null)
        {
            return;
        }

        var v = body.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        animator.SetFloat(OnFootController.Speed, speed > 0.1f ? RunPace : 0f);
        animator.SetFloat(OnFootController.MotionSpeed, speed > 0.1f ? speed / RunPace : 1f);
        animator.SetBool(OnFootController.Grounded, true);
    }
}
