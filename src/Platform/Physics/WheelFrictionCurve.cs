
namespace Roamtown.Platform.Physics;

/// <summary>
/// Tyre grip as a function of slip: rises smoothly to (extremum slip, extremum value), falls to
/// (asymptote slip, asymptote value) and stays there. The value times the load and the stiffness is the force limit.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;

    /// <summary>Multiplies the whole curve (1 = as given; 0 = no grip).</summary>
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>The grip coefficient (stiffness included) at a slip magnitude.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= ExtremumSlip)
        {
            float t = ExtremumSlip <= 0f ? 1f : slip / ExtremumSlip;
            v = ExtremumValue * (1.5f * t - 0.5f * t * t * t);
        }
        else if (slip < AsymptoteSlip)
        {
            float u = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * u * u * (3f - 2f * u);
        }
        else
        {
            v = AsymptoteValue;
        }

        return v * Stiffness;
    }
}
