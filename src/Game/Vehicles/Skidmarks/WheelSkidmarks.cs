using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Quindle;

/// <summary>
/// Lays a skid mark under its wheel every physics step while the tyre slides sideways more than
/// <see cref="startSlipValue"/>; a step below it ends the trail, so the next mark starts a new one.
/// </summary>
public sealed class WheelSkidmarks : Behaviour
{
    public GameObject? skidCaller;
    public float startSlipValue = 0.4f;
    public QelSkidmarks? skidmarks;
    public int lastSkidmark = -1;
    public WheelCollider? wheel_col;

    private Rigidbody? body;

    protected override void Start()
    {
        skidCaller = Transform.Root.GameObject;
        wheel_col = GetComponent<WheelCollider>();
        // The body the wheel carries (the car may sit under a scene root of its own).
        body = wheel_col != null ? wheel_col.AttachedRigidbody : null;
        skidmarks = FindFirstObjectByType<QelSkidmarks>();
        if (skidmarks == null)
        {
            Log.Info("No skidmarks object found. Skidmarks will not be drawn");
        }
    }

    protected override void FixedUpdate()
    {
        if (skidmarks == null || wheel_col == null)
        {
            return;
        }

        if (!wheel_col.GetGroundHit(out var hit))
        {
            hit = default;
        }

        float slip = MathF.Abs(hit.SidewaysSlip);
        if (slip > startSlipValue)
        {
            var velocity = body != null ? body.Velocity : System.Numerics.Vector3.Zero;
            lastSkidmark = skidmarks.AddSkidMark(hit.Point + velocity * 2f * Time.DeltaTime, hit.Normal, slip * 0.5f, lastSkidmark);
        }
        else
        {
            lastSkidmark = -1;
        }
    }
}
