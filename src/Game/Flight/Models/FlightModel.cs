using Roamtown.Platform;

namespace FlyingSystem;

/// <summary>
/// What every flight model shares: the logic switch, the in-air flag, and the carried weight that slows it, with
/// its per-frame step; the frame hook runs the model's own step while the switch is on.
/// </summary>
public abstract class FlightModel : Behaviour
{
    public bool calculateCarryingWeight = true;
    public float currentCarryingWeight;
    public float maximumCarryingWeight;
    public AnimationCurve? speedCarryingWeightRatioAnimationCurve;

    public bool enabledFlyingLogic = true;
    public bool inAir;
    public float weightPercentage;
    public float weightFactor = 1f;

    protected FlightModel(float carryingWeight, float maximumWeight)
    {
        currentCarryingWeight = carryingWeight;
        maximumCarryingWeight = maximumWeight;
    }

    /// <summary>False for models that do nothing at all on the ground (their step is not even called there).</summary>
    protected virtual bool StepsOnTheGround => true;

    /// <summary>One frame of the model.</summary>
    public abstract void Fly();

    public void AddWeight(float increaseValue) =>
        weightPercentage = FlightRules.AddWeight(ref currentCarryingWeight, maximumCarryingWeight, increaseValue);

    protected override void Update()
    {
        if (enabledFlyingLogic && (inAir || StepsOnTheGround))
        {
            Fly();
        }
    }

    /// <summary>The weight step: the speed factor from the carried fraction.</summary>
    protected void StepWeight() =>
        weightFactor = FlightRules.WeightStep(calculateCarryingWeight, currentCarryingWeight, maximumCarryingWeight,
            speedCarryingWeightRatioAnimationCurve, ref weightPercentage);
}
