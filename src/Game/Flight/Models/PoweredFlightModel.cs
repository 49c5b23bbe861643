using Roamtown.Platform;

namespace FlyingSystem;

/// <summary>A flight model with an engine: the power that drains as it flies and slows it when low, and the boost switch.</summary>
public abstract class PoweredFlightModel : FlightModel
{
    public bool calculatePowerConsumption = true;
    public float currentPower;
    public float maximumPower;
    public float powerDecreaseSpeed = 0.1f;
    public float powerDecreaseSpeedWhenBoosting = 0.25f;
    public AnimationCurve? speedRemainingPowerRatioAnimationCurve;

    public bool boosting;
    public float powerPercentage = 1f;
    public float powerFactor = 1f;

    protected PoweredFlightModel(float power, float maximum, float carryingWeight, float maximumWeight)
        : base(carryingWeight, maximumWeight)
    {
        currentPower = power;
        maximumPower = maximum;
    }

    /// <summary>The power step, draining at the boosting rate when <paramref name="drainAsBoosting"/>.</summary>
    protected void StepPower(bool drainAsBoosting, float dt) =>
        powerFactor = FlightRules.PowerStep(calculatePowerConsumption, drainAsBoosting, ref currentPower, maximumPower, powerDecreaseSpeed,
            powerDecreaseSpeedWhenBoosting, speedRemainingPowerRatioAnimationCurve, out powerPercentage, powerPercentage, dt);
}
